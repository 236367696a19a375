/*
 * Runs the real executable in a virtual display with a pointer script that ends while the button
 * is still pressed, then reads the last frame's screenshot to see whether the script reached the
 * UI. The class joins the display collection, which hands it the Xvfb whose display name goes to
 * the process.
 */
using Quorvel.Desktop.Tests.Support;
using Quorvel.Engine.UI;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>The real window plays an <c>--input</c> script in place of the mouse.</summary>
[Collection(DisplayCollection.Name)]
public sealed class InputScriptDisplayTests
{
    /// <summary>
    /// Largest difference allowed in each colour channel separately, on the 0 to 255 scale.
    /// </summary>
    private const int Tolerance = 4;

    private readonly Xvfb _xvfb;

    public InputScriptDisplayTests(Xvfb xvfb)
    {
        _xvfb = xvfb;
    }

    [DisplayFact]
    public void Script_TapsThenHoldsOnTheTestScenesButton_AndTheScreenshotShowsItPressed()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(Path.Combine(dir.Path, "hold.txt"), """
            quorvel-input 1
            # a quick tap in the sky, within one frame
            0 move 400 600
            1 press 400 600
            1 release
            # then press the Play button (x 170 to 370, y 185 to 255) and keep holding
            4 press 190 220
            5 move 200 215
            """);

        // Both hold.txt and held.png are relative names, resolved in the process's working
        // directory, which is the temporary one. Eight frames let the script finish, and as it has
        // no second release the button is still held at the screenshot.
        var result = QuorvelProcess.Run(dir.Path, _xvfb.EnsureStarted(),
            "--input", "hold.txt", "--frames", "8", "--screenshot", "held.png", "--scene", "test", "--dev",
            "--data-dir", Path.Combine(dir.Path, "data"));

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        // Five events: move, press, release, press, move. They span frames 0 to 5, hence six
        // frames.
        Assert.Contains("Playing 5 pointer events over 6 frames", result.AllText);
        var png = PngImage.Load(Path.Combine(dir.Path, "held.png"));
        // Screenshot rows count from the top: the button's y 185 to 255 are rows 705 to 775.
        var (r, g, b, _) = new UIButton().PressedColor.ToBytes();
        // Row 740 is y = 960 - 740 = 220, inside the button and 10 pixels from its left edge.
        var seen = png[180, 740];
        Assert.True(Math.Abs(seen.R - r) <= Tolerance && Math.Abs(seen.G - g) <= Tolerance && Math.Abs(seen.B - b) <= Tolerance,
            $"The button should show its pressed colour ({r}, {g}, {b}), found ({seen.R}, {seen.G}, {seen.B}).");
    }
}
