namespace Quorvel.Desktop.Rendering;

/// <summary>
/// How finely round shapes (capsules, spheres, cylinders) are cut into facets for their size on
/// screen. Around the axis they get the fewest segments (an even number from 12 to 20) that keep
/// the outline within half a pixel of the true curve, the full 20 from about 40 pixels' radius;
/// never fewer than 12, so the light's shading across the shape stays smooth. From pole to
/// equator each half sphere gets the fewest rings (2 to 8) within the same half pixel, the full
/// 8 from about 80 pixels' radius. A software renderer pays for every vertex, and the
/// character's parts are a few pixels across.
/// </summary>
internal static class RoundDetail
{
    public const int MaxSegments = 20;
    public const int MinSegments = 12;
    public const int MaxRings = 8;
    public const int MinRings = 2;

    /// <summary>How far a facet may stray inside the true outline, in pixels.</summary>
    public const float MaxErrorPixels = 0.5f;

    private static readonly (float[] Cos, float[] Sin)[] s_segments = MakeSegments();
    private static readonly (float[] Cos, float[] Sin)[] s_rings = MakeRings();

    /// <summary>Rings per half sphere (a quarter turn of latitude) for a shape of <paramref name="radiusPixels"/> pixels' largest radius.</summary>
    public static int RingsFor(float radiusPixels)
    {
        if (!(radiusPixels > MaxErrorPixels))
            return MinRings;
        // A step of a quarter turn over m rings strays r (1 - cos(pi / (4 m))) inside the curve.
        var needed = MathF.PI / (4f * MathF.Acos(1f - MaxErrorPixels / radiusPixels));
        return float.IsFinite(needed) ? Math.Clamp((int)MathF.Ceiling(needed), MinRings, MaxRings) : MaxRings;
    }

    /// <summary>Segments around the axis for a shape of <paramref name="radiusPixels"/> pixels' largest radius: even, from 12 to 20.</summary>
    public static int SegmentsFor(float radiusPixels)
    {
        if (!(radiusPixels > MaxErrorPixels))
            return MinSegments;
        // A chord over 1 / n of a full turn strays r (1 - cos(pi / n)) inside the curve.
        var needed = MathF.PI / MathF.Acos(1f - MaxErrorPixels / radiusPixels);
        if (!float.IsFinite(needed))
            return MaxSegments;
        var even = 2 * (int)MathF.Ceiling(needed * 0.5f);
        return Math.Clamp(even, MinSegments, MaxSegments);
    }

    /// <summary>cos and sin of i / n of a full turn, for i from 0 to n; n is even, from 12 to 20.</summary>
    public static (float[] Cos, float[] Sin) Segments(int segments) => s_segments[segments];

    /// <summary>cos and sin of the latitudes from the pole (0) to the equator (a quarter turn), for i from 0 to <paramref name="rings"/>.</summary>
    public static (float[] Cos, float[] Sin) Rings(int rings) => s_rings[rings];

    private static (float[] Cos, float[] Sin)[] MakeSegments()
    {
        var segments = new (float[] Cos, float[] Sin)[MaxSegments + 1];
        for (var n = MinSegments; n <= MaxSegments; n += 2)
            segments[n] = Table(n, 2f * MathF.PI);
        return segments;
    }

    private static (float[] Cos, float[] Sin)[] MakeRings()
    {
        var rings = new (float[] Cos, float[] Sin)[MaxRings + 1];
        for (var m = MinRings; m <= MaxRings; m++)
            rings[m] = Table(m, 0.5f * MathF.PI);
        return rings;
    }

    // The angles i * span / steps.
    private static (float[] Cos, float[] Sin) Table(int steps, float span)
    {
        var cos = new float[steps + 1];
        var sin = new float[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = i * span / steps;
            cos[i] = MathF.Cos(a);
            sin[i] = MathF.Sin(a);
        }
        return (cos, sin);
    }
}
