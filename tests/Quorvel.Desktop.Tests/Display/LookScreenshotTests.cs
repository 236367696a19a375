using Quorvel.Desktop.Scenes;
using Quorvel.Engine.Rendering;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// Reads screenshots of the look scene. At 540 x 960 a half height of 5 world units gives 96
/// pixels per unit, the view centre (0, 0) is pixel (270, 480), and rows count from the top.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class LookScreenshotTests
{
    private const int Tolerance = 4;

    private readonly Xvfb _xvfb;

    public LookScreenshotTests(Xvfb xvfb)
    {
        _xvfb = xvfb;
    }

    [DisplayFact]
    public void Sky_BlendsFromItsTopColourToItsBottomColourDownTheView()
    {
        var png = LookShots.Get(_xvfb.EnsureStarted(), LookShots.NormalFrame);

        // Column 525 is open sky from the top down past the middle. Top #A0D2F0 = (160, 210, 240),
        // bottom #F8D2A8 = (248, 210, 168): a quarter of the way down (182, 210, 222), half-way (204, 210, 204).
        AssertNear((160, 210, 240), png[525, 0], "top row");
        AssertNear((182, 210, 222), png[525, 240], "a quarter of the way down");
        AssertNear((204, 210, 204), png[525, 480], "half-way down");
    }

    [DisplayFact]
    public void Path_AlternatesDashesAndGaps_FadesAlongItsLength_AndShowsOverThePlatform()
    {
        var png = LookShots.Get(_xvfb.EnsureStarted(), LookShots.NormalFrame);

        // The path starts at pixel 39.6 on row 384; every 48 pixels a dash of 28.8 then a gap of
        // 19.2, so dash k is centred at 54 + 48k and gap k at 78 + 48k. Row 370 lies just above
        // the path (its 0.12 width covers rows 378 to 390), over the same background.
        for (var k = 0; k < 5; k++)
        {
            AssertNear(png[78 + 48 * k, 370], png[78 + 48 * k, 384], $"gap {k}", tolerance: 6);
            var dash = png[54 + 48 * k, 384];
            var above = png[54 + 48 * k, 370];
            Assert.True(Difference(dash, above) > 60, $"Dash {k} ({dash}) is hardly different from the background ({above}).");
        }

        // The path fades from alpha 1 to 0.3 over its 4.8 units: dash centres 0.15, 1.15 and
        // 2.15 along are drawn at alphas 0.978, 0.832 and 0.686. Dashes 3 to 5 lie over the
        // platform (pixels 155 to 308), dash 4 among them.
        // A view left partly transparent by the blending would show darker, lower alphas here.
        Assert.InRange(RedAlpha(png, 0), 0.978 - 0.04, 0.978 + 0.04);
        Assert.InRange(RedAlpha(png, 2), 0.832 - 0.04, 0.832 + 0.04);
        Assert.InRange(RedAlpha(png, 4), 0.686 - 0.04, 0.686 + 0.04);
        AssertNear(LookSceneBuilder.FloorColor, png[246, 370], "platform above dash 4");
    }

    [DisplayFact]
    public void Veil_DarkensTheCornersWhileTimeIsSlowed_AndIsGoneAtNormalSpeed()
    {
        var display = _xvfb.EnsureStarted();
        var slowed = LookShots.Get(display, LookShots.SlowedFrame);
        var normal = LookShots.Get(display, LookShots.NormalFrame);

        foreach (var (x, y) in new[] { (3, 3), (536, 3), (3, 956), (536, 956) })
        {
            var dark = Brightness(slowed[x, y]);
            var plain = Brightness(normal[x, y]);
            Assert.True(dark < 0.6 * plain, $"Corner ({x}, {y}): {dark} while slowed against {plain} at normal speed.");
        }
        // The middle of the view keeps most of its light; the sky's top corner is untouched at normal speed.
        Assert.True(Brightness(slowed[300, 480]) > 0.85 * Brightness(normal[300, 480]), "The veil darkens the middle of the view too much.");
        AssertNear(LookSceneBuilder.SkyTop, normal[3, 3], "top-left corner at normal speed");
    }

    [DisplayFact]
    public void Shadows_DarkenTheFloorUnderEachFigure_SmallerForTheRaisedBall_AndLeaveTheFigureOnTop()
    {
        var png = LookShots.Get(_xvfb.EnsureStarted(), LookShots.NormalFrame);

        // The ground y = -2.5 is row 720; row 726 runs through the floor and the shadows' lower halves.
        // The figure stands at x = -2 (pixel 78), the ball floats at x = -0.6 (pixel 212); pixel 150 is bare floor.
        var floor = png[150, 726];
        AssertNear(LookSceneBuilder.FloorColor, floor, "bare floor");
        var figureRun = DarkRun(png, 78, 726, floor.R);
        var ballRun = DarkRun(png, 212, 726, floor.R);
        Assert.True(Math.Abs(figureRun.Center - 78) <= 3 && Math.Abs(ballRun.Center - 212) <= 3,
            $"The shadows are centred at {figureRun.Center} and {ballRun.Center}, not under the figures at 78 and 212.");
        // Full size: 0.9 units across, 86 pixels, fading at the rim. The ball is 1.75 up: 0.675 of that size.
        Assert.InRange(figureRun.Width, 40, 90);
        Assert.True(ballRun.Width < 0.8 * figureRun.Width, $"The raised ball's shadow ({ballRun.Width} px) is not smaller than the standing figure's ({figureRun.Width} px).");
        Assert.True(png[212, 726].R > png[78, 726].R, "The raised ball's shadow is not lighter than the standing figure's.");

        // The figure is drawn over its shadow: its lower cap matches the upper one mirrored about
        // its centre (row 662.4), where no shadow reaches.
        AssertNear(png[78, 608], png[78, 716], "figure's lower cap over the shadow", tolerance: 6);
    }

    [DisplayFact]
    public void Text_At1080x1920_HasGlyphsAndBackgroundWithSharpEdges()
    {
        var png = LookShots.Get(_xvfb.EnsureStarted(), LookShots.NormalFrame, "1080x1920");
        Assert.Equal((1080, 1920), (png.Width, png.Height));

        // Twice the canvas units: the 96 label fills x 60 to 1020, rows 50 to 250, at 192 pixels;
        // the 24 label rows 372 to 428 at 48 pixels. Rasterised at those sizes, edges are one or
        // two pixels wide; a 96-pixel atlas scaled up twice left 14% of the inked pixels in between.
        AssertSharpText(png, 60, 50, 1020, 250, maxBetweenShare: 0.08);
        AssertSharpText(png, 60, 372, 1020, 428, maxBetweenShare: 0.22);
    }

    private static void AssertSharpText(PngImage png, int x0, int y0, int x1, int y1, double maxBetweenShare)
    {
        var (br, bg, bb, _) = LookSceneBuilder.PanelColor.ToBytes();
        var (tr, tg, tb, _) = LookSceneBuilder.TextColor.ToBytes();
        double span = (tr - br) * (tr - br) + (tg - bg) * (tg - bg) + (tb - bb) * (tb - bb);
        int total = 0, background = 0, text = 0, inked = 0, between = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = png[x, y];
                // How far the pixel lies from the panel colour toward the text colour.
                var t = ((p.R - br) * (tr - br) + (p.G - bg) * (tg - bg) + (p.B - bb) * (tb - bb)) / span;
                total++;
                if (t < 0.1) background++;
                else inked++;
                if (t > 0.9) text++;
                if (t > 0.2 && t < 0.8) between++;
            }
        }
        var where = $"text box ({x0}, {y0}) to ({x1}, {y1})";
        Assert.True(text > total / 50, $"{where}: only {text} of {total} pixels have the text colour.");
        Assert.True(background > total / 3, $"{where}: only {background} of {total} pixels show the panel.");
        var share = (double)between / inked;
        Assert.True(share < maxBetweenShare, $"{where}: {between} of {inked} inked pixels ({share:P1}) lie between the panel and text colours.");
    }

    // Alpha of dash k estimated from its red channel against the background just above it.
    private static double RedAlpha(PngImage png, int k)
    {
        var dash = png[54 + 48 * k, 384];
        var above = png[54 + 48 * k, 370];
        var (pathRed, _, _, _) = LookSceneBuilder.PathColor.ToBytes();
        return (double)(dash.R - above.R) / (pathRed - above.R);
    }

    // The run of pixels along a row, around x, whose red is clearly below the floor's.
    private static (double Center, int Width) DarkRun(PngImage png, int x, int y, byte floorRed)
    {
        bool Dark(int column) => png[column, y].R < floorRed - 6;
        Assert.True(Dark(x), $"Pixel ({x}, {y}) = {png[x, y]} is not darker than the floor.");
        var left = x;
        while (left > 0 && Dark(left - 1))
            left--;
        var right = x;
        while (right < png.Width - 1 && Dark(right + 1))
            right++;
        return ((left + right) / 2.0, right - left + 1);
    }

    private static int Brightness((byte R, byte G, byte B) p) => p.R + p.G + p.B;

    private static int Difference((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static void AssertNear(Color4 expected, (byte R, byte G, byte B) actual, string where)
    {
        var (r, g, b, _) = expected.ToBytes();
        AssertNear((r, g, b), actual, where);
    }

    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string where, int tolerance = Tolerance)
    {
        var close = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(close, $"{where}: expected about {expected}, found {actual}.");
    }
}
