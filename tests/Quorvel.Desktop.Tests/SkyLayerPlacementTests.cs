/*
 * Checks when a sky layer drawn once, with spare pixels at its sides, can be slid to a new scroll
 * instead of being drawn again, and how wide that margin is for a view height.
 */
using Quorvel.Desktop.Rendering;

namespace Quorvel.Desktop.Tests;

public sealed class SkyLayerPlacementTests
{
    /// <summary>
    /// With a margin of 64 this drawing serves scrolls from about 936 to 1064.
    /// </summary>
    private static readonly SkyLayerPlacement Drawn = new(DrawnScroll: 1000f, Margin: 64);

    [Theory]
    [InlineData(1000f, true, 0)]
    [InlineData(1000.4f, true, 0)]
    [InlineData(1000.6f, true, 1)]
    [InlineData(999.4f, true, -1)]
    [InlineData(1064f, true, 64)]
    [InlineData(936f, true, -64)]
    [InlineData(1064.6f, false, 0)]
    [InlineData(935.4f, false, 0)]
    [InlineData(5000f, false, 0)]
    [InlineData(float.NaN, false, 0)]
    [InlineData(float.PositiveInfinity, false, 0)]
    [InlineData(float.NegativeInfinity, false, 0)]
    public void TryShift_SlidesByWholePixelsUntilTheMarginIsUsedUp(float scroll, bool covers, int expectedShift)
    {
        // The rounded shift is what counts against the margin: 1064.6 needs 65 pixels and is
        // refused. A refusal, also for NaN and the infinities, leaves the shift at 0.
        Assert.Equal(covers, Drawn.TryShift(scroll, out var shift));
        Assert.Equal(expectedShift, shift);
    }

    [Fact]
    public void TryShift_KeepsTheLayerWithinHalfAPixelOfItsScroll()
    {
        for (var scroll = 936f; scroll <= 1064f; scroll += 0.37f)
        {
            Assert.True(Drawn.TryShift(scroll, out var shift), $"scroll {scroll}");
            Assert.InRange(Drawn.DrawnScroll + shift - scroll, -0.5f, 0.5f);
        }
    }

    [Theory]
    [InlineData(960, 120)]
    [InlineData(640, 80)]
    [InlineData(100, 32)]
    [InlineData(1, 32)]
    public void MarginFor_IsAnEighthOfTheViewHeightAndAtLeast32(int viewHeight, int margin) =>
        Assert.Equal(margin, SkyLayerPlacement.MarginFor(viewHeight));
}
