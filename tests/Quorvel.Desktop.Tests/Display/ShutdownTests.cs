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
    [InlineData(OutsideStop.SigTerm, "Stopped by SIGTERM")]
    [InlineData(OutsideStop.SigInt, "Stopped by SIGINT")]
    [InlineData(OutsideStop.WindowManagerClose, "")]
    [InlineData(OutsideStop.WindowDestroyed, "The window closed: the window was destroyed from outside")]
    [InlineData(OutsideStop.ConnectionKilled, "The window closed: the connection to the X display was lost")]
    public void StoppedFromOutside_EndsCleanly_WithExitCode0(string how, string lastLine)
    {
        using var dir = new TempDirectory();
        var data = Path.Combine(dir.Path, "data");
        var result = OutsideStop.Run(_xvfb, dir.Path, how, "--scene", "test", "--data-dir", data);

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        Assert.Contains(lastLine, result.Output);
        Assert.DoesNotContain("X Error", result.AllText);
        Assert.DoesNotContain("X connection", result.AllText);
        Assert.DoesNotContain("   at ", result.AllText);
        Assert.False(File.Exists(Path.Combine(data, Engine.Storage.DataDirectoryLock.OwnerFileName)), "the data directory was not released");
    }
}
