using Prototype.Quorvel;
using Quorvel.Desktop.Rendering;
using static Quorvel.Desktop.Tests.Display.ScreenPixels;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// The real window pausing: focus given to it and then taken away, as when the player switches
/// to another program, pauses the run and draws the pause panel over it.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PauseDisplayTests
{
    private readonly Xvfb _xvfb;

    public PauseDisplayTests(Xvfb xvfb)
    {
        _xvfb = xvfb;
    }

    [DisplayFact]
    public void FocusLost_PausesTheRun_AndDrawsThePausePanel()
    {
        using var dir = new TempDirectory();
        var shot = Path.Combine(dir.Path, "paused.png");
        var display = _xvfb.EnsureStarted();
        // About five seconds of frames at the window's 60 a second: time enough to move the focus.
        using var game = QuorvelProcess.Start(dir.Path, display, null, "--scene", "run", "--data-dir", Path.Combine(dir.Path, "data"),
            "--window", "540x960", "--frames", "300", "--screenshot", shot);
        using var x = new X11Client(display);
        var window = x.WaitForWindow(DesktopApp.WindowTitle, TimeSpan.FromSeconds(30));
        Assert.True(window != 0, "the game window did not appear");
        Thread.Sleep(300);
        x.Focus(window);
        Thread.Sleep(300);
        x.FocusElsewhere();
        var result = game.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        Assert.Contains("Paused.", result.Output);
        KeepShot(shot);
        var png = PngImage.Load(shot);
        var layout = PausePanelLayout.For(540, 960);
        int Row(float y) => 960 - (int)y;
        var cardSpot = png[(int)layout.Card.Min.X + 12, Row(layout.Card.Min.Y + layout.Card.Size.Y * 0.5f)];
        Assert.True(Brightness(cardSpot) < 150, $"The card's edge is {cardSpot}, not dark.");
        var title = layout.Title;
        AssertText(png, (int)title.Min.X + 10, Row(title.Max.Y), (int)title.Max.X - 10, Row(title.Min.Y), cardSpot, White, "title");
        var button = layout.Resume;
        var green = Bytes(UiBuilder.ButtonColor);
        AssertNear(green, png[(int)button.Min.X + 30, Row(button.Center.Y)], "Resume button, left of its text");
        AssertText(png, (int)button.Min.X + 10, Row(button.Max.Y) + 10, (int)button.Max.X - 10, Row(button.Min.Y) - 10, green, White, "Resume button");
        // The run around the card lies under the dark backing: the sky at the top is dimmed.
        var sky = png[270, 20];
        Assert.True(Brightness(sky) < 400, $"The sky above the panel is {sky}, not dimmed.");
    }

    private static void KeepShot(string shot)
    {
        if (Environment.GetEnvironmentVariable("QUORVEL_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(shot, Path.Combine(keep, "paused.png"), overwrite: true);
        }
    }
}
