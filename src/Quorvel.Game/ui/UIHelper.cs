using System.Numerics;
using Quorvel.Engine.UI;

namespace Prototype.Quorvel;

/// <summary>Pointer positions in the space of screen canvases.</summary>
public static class UIHelper
{
    /// <summary>
    /// The pointer's position in the world space of <paramref name="canvasHolder"/> (x, y): the
    /// pointer's screen point carried onto the canvas plane, taken into the canvas's local plane
    /// and back out through the canvas's transform. For a screen canvas, whose world space is
    /// screen pixels, this is the pointer's screen position in pixels, origin bottom-left.
    /// </summary>
    public static Vector2 GetScreenSpaceOverlayMousePosition(Canvas canvasHolder)
    {
        ArgumentNullException.ThrowIfNull(canvasHolder);
        var screenPoint = canvasHolder.Scene.Engine.Pointer.Position;
        var local = ScreenPointToLocalPoint(canvasHolder, screenPoint);
        var world = canvasHolder.Transform.TransformPoint(new Vector3(local, 0f));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>
    /// The point of the canvas's local plane (z = 0) under a screen point. Screen canvases have no
    /// camera: the screen point looks straight down the z axis of the canvas's world space. A
    /// plane seen edge-on shows no point; it gives (0, 0).
    /// </summary>
    private static Vector2 ScreenPointToLocalPoint(Canvas canvas, Vector2 screenPoint)
    {
        var transform = canvas.Transform;
        var normal = transform.Forward;
        if (MathF.Abs(normal.Z) < 1e-6f)
            return Vector2.Zero;
        // The plane's depth under the screen point: dot(normal, point - origin) = 0 solved for z.
        var origin = transform.Position;
        var across = new Vector2(origin.X, origin.Y) - screenPoint;
        var onPlaneZ = origin.Z + Vector2.Dot(new Vector2(normal.X, normal.Y), across) / normal.Z;
        var local = transform.InverseTransformPoint(new Vector3(screenPoint, onPlaneZ));
        return new Vector2(local.X, local.Y);
    }
}
