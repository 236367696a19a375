/*
 * Checks how Letterbox fits a 9:16 view into a window and maps window points, whose y grows
 * downwards, to view points, whose y grows upwards. Each test builds a box with Fit and then reads
 * its rectangle or converts a point with WindowToView.
 */
using System.Numerics;
using Quorvel.Desktop.Platform;

namespace Quorvel.Desktop.Tests;

public sealed class LetterboxTests
{
    /// <summary>
    /// In the 800 x 800 case the width is 800 * 9 / 16 = 450, and the 350 columns left over are
    /// split into bars of 175. A taller window gets its bars above and below: (1200 - 960) / 2 =
    /// 120.
    /// </summary>
    [Theory]
    // window w, h -> view x, y, w, h
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(800, 800, 175, 0, 450, 800)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // 1080 * 9 / 16 = 607.5, rounded to 608
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    public void Fit_PlacesTheLargestCentredNineBySixteenView(int w, int h, int x, int y, int viewW, int viewH)
    {
        var box = Letterbox.Fit(w, h);

        Assert.Equal((x, y, viewW, viewH), (box.ViewX, box.ViewY, box.ViewWidth, box.ViewHeight));
    }

    [Fact]
    public void Fit_OfAnEmptyWindow_StillGivesAtLeastOnePixel()
    {
        var box = Letterbox.Fit(0, 0);

        Assert.True(box.ViewWidth >= 1 && box.ViewHeight >= 1);
    }

    /// <summary>
    /// For the 800 x 800 window, (400, 100) becomes x = 400 - 175 = 225 and y = 800 - 100 = 700.
    /// </summary>
    [Theory]
    // Full 540 x 960 window: only y flips.
    [InlineData(540, 960, 0f, 0f, 0f, 960f)]
    [InlineData(540, 960, 100f, 900f, 100f, 60f)]
    [InlineData(540, 960, 540f, 960f, 540f, 0f)]
    // 800 x 800 window: the view starts at column 175 and is 800 tall.
    [InlineData(800, 800, 175f, 800f, 0f, 0f)]
    [InlineData(800, 800, 400f, 100f, 225f, 700f)]
    [InlineData(800, 800, 624f, 0f, 449f, 800f)]
    public void WindowToView_MovesToTheViewAndFlipsY(int w, int h, float wx, float wy, float vx, float vy)
    {
        var point = Letterbox.Fit(w, h).WindowToView(new Vector2(wx, wy));

        Assert.Equal(new Vector2(vx, vy), point);
    }

    /// <summary>
    /// Column 790 lies 615 from the view's left edge and is clamped to its width of 450; y is
    /// inside the view and is just flipped.
    /// </summary>
    [Theory]
    [InlineData(10f, 400f, 0f, 400f)]    // left bar
    [InlineData(790f, 400f, 450f, 400f)] // right bar
    public void WindowToView_OverABar_ClampsToTheViewEdge(float wx, float wy, float vx, float vy)
    {
        var point = Letterbox.Fit(800, 800).WindowToView(new Vector2(wx, wy));

        Assert.Equal(new Vector2(vx, vy), point);
    }
}
