using Quorvel.Desktop.Rendering;

namespace Quorvel.Desktop.Tests;

/// <summary>
/// Round shapes get the fewest segments around the axis (even, 12 to 20) and rings per half sphere
/// (2 to 8) that keep their outline within half a pixel; big ones get the full detail.
/// </summary>
public sealed class RoundDetailTests
{
    // Expected by hand: m = ceil(pi / (4 acos(1 - 0.5 / r))), from 2 to 8.
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(6f, 2)]
    [InlineData(14f, 3)]
    [InlineData(37f, 5)]
    [InlineData(100f, 8)]
    [InlineData(5000f, 8)]
    [InlineData(float.NaN, 2)]
    [InlineData(float.PositiveInfinity, 8)]
    public void Rings_ForARadiusInPixels(float radius, int rings)
    {
        Assert.Equal(rings, RoundDetail.RingsFor(radius));
    }

    [Fact]
    public void EveryRadius_GetsRingsWithinHalfAPixel_AndNoneToSpare()
    {
        for (var radius = 0.5f; radius < 120f; radius += 0.25f)
        {
            var m = RoundDetail.RingsFor(radius);
            // A ring step of a quarter turn over m strays r (1 - cos(pi / 4m)) inside the curve.
            var stray = radius * (1 - Math.Cos(Math.PI / (4 * m)));
            Assert.True(m == RoundDetail.MaxRings || stray <= RoundDetail.MaxErrorPixels + 1e-4, $"r {radius}: {m} rings stray {stray} px");
            var fewer = radius * (1 - Math.Cos(Math.PI / (4 * (m - 1))));
            Assert.True(m == RoundDetail.MinRings || fewer > RoundDetail.MaxErrorPixels - 1e-4, $"r {radius}: {m - 1} rings would do");
        }
    }

    // Expected by hand: the smallest even n from 12 to 20 with r (1 - cos(pi / n)) <= 0.5. At 19 px
    // 14 segments stray 0.476 px; at 20 px 14 stray 0.501 px, so 16 (0.384); at 30 px 18 (0.456);
    // at 40 px 20 (0.492).
    [Theory]
    [InlineData(0f, 12)]
    [InlineData(10f, 12)]
    [InlineData(19f, 14)]
    [InlineData(20f, 16)]
    [InlineData(30f, 18)]
    [InlineData(40f, 20)]
    [InlineData(5000f, 20)]
    [InlineData(float.NaN, 12)]
    [InlineData(float.PositiveInfinity, 20)]
    public void Segments_ForARadiusInPixels(float radius, int segments)
    {
        Assert.Equal(segments, RoundDetail.SegmentsFor(radius));
    }

    [Fact]
    public void EveryRadius_GetsSegmentsWithinHalfAPixel_AndNoneToSpare()
    {
        for (var radius = 0.5f; radius < 60f; radius += 0.25f)
        {
            var n = RoundDetail.SegmentsFor(radius);
            Assert.True(n % 2 == 0, $"r {radius}: {n} segments is odd");
            var stray = radius * (1 - Math.Cos(Math.PI / n));
            Assert.True(n == RoundDetail.MaxSegments || stray <= RoundDetail.MaxErrorPixels + 1e-4, $"r {radius}: {n} segments stray {stray} px");
            var fewer = radius * (1 - Math.Cos(Math.PI / (n - 2)));
            Assert.True(n == RoundDetail.MinSegments || fewer > RoundDetail.MaxErrorPixels - 1e-4, $"r {radius}: {n - 2} segments would do");
        }
    }
}
