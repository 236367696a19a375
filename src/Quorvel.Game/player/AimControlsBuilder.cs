using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;

namespace Prototype.Quorvel;

/// <summary>
/// Puts the aiming controls on a screen canvas: the floating joystick (a translucent base ring
/// and a solid knob, hidden until a press, faded for a press that cannot aim) and the flight-path marker that follows the pointer.
/// Neither catches the pointer, so a press always reaches the game.
/// </summary>
public static class AimControlsBuilder
{
    /// <summary>Fill of the base disc: a light, see-through ring edge.</summary>
    public static readonly Color4 BaseColor = new(1f, 1f, 1f, 0.35f);

    /// <summary>Fill inside the ring: darker and see-through, so the edge reads as a ring.</summary>
    public static readonly Color4 BaseInnerColor = new(0.10f, 0.12f, 0.16f, 0.30f);

    /// <summary>The knob: solid and bright.</summary>
    public static readonly Color4 KnobColor = Color4.FromHex("#F7F9FC");

    /// <summary>Inner disc diameter as a fraction of the base's.</summary>
    public const float InnerFraction = 0.82f;

    /// <summary>Knob diameter as a fraction of the knob's travel radius.</summary>
    public const float KnobFraction = 0.9f;

    /// <summary>
    /// Builds the controls under <paramref name="canvas"/> (a root canvas). The knob travels up to
    /// <paramref name="maxOffsetNormalizedByWidth"/> of the screen width (above 0) from the base's
    /// centre; the base ring is drawn at that radius plus half a knob.
    /// </summary>
    public static Controls Build(Canvas canvas, float maxOffsetNormalizedByWidth)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        if (!(maxOffsetNormalizedByWidth > 0f) || !float.IsFinite(maxOffsetNormalizedByWidth))
            throw new ArgumentOutOfRangeException(nameof(maxOffsetNormalizedByWidth), maxOffsetNormalizedByWidth,
                "The joystick's radius must be a finite fraction of the screen width above 0.");
        var scene = canvas.Scene;
        // Canvas units: the reference width spans the screen width.
        var radius = maxOffsetNormalizedByWidth * canvas.ReferenceWidth;
        var knobDiameter = radius * KnobFraction;
        var baseDiameter = 2f * radius + knobDiameter;

        var joystickObject = scene.CreateObject("Joystick", canvas.Transform);
        Place(joystickObject, Vector2.Zero, bottomLeft: true);
        var view = scene.CreateObject("Joystick View", joystickObject.Transform);
        Place(view, Vector2.Zero, bottomLeft: false);
        var group = view.AddComponent<UIGroup>();
        Disc(scene, "Joystick Base", view, baseDiameter, BaseColor);
        Disc(scene, "Joystick Base Inner", view, baseDiameter * InnerFraction, BaseInnerColor);
        var knob = Disc(scene, "Joystick Knob", view, knobDiameter, KnobColor);

        var joystick = new MonoJoystickController
        {
            stick = knob,
            view = view,
            viewGroup = group,
            maxOffsetNormalizedByWidth = maxOffsetNormalizedByWidth,
        };
        joystickObject.AddComponent(joystick);

        var markerObject = scene.CreateObject("Trajectory Marker", canvas.Transform);
        Place(markerObject, Vector2.Zero, bottomLeft: true);
        var marker = markerObject.AddComponent<MonoTrajectoryMarker>();
        return new Controls(joystick, marker);
    }

    private static UIImage Disc(Scene scene, string name, SceneObject parent, float diameter, Color4 color)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        var rect = Place(obj, new Vector2(diameter, diameter), bottomLeft: false);
        rect.AnchoredPosition = Vector2.Zero;
        var image = obj.AddComponent<UIImage>();
        image.Color = color;
        image.Roundness = 1f;
        image.BlocksPointer = false;
        return image;
    }

    // An element anchored to its parent's bottom-left corner (so its position is in canvas units
    // from the screen's corner) or centred on its parent's pivot.
    private static RectTransform Place(SceneObject obj, Vector2 size, bool bottomLeft)
    {
        var rect = obj.AddComponent<RectTransform>();
        var anchor = bottomLeft ? Vector2.Zero : new Vector2(0.5f, 0.5f);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>The two aiming components the builder made.</summary>
    public sealed record Controls(MonoJoystickController Joystick, MonoTrajectoryMarker Marker);
}
