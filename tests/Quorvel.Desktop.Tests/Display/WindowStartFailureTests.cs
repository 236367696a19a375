using Quorvel.Desktop.Tests.Support;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>A display that answers the game's own check but not the graphics library's start: one line and exit code 1, not a crash.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowStartFailureTests
{
    private readonly Xvfb _xvfb;

    public WindowStartFailureTests(Xvfb xvfb)
    {
        _xvfb = xvfb;
    }

    [LocalDisplayFact]
    public void ADisplayThatGoesAwayAfterTheCheck_EndsTheRunWithOneLine_AndExitCode1()
    {
        using var dir = new TempDirectory();
        using var display = OneConnectionDisplay.InFrontOf(_xvfb.EnsureStarted());
        var data = Path.Combine(dir.Path, "data");

        using var running = QuorvelProcess.Start(dir.Path, display.Display, null, "--frames", "2", "--data-dir", data);
        var result = running.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 1, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        var line = Assert.Single(result.Error.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.Equal($"error: The window cannot be opened: the graphics library could not start on the X display {display.Display} "
            + $"(X11: Failed to open display {display.Display}).", line);
        Assert.DoesNotContain("   at ", result.AllText);
        Assert.Equal(2, display.Connections);
        // The data directory is given back as at any other end: the lock is free and no process id is left.
        Assert.False(File.Exists(Path.Combine(data, "quorvel.pid")));
    }
}
