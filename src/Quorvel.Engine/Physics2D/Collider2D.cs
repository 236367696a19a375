using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Physics2D;

/// <summary>
/// A solid or trigger shape of the 2D world on a scene object. With an enabled
/// <see cref="RigidBody2D"/> on the same object it moves with that body; without one it is
/// static and follows the object wherever game code puts it. The shape takes the object's world
/// position, turn about z and scale in x and y. It is in the world, and can be hit by the pointer,
/// while enabled: switch it off and on through <see cref="Component.Enabled"/>.
/// </summary>
public abstract class Collider2D : Component, IBodyCollider<Body2D>
{
    private bool _isTrigger;
    private Vector2 _offset;

    /// <summary>True for a trigger: it is hit by point queries and the pointer but never pushes anything. Default false.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (Fixture is not null)
                Fixture.IsSensor = value;
        }
    }

    /// <summary>Centre of the shape in the object's local x and y (world units before the object's scale).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            Guard2D.RequireFinite(value, nameof(Offset));
            if (_offset == value)
                return;
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body that carries this collider, or null when it is static on its own or not in the world.</summary>
    public RigidBody2D? AttachedBody => Host?.Component;

    /// <summary>True while the collider is in the 2D world (between enable and disable).</summary>
    public bool IsInWorld => Host is not null;

    /// <summary>
    /// True when the world point (x, y) lies inside the shape, edges included. Always false while
    /// the collider is not in the world. The shape is taken where the object is now.
    /// </summary>
    public bool OverlapsPoint(Vector2 worldPoint) =>
        Host is not null && Scene.Engine.Physics2D.ColliderContains(this, worldPoint);

    internal Body2D? Host { get; set; }

    Body2D? IBodyMember<Body2D>.Host { get => Host; set => Host = value; }

    internal Fixture? Fixture { get; set; }

    /// <summary>Absolute world scale (x, y) the current fixture was built for.</summary>
    internal Vector2 BuiltScale { get; set; }

    /// <summary>Registration number in the world, fresh on every enable; it orders query results.</summary>
    internal int Serial { get; set; }

    int IBodyCollider<Body2D>.Serial { get => Serial; set => Serial = value; }

    /// <summary>Creates the fixture on <paramref name="body"/> for the absolute scale, offset included.</summary>
    internal abstract Fixture CreateFixture(Body body, Vector2 absoluteScale, float density);

    /// <summary>Area of the shape at the absolute scale, in square world units; it spreads the body's mass.</summary>
    internal abstract float Area(Vector2 absoluteScale);

    internal static Vector2 AbsoluteScale(Transform transform)
    {
        var s = transform.LossyScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    /// <summary>Rebuilds the shape now, if the collider is in the world.</summary>
    protected void ShapeChanged()
    {
        if (Host is not null)
            Scene.Engine.Physics2D.RebuildCollider(this);
    }

    protected sealed override void OnEnable() => Scene.Engine.Physics2D.AddCollider(this);

    protected sealed override void OnDisable() => Scene.Engine.Physics2D.RemoveCollider(this);

    protected sealed override void OnCloned(Component source, CloneMap map)
    {
        // The copy shares nothing with the simulation until it is enabled itself.
        Host = null;
        Fixture = null;
        Serial = 0;
    }
}
