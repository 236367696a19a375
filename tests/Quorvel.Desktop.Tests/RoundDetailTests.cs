using Quorvel.Desktop.Rendering;

namespace Quorvel.Desktop.Tests;

/// <summary>Round shapes get the fewest facets that keep their outline within half a pixel, and big ones the full detail.</summary>
public sealed class RoundDetailTests
{
    // Expected counts by hand: n = ceil(pi / acos(1 - 0.5 / r)), 6 to 20; rings = ceil(n * 8 / 20).
    [Theory]
    [InlineData(0f, 6, 3)]
    [InlineData(2f, 6, 3)]
    [InlineData(5f, 7, 3)]
    [InlineData(14f, 12, 5)]
    [InlineData(40f, 20, 8)]
    [InlineData(5000f, 20, 8)]
    [InlineData(float.NaN, 6, 3)]
    [InlineData(float.PositiveInfinity, 20, 8)]
    public void SegmentsAndRings_ForARadiusInPixels(float radius, int segments, int rings)
    {
        Assert.Equal(segments, RoundDetail.SegmentsFor(radius));
        Assert.Equal(rings, RoundDetail.RingsFor(segments));
    }

    [Fact]
    public void EveryRadius_GetsFacetsWithinHalfAPixel_AndNoneToSpare()
    {
        for (var radius = 0.5f; radius < 60f; radius += 0.25f)
        {
            var n = RoundDetail.SegmentsFor(radius);
            var stray = radius * (1 - Math.Cos(Math.PI / n));
            Assert.True(n == RoundDetail.MaxSegments || stray <= RoundDetail.MaxErrorPixels + 1e-4, $"r {radius}: {n} segments stray {stray} px");
            var fewer = radius * (1 - Math.Cos(Math.PI / (n - 1)));
            Assert.True(n == RoundDetail.MinSegments || fewer > RoundDetail.MaxErrorPixels - 1e-4, $"r {radius}: {n - 1} segments would do");
        }
    }
}
