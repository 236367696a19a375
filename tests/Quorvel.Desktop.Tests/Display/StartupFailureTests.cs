using Quorvel.Desktop.Tests.Support;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>Runs that cannot get going end the real executable with one message, exit code 1 and no crash.</summary>
public sealed class StartupFailureTests
{
    [LinuxFact]
    public void WithoutADisplay_ExitsWithOneMessageInsteadOfCrashing()
    {
        using var dir = new TempDirectory();
        var result = QuorvelProcess.Run(dir.Path, display: null, "--frames", "1", "--data-dir", dir.Path);

        Assert.True(result.ExitCode == 1, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        Assert.Contains("DISPLAY is not set", result.Error);
        Assert.DoesNotContain("   at ", result.AllText);
    }

    [LinuxFact]
    public void ScreenshotUnderAFile_IsRefusedBeforeAnyWindowOpens()
    {
        using var dir = new TempDirectory();
        var file = Path.Combine(dir.Path, "not-a-directory");
        File.WriteAllText(file, "");
        // DISPLAY is left unset: the path is checked first, so no window is needed to see the error.
        var result = QuorvelProcess.Run(dir.Path, display: null,
            "--screenshot", Path.Combine("not-a-directory", "shot.png"), "--frames", "1", "--data-dir", Path.Combine(dir.Path, "data"));

        Assert.True(result.ExitCode == 1, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        Assert.Contains(Path.Combine(file, "shot.png"), result.Error);
        Assert.DoesNotContain("   at ", result.AllText);
        Assert.DoesNotContain("DISPLAY", result.AllText);
    }

    [LinuxFact]
    public void SecondInstanceOnADataDirectory_ExitsWithOneLineNamingTheDirectoryAndTheRunningProcess()
    {
        using var dir = new TempDirectory();
        // This test process stands for the running game: it holds the directory's lock.
        using var running = Engine.Storage.DataDirectoryLock.TryAcquire(dir.Path, out _);
        Assert.NotNull(running);

        // DISPLAY is left unset: the directory is checked first, so no window is needed to see the refusal.
        var result = QuorvelProcess.Run(dir.Path, display: null, "--frames", "1", "--data-dir", dir.Path);

        Assert.True(result.ExitCode == 1, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        var line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(dir.Path, line);
        Assert.Contains($"process {Environment.ProcessId}", line);
        Assert.False(File.Exists(Path.Combine(dir.Path, "quorvel.log")), "the second instance wrote to the running game's log");
    }
}
