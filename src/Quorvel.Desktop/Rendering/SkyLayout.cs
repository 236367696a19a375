using System.Numerics;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Where the soft shapes of the sky's two layers sit in the view. Shapes repeat along an endless
/// row; shape i has its own fixed size and offset (from a hash of i), and the whole row moves
/// left by the layer's scroll. Lengths scale with the view height, so the sky looks the same at
/// every window size.
/// </summary>
public static class SkyLayout
{
    /// <summary>Distance between neighbouring hills, in view heights.</summary>
    public const float HillSpacing = 0.28f;

    /// <summary>Distance between neighbouring cloud places, in view heights (some places stay empty).</summary>
    public const float CloudSpacing = 0.5f;

    /// <summary>
    /// Pixels a layer has scrolled for a camera at <paramref name="cameraX"/> world units: the
    /// layer follows <paramref name="parallax"/> of the camera's motion, at
    /// <paramref name="pixelsPerUnit"/> view pixels per world unit.
    /// </summary>
    public static float Scroll(float cameraX, float parallax, float pixelsPerUnit) => cameraX * parallax * pixelsPerUnit;

    /// <summary>Height in pixels of the flat band of hill colour under the hills, so the valleys between them never reach down to the sky.</summary>
    public static float HillBaseHeight(int viewHeight, float topFraction) => 0.5f * topFraction * viewHeight;

    /// <summary>
    /// Writes the hills that reach into a view of the given size in pixels into
    /// <paramref name="output"/>: big circles whose tops lie near <paramref name="topFraction"/>
    /// of the view height. Returns how many were written (at most the output's length).
    /// </summary>
    public static int Hills(float scroll, int viewWidth, int viewHeight, float topFraction, Span<SoftCircle> output)
    {
        var spacing = HillSpacing * viewHeight;
        var maxRadius = 0.26f * viewHeight;
        var count = 0;
        var first = (int)MathF.Floor((scroll - maxRadius) / spacing) - 1;
        for (var i = first; count < output.Length; i++)
        {
            var x = i * spacing + (Hash(i, 1) - 0.5f) * 0.3f * spacing - scroll;
            if (x - maxRadius > viewWidth)
                break;
            var radius = viewHeight * (0.17f + 0.09f * Hash(i, 2));
            var top = viewHeight * topFraction * (0.7f + 0.3f * Hash(i, 3));
            if (x + radius >= 0f && x - radius <= viewWidth)
                output[count++] = new SoftCircle(i, new Vector2(x, top - radius), radius);
        }
        return count;
    }

    /// <summary>
    /// Writes the circles of the clouds that reach into the view into <paramref name="output"/>:
    /// puffs of three circles around <paramref name="heightFraction"/> of the view height, about
    /// one place in four left empty. Returns how many circles were written.
    /// </summary>
    public static int Clouds(float scroll, int viewWidth, int viewHeight, float heightFraction, Span<SoftCircle> output)
    {
        var spacing = CloudSpacing * viewHeight;
        var maxReach = 0.2f * viewHeight;
        var count = 0;
        var first = (int)MathF.Floor((scroll - maxReach) / spacing) - 1;
        for (var i = first; count + 3 <= output.Length; i++)
        {
            var x = i * spacing + (Hash(i, 4) - 0.5f) * 0.4f * spacing - scroll;
            if (x - maxReach > viewWidth)
                break;
            if (Hash(i, 5) < 0.25f)
                continue;
            var size = viewHeight * (0.035f + 0.025f * Hash(i, 6));
            var y = viewHeight * heightFraction + (Hash(i, 7) - 0.5f) * 0.08f * viewHeight;
            count = AddIfInView(output, count, new SoftCircle(i, new Vector2(x - 1.3f * size, y - 0.25f * size), size * 0.85f), viewWidth);
            count = AddIfInView(output, count, new SoftCircle(i, new Vector2(x + 1.3f * size, y - 0.3f * size), size * 0.75f), viewWidth);
            count = AddIfInView(output, count, new SoftCircle(i, new Vector2(x, y + 0.1f * size), size * 1.25f), viewWidth);
        }
        return count;
    }

    private static int AddIfInView(Span<SoftCircle> output, int count, SoftCircle circle, int viewWidth)
    {
        if (circle.Center.X + circle.Radius < 0f || circle.Center.X - circle.Radius > viewWidth)
            return count;
        output[count] = circle;
        return count + 1;
    }

    // A fixed number from 0 to 1 (exclusive) for a shape and one of its properties.
    private static float Hash(int index, int salt)
    {
        var h = (uint)index * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
