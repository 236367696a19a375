using Quorvel.Desktop.Tests.Support;
namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// A running game stopped from outside ends after its current frame through its normal shutdown
/// (the data directory's lock is released, the last line is logged) with exit code 0.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ShutdownTests
{
    private readonly Xvfb _xvfb;

    public ShutdownTests(Xvfb xvfb)
    {
        _xvfb = xvfb;
    }

    [DisplayTheory]
    [InlineData("SIGTERM", "Stopped by SIGTERM")]
    [InlineData("SIGINT", "Stopped by SIGINT")]
    [InlineData("window manager close", "")]
    [InlineData("window destroyed", "The window closed: the window was destroyed from outside")]
    [InlineData("connection killed", "The window closed: the connection to the X display was lost")]
    public void StoppedFromOutside_EndsCleanly_WithExitCode0(string how, string lastLine)
    {
        using var dir = new TempDirectory();
        var data = Path.Combine(dir.Path, "data");
        var display = _xvfb.EnsureStarted();
        using var game = QuorvelProcess.Start(dir.Path, display, null, "--scene", "test", "--data-dir", data);
        using var x = new X11Client(display);
        var window = x.WaitForWindow(DesktopApp.WindowTitle, TimeSpan.FromSeconds(30));
        Assert.True(window != 0, "the game window did not appear");
        // A few frames in, so the stop comes in the middle of a running loop.
        Thread.Sleep(300);

        switch (how)
        {
            case "SIGTERM": game.Signal(Signals.Terminate); break;
            case "SIGINT": game.Signal(Signals.Interrupt); break;
            case "window manager close": x.AskToClose(window); break;
            case "window destroyed": x.Destroy(window); break;
            default: x.KillOwner(window); break;
        }
        var result = game.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        Assert.Contains(lastLine, result.Output);
        Assert.DoesNotContain("X Error", result.AllText);
        Assert.DoesNotContain("X connection", result.AllText);
        Assert.DoesNotContain("   at ", result.AllText);
        Assert.False(File.Exists(Path.Combine(data, Engine.Storage.DataDirectoryLock.OwnerFileName)), "the data directory was not released");
    }
}
