using Quorvel.Desktop.Rendering;

namespace Quorvel.Desktop.Tests;

/// <summary>Half spheres get the fewest rings that keep their outline within half a pixel, and big ones the full 8.</summary>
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
}
