/*
 * Starts the real game on the virtual display, then connects to that display as a separate X11
 * client to find the window by title and read its icon's size.
 */
namespace Quorvel.Desktop.Tests.Display;

/// <summary>The window sets the game's icon, which the desktop shows in its title bar and task list.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowIconDisplayTests
{
    private readonly Xvfb _xvfb;

    public WindowIconDisplayTests(Xvfb xvfb)
    {
        _xvfb = xvfb;
    }

    [DisplayFact]
    public void TheWindow_GivesTheDesktopTheGamesIcon()
    {
        using var dir = new TempDirectory();
        var display = _xvfb.EnsureStarted();
        // Started without waiting, because the window must still be open while it is queried; the
        // frame limit ends the game by itself.
        using var game = QuorvelProcess.Start(dir.Path, display, null, "--scene", "test", "--data-dir", Path.Combine(dir.Path, "data"), "--frames", "120");
        using var x = new X11Client(display);
        var window = x.WaitForWindow(DesktopApp.WindowTitle, TimeSpan.FromSeconds(30));
        Assert.True(window != 0, "the game window did not appear");
        (int Width, int Height)? icon = null;
        // Polls for up to 40 x 50 ms, two seconds; if no icon turns up, the null fails the final
        // comparison.
        for (var i = 0; i < 40 && icon is null; i++)
        {
            Thread.Sleep(50);
            icon = x.IconSize(window);
        }
        game.WaitForExit(TimeSpan.FromSeconds(30));

        // packaging/linux/quorvel.png is 256 x 256.
        Assert.Equal((256, 256), icon);
    }
}
