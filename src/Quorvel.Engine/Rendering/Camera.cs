using System.Numerics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along its transform's +z axis, with +y up on screen.
/// World-to-screen results are in screen pixels, origin bottom-left, with z the distance along
/// the view direction; the renderer uses the same conversions.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    public Color4 Background { get; set; } = new(0.1f, 0.12f, 0.16f);

    /// <summary>The main camera draws the scene; the first enabled main camera is the engine's.</summary>
    public bool IsMain { get; set; } = true;

    public float Aspect => (float)Scene.Engine.Screen.Width / Scene.Engine.Screen.Height;

    /// <summary>Half the view width in world units.</summary>
    public float OrthographicHalfWidth => OrthographicSize * Aspect;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = Scene.Engine.Screen;
        var view = WorldToView(world);
        var x = (view.X / OrthographicHalfWidth * 0.5f + 0.5f) * screen.Width;
        var y = (view.Y / OrthographicSize * 0.5f + 0.5f) * screen.Height;
        return new Vector3(x, y, view.Z);
    }

    /// <summary>Screen pixels (x, y) and a distance z along the view direction back to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var screen = Scene.Engine.Screen;
        var vx = (screenPoint.X / screen.Width - 0.5f) * 2f * OrthographicHalfWidth;
        var vy = (screenPoint.Y / screen.Height - 0.5f) * 2f * OrthographicSize;
        return Vector3.Transform(new Vector3(vx, vy, screenPoint.Z), Transform.Rotation) + Transform.Position;
    }

    /// <summary>The point in the camera's own axes: x right, y up, z forward from the camera.</summary>
    public Vector3 WorldToView(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    /// <summary>True when a world-space box overlaps the view volume.</summary>
    public bool IsVisible(Vector3 boundsMin, Vector3 boundsMax)
    {
        var center = (boundsMin + boundsMax) * 0.5f;
        var extent = (boundsMax - boundsMin) * 0.5f;
        var view = WorldToView(center);
        // A box's reach along the view axes is bounded by its largest half extent in any axis.
        var reach = extent.Length();
        return view.X + reach >= -OrthographicHalfWidth && view.X - reach <= OrthographicHalfWidth
            && view.Y + reach >= -OrthographicSize && view.Y - reach <= OrthographicSize
            && view.Z + reach >= NearClip && view.Z - reach <= FarClip;
    }

    /// <summary>
    /// The world x range that the view volume (near to far clip) covers, world units: the
    /// camera's x plus and minus <see cref="OrthographicHalfWidth"/> while it is not turned, wider
    /// when it is. Whatever lies outside it cannot be drawn.
    /// </summary>
    public void GetWorldSpanX(out float minX, out float maxX)
    {
        var rotation = Transform.Rotation;
        var origin = Transform.Position.X;
        var halfWidth = OrthographicHalfWidth;
        minX = float.PositiveInfinity;
        maxX = float.NegativeInfinity;
        for (var corner = 0; corner < 8; corner++)
        {
            var view = new Vector3(
                (corner & 1) == 0 ? -halfWidth : halfWidth,
                (corner & 2) == 0 ? -OrthographicSize : OrthographicSize,
                (corner & 4) == 0 ? NearClip : FarClip);
            var x = origin + Vector3.Transform(view, rotation).X;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
        }
    }

    protected override void OnEnable()
    {
        if (IsMain && (Scene.Engine.MainCamera is null || !Scene.Engine.MainCamera.IsEnabled))
            Scene.Engine.MainCamera = this;
    }

    protected override void OnDisable()
    {
        if (Scene.Engine.MainCamera == this)
            Scene.Engine.MainCamera = null;
    }
}
