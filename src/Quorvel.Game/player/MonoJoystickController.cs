using System.Numerics;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;
using Quorvel.Framework.Layers;
using Quorvel.Framework.Ticks;

namespace Prototype.Quorvel;

/// <summary>
/// A floating on-screen stick: at a press its view appears under the pointer, the knob follows
/// the drag up to a radius, and <see cref="Direction"/> is the drag scaled so that the radius is
/// length 1. The drag is the camera's accumulated swipe; this component only turns it into
/// pixels, clamps it and places the knob. Its own object lives on a screen canvas.
/// </summary>
public sealed class MonoJoystickController : LayerComponent, ILateTick
{
    /// <summary>The knob; it sits at the clamped drag from the base, in screen pixels.</summary>
    public UIImage stick = null!;

    /// <summary>The whole stick, base and knob; shown only while the pointer is down.</summary>
    public SceneObject view = null!;

    /// <summary>The knob's greatest distance from the base, as a fraction of the screen width; above 0.</summary>
    public float maxOffsetNormalizedByWidth;

    /// <summary>Fades the whole stick; dimmed for a press that cannot aim. Optional.</summary>
    public UIGroup? viewGroup;

    /// <summary>The stick's opacity while dimmed, 0 to 1.</summary>
    public const float DimmedAlpha = 0.4f;

    private Vector2 _direction;
    private Vector2 _lastDirection;

    public MonoJoystickController()
    {
        GameContext.Current.monoJoystickController = this;
    }

    /// <summary>The joystick constructed most recently in the current game (<see cref="GameContext.Current"/>); fails when none was.</summary>
    public static MonoJoystickController Default =>
        GameContext.Current.monoJoystickController ?? throw new InvalidOperationException("No MonoJoystickController has been created.");

    /// <summary>The current direction: the drag over the radius, length 0 to 1, screen axes (x right, y up).</summary>
    public Vector2 Direction => _direction;

    /// <summary>The direction at the moment of the last release.</summary>
    public Vector2 LastDirection => _lastDirection;

    /// <summary>True from a press that cannot aim until its release: the stick is drawn faded.</summary>
    public bool IsDimmed { get; private set; }

    /// <summary>Draws the stick faded until the pointer is released: the press shows, but nothing aims.</summary>
    public void DimUntilRelease() => SetDimmed(true);

    private void SetDimmed(bool dimmed)
    {
        IsDimmed = dimmed;
        if (viewGroup is not null)
            viewGroup.Alpha = dimmed ? DimmedAlpha : 1f;
    }

    protected override void OnSetup() => view.SetActive(false);

    protected override void OnEnable() => Layer.Dispatcher.Add(this);

    protected override void OnDisable()
    {
        // Destroying the joystick's object destroys the view (a child) first.
        if (!view.IsDestroyed)
            view.SetActive(false);
        if (IsAttachedToLayer)
            Layer.Dispatcher.Remove(this);
    }

    /// <summary>Shows or hides the stick on a press or release and turns the drag into the direction.</summary>
    public void LateTick(float dt)
    {
        if (!LayerDefault.Default.Playing)
            return;
        var engine = Scene.Engine;
        var pointer = engine.Pointer;
        if (pointer.WentDown)
        {
            view.SetActive(true);
            Transform.Position = new Vector3(pointer.Position.X, pointer.Position.Y, 0f);
        }
        else if (pointer.WentUp)
        {
            view.SetActive(false);
            _lastDirection = _direction;
            SetDimmed(false);
        }
        var screen = engine.Screen;
        var radius = maxOffsetNormalizedByWidth * screen.Width;
        var swipe = MonoCamera.CurSwipeNormalized;
        // The swipe runs from the pointer back to where the drag began; the drag is its negation.
        var drag = -new Vector2(swipe.X * screen.Width, swipe.Y * screen.Height);
        var length = drag.Length();
        if (length > radius)
            drag *= radius / length;
        PlaceKnob(drag);
        _direction = drag / radius;
    }

    // The canvas scales its elements to the screen; dividing by that scale keeps the knob at the
    // drag in screen pixels whatever the window size (at the 540 x 960 reference it is the drag itself).
    private void PlaceKnob(Vector2 dragPixels)
    {
        var knob = stick.Transform;
        var pixelsPerUnit = knob.Parent?.LossyScale.X ?? 1f;
        var local = pixelsPerUnit > 0f ? dragPixels / pixelsPerUnit : dragPixels;
        knob.LocalPosition = new Vector3(local.X, local.Y, 0f);
    }
}
