namespace Quorvel.Desktop.Rendering;

/// <summary>
/// How finely round shapes (capsules, spheres, cylinders) are cut into facets for their size on
/// screen: the fewest segments around that keep every facet within half a pixel of the true
/// outline, at most the full 20 segments and 8 rings per half sphere, which shapes of about 37
/// pixels' radius and up get. A software renderer pays for every vertex, and the character's
/// small parts need far fewer than the full detail to look the same.
/// </summary>
internal static class RoundDetail
{
    public const int MaxSegments = 20;
    public const int MaxRings = 8;
    public const int MinSegments = 6;

    /// <summary>How far a facet may stray inside the true outline, in pixels.</summary>
    public const float MaxErrorPixels = 0.5f;

    private static readonly float[][] s_segmentCos = new float[MaxSegments + 1][];
    private static readonly float[][] s_segmentSin = new float[MaxSegments + 1][];
    private static readonly float[][] s_ringCos = new float[MaxRings + 1][];
    private static readonly float[][] s_ringSin = new float[MaxRings + 1][];

    static RoundDetail()
    {
        for (var n = MinSegments; n <= MaxSegments; n++)
        {
            s_segmentCos[n] = new float[n + 1];
            s_segmentSin[n] = new float[n + 1];
            for (var i = 0; i <= n; i++)
            {
                var a = i * 2f * MathF.PI / n;
                s_segmentCos[n][i] = MathF.Cos(a);
                s_segmentSin[n][i] = MathF.Sin(a);
            }
        }
        for (var m = 1; m <= MaxRings; m++)
        {
            s_ringCos[m] = new float[m + 1];
            s_ringSin[m] = new float[m + 1];
            for (var i = 0; i <= m; i++)
            {
                // Latitude from the pole (0) to the equator (pi / 2).
                var a = i * 0.5f * MathF.PI / m;
                s_ringCos[m][i] = MathF.Cos(a);
                s_ringSin[m][i] = MathF.Sin(a);
            }
        }
    }

    /// <summary>Segments around a shape whose largest radius covers <paramref name="radiusPixels"/> pixels.</summary>
    public static int SegmentsFor(float radiusPixels)
    {
        if (!(radiusPixels > MaxErrorPixels))
            return MinSegments;
        // A chord across pi/n of a circle of radius r strays r (1 - cos(pi/n)) inside it.
        var needed = MathF.PI / MathF.Acos(1f - MaxErrorPixels / radiusPixels);
        return float.IsFinite(needed) ? Math.Clamp((int)MathF.Ceiling(needed), MinSegments, MaxSegments) : MaxSegments;
    }

    /// <summary>Rings per half sphere that go with <paramref name="segments"/>, in the full detail's proportion (8 to 20).</summary>
    public static int RingsFor(int segments) => Math.Clamp((segments * MaxRings + MaxSegments - 1) / MaxSegments, 1, MaxRings);

    /// <summary>cos and sin of i full turns over <paramref name="segments"/>, for i from 0 to segments.</summary>
    public static (float[] Cos, float[] Sin) Segments(int segments) => (s_segmentCos[segments], s_segmentSin[segments]);

    /// <summary>cos and sin of the latitudes from the pole (0) to the equator, for i from 0 to rings.</summary>
    public static (float[] Cos, float[] Sin) Rings(int rings) => (s_ringCos[rings], s_ringSin[rings]);
}
