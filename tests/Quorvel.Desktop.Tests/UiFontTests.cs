/*
 * Checks which glyph atlas size is picked for text of a given pixel height, and that neighbouring
 * sizes lie close enough together for the scaling to stay small.
 */
using Quorvel.Desktop.Rendering;

namespace Quorvel.Desktop.Tests;

public sealed class UiFontTests
{
    [Theory]
    [InlineData(1f, 12)]
    [InlineData(12f, 12)]
    [InlineData(12.5f, 16)]
    [InlineData(24f, 24)]
    [InlineData(36f, 40)]
    [InlineData(48f, 48)]
    [InlineData(96f, 96)]
    [InlineData(153.6f, 160)]
    [InlineData(192f, 192)]
    [InlineData(193f, 224)]
    [InlineData(900f, 256)]
    [InlineData(float.NaN, 256)]
    public void AtlasSizeFor_RoundsUpToTheNextRasterSize(float pixels, int expected)
    {
        // Sizes beyond the largest atlas, and NaN, get 256.
        Assert.Equal(expected, UiFont.AtlasSizeFor(pixels));
    }

    [Fact]
    public void AtlasSizes_ScaleTextDownByAQuarterAtMost()
    {
        // Text just above one size is drawn from the next: their ratio bounds the scaling.
        var sizes = UiFont.AtlasSizes;
        // The tightest pair is 12 and 16, exactly 0.75. Text below the smallest size is not
        // bounded by this.
        for (var i = 1; i < sizes.Length; i++)
            Assert.True(sizes[i - 1] >= 0.75f * sizes[i], $"{sizes[i - 1]} px text would be drawn from the {sizes[i]} px atlas.");
    }
}
