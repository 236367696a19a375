using Quorvel.Desktop.Scenes;
using Quorvel.Desktop.Tests.Support;
using Quorvel.Engine.Rendering;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// Runs the real executable on an X display with the test scene and reads back its screenshot.
/// Pixel positions come from the test scene's numbers: a half height of 5 world units over 960
/// pixels is 96 pixels per unit, the view centre is (270, 480), and rows count from the top.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ScreenshotTests
{
    private const int Tolerance = 4;
    private static readonly (byte, byte, byte) BarBlack = (0, 0, 0);

    private readonly Xvfb _xvfb;

    public ScreenshotTests(Xvfb xvfb)
    {
        _xvfb = xvfb;
    }

    [DisplayFact]
    public void Screenshot_OfTestScene_ShowsBackgroundShapesLineBarAndLabel()
    {
        using var dir = new TempDirectory();
        var result = QuorvelProcess.Run(dir.Path, _xvfb.EnsureStarted(),
            "--screenshot", "shots/test.png", "--frames", "4", "--scene", "test", "--data-dir", Path.Combine(dir.Path, "data"));

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        var png = PngImage.Load(Path.Combine(dir.Path, "shots", "test.png"));
        Assert.Equal((540, 960), (png.Width, png.Height));

        AssertColor(TestSceneBuilder.Background, png[20, 20], "background, top-left corner");
        AssertColor(TestSceneBuilder.Background, png[500, 480], "background, right of the box");
        // Box: centre (0, 1.5) is pixel (270, 480 - 144); its edges are 96 pixels either side.
        AssertColor(TestSceneBuilder.BoxColor, png[270, 336], "box centre");
        AssertColor(TestSceneBuilder.BoxColor, png[180, 250], "box, near its top-left corner");
        AssertColor(TestSceneBuilder.Background, png[160, 336], "left of the box");
        // Capsule: centre (-2, -1.5) is pixel (78, 624); its middle faces the camera, so it is unshaded.
        AssertColor(TestSceneBuilder.CapsuleColor, png[78, 624], "capsule centre");
        // Its outline is round: 48 pixels' radius, the caps' centres 48 pixels above and below.
        // Half way out (23.5 pixels from the axis, side; or from the upper cap's centre, top) the
        // surface turns away by asin(23.5 / 48), lit 0.42 + 0.58 cos of that = 0.9257.
        var halfWayOut = Shade(TestSceneBuilder.CapsuleColor, 0.9257f);
        AssertColor(halfWayOut, png[54, 624], "capsule side, half way out");
        AssertColor(halfWayOut, png[78, 552], "capsule top cap, half way out");
        AssertColor(TestSceneBuilder.Background, png[26, 624], "left of the capsule");
        AssertColor(TestSceneBuilder.Background, png[129, 624], "right of the capsule");
        AssertColor(TestSceneBuilder.Background, png[78, 524], "above the capsule");
        AssertColor(TestSceneBuilder.Background, png[40, 540], "beside the top cap, inside the capsule's box");
        // Line from x 0.5 to 2.5 at y -2: pixels 318 to 510 on row 672.
        AssertColor(TestSceneBuilder.LineColor, png[414, 672], "line middle");
        AssertColor(TestSceneBuilder.Background, png[414, 640], "above the line");
        // Bar 400 wide centred at canvas (270, 120), filled to one half: 70 to 270 on row 840.
        AssertColor(TestSceneBuilder.BarColor, png[120, 840], "filled half of the bar");
        AssertColor(TestSceneBuilder.Background, png[420, 840], "empty half of the bar");

        // Label rectangle: x 50 to 490, rows 40 to 120.
        var inked = CountDiffering(png, 50, 40, 490, 120, TestSceneBuilder.Background);
        Assert.True(inked > 500, $"The label area has only {inked} pixels that differ from the background.");

        AssertOneAudioWarningAtMost(result);
        Assert.Contains("Saved a screenshot", File.ReadAllText(Path.Combine(dir.Path, "data", "quorvel.log")));
    }

    [DisplayFact]
    public void Screenshot_OfSquareWindow_KeepsNineBySixteenWithBarsAtTheSides()
    {
        using var dir = new TempDirectory();
        var shot = Path.Combine(dir.Path, "square.png");
        var result = QuorvelProcess.Run(dir.Path, _xvfb.EnsureStarted(),
            "--screenshot", shot, "--frames", "3", "--scene", "test", "--window", "800x800", "--data-dir", Path.Combine(dir.Path, "data"));

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        var png = PngImage.Load(shot);
        Assert.Equal((800, 800), (png.Width, png.Height));
        // The view is 450 x 800 (800 * 9 / 16 = 450), centred: columns 175 to 624.
        Assert.Equal(BarBlack, png[80, 400]);
        Assert.Equal(BarBlack, png[174, 400]);
        Assert.Equal(BarBlack, png[625, 400]);
        Assert.Equal(BarBlack, png[720, 400]);
        AssertColor(TestSceneBuilder.Background, png[175, 400], "first view column");
        AssertColor(TestSceneBuilder.Background, png[624, 400], "last view column");
        // 80 pixels per unit now: the box centre (0, 1.5) is at column 175 + 225, row 400 - 120.
        AssertColor(TestSceneBuilder.BoxColor, png[400, 280], "box centre in the letterboxed view");
        AssertColor(TestSceneBuilder.Background, png[400, 190], "above the box, 90 pixels up");
    }

    private static void AssertOneAudioWarningAtMost(QuorvelProcess.Result result)
    {
        var text = result.AllText;
        var warnings = 0;
        foreach (var line in text.Split('\n'))
        {
            if (line.Contains("warning", StringComparison.OrdinalIgnoreCase))
                warnings++;
        }
        var noDevice = text.Contains("No audio device is available", StringComparison.Ordinal);
        Assert.True(warnings == (noDevice ? 1 : 0), $"Expected {(noDevice ? 1 : 0)} warning lines, saw {warnings}:\n{text}");
        Assert.DoesNotContain("   at ", text);
        Assert.DoesNotContain("ALSA lib", text);
    }

    private static Color4 Shade(Color4 color, float brightness) =>
        new(color.R * brightness, color.G * brightness, color.B * brightness, color.A);

    private static void AssertColor(Color4 expected, (byte R, byte G, byte B) actual, string where)
    {
        var (r, g, b, _) = expected.ToBytes();
        var close = Math.Abs(r - actual.R) <= Tolerance && Math.Abs(g - actual.G) <= Tolerance && Math.Abs(b - actual.B) <= Tolerance;
        Assert.True(close, $"{where}: expected about ({r}, {g}, {b}), found ({actual.R}, {actual.G}, {actual.B}).");
    }

    private static int CountDiffering(PngImage png, int x0, int y0, int x1, int y1, Color4 background)
    {
        var (r, g, b, _) = background.ToBytes();
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = png[x, y];
                if (Math.Abs(p.R - r) + Math.Abs(p.G - g) + Math.Abs(p.B - b) > 60)
                    count++;
            }
        }
        return count;
    }
}
