using System.Numerics;
using Quorvel.Engine.Physics2D;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Input.Events;

/// <summary>
/// What the pointer is over: a screen widget, a 2D collider in the world, or nothing
/// (<see cref="IsNone"/>). Widgets are above the world, so a widget hit hides any collider under it.
/// </summary>
public readonly record struct PointerHit
{
    /// <summary>The object hit: the widget's or the collider's; null when nothing is hit.</summary>
    public SceneObject? Object { get; init; }

    /// <summary>The widget hit, or null.</summary>
    public RectTransform? Widget { get; init; }

    /// <summary>The 2D collider hit, or null.</summary>
    public Collider2D? Collider { get; init; }

    /// <summary>For a collider hit, the world point (x, y) the pointer is at; zero otherwise.</summary>
    public Vector2 WorldPoint { get; init; }

    public bool IsNone => Object is null;

    public static PointerHit None => default;

    public static PointerHit OnWidget(RectTransform widget) => new() { Object = widget.Owner, Widget = widget };

    public static PointerHit OnCollider(Collider2D collider, Vector2 worldPoint) =>
        new() { Object = collider.Owner, Collider = collider, WorldPoint = worldPoint };
}
