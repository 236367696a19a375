using Quorvel.Desktop.Tests.Support;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>A full disk or an unreadable file in the real executable: one line, the stated exit code, nothing lost.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DataFaultProcessTests
{
    private const string FullDevice = "/dev/full";

    private readonly Xvfb _xvfb;

    public DataFaultProcessTests(Xvfb xvfb)
    {
        _xvfb = xvfb;
    }

    [DisplayFact]
    public void LogFileOnAFullDisk_StopsWithOneWarning_AndTheRunEndsWithExitCode0()
    {
        using var dir = new TempDirectory();
        // Every write to /dev/full fails with "No space left on device".
        File.CreateSymbolicLink(Path.Combine(dir.Path, "quorvel.log"), FullDevice);

        var result = QuorvelProcess.Run(dir.Path, _xvfb.EnsureStarted(), "--frames", "3", "--scene", "test", "--data-dir", dir.Path);

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        var warning = Assert.Single(result.Error.Split('\n'), l => l.Contains("quorvel.log", StringComparison.Ordinal));
        Assert.Contains("No space left on device", warning);
        Assert.DoesNotContain("   at ", result.AllText);
    }

    [DisplayFact]
    public void ScreenshotOnAFullDisk_EndsWithExitCode1_AndLeavesNoPartialFile()
    {
        using var dir = new TempDirectory();
        var shot = Path.Combine(dir.Path, "shots", "full.png");

        // Files may not grow past 16 KiB; the 540 x 960 PNG of the test scene is larger.
        var result = QuorvelProcess.RunWithFileSizeLimit(dir.Path, _xvfb.EnsureStarted(), 16,
            "--screenshot", shot, "--frames", "2", "--scene", "test", "--data-dir", Path.Combine(dir.Path, "data"));

        Assert.True(result.ExitCode == 1, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        Assert.Contains($"The screenshot could not be written to {shot}", result.Error);
        Assert.DoesNotContain("Saved a screenshot", result.AllText);
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(dir.Path, "shots")));
        Assert.DoesNotContain("   at ", result.AllText);
    }

    [DisplayFact]
    public void UnreadablePreferences_AreMovedAsideWithOneWarning_AndTheRunGoesOnFromDefaults()
    {
        using var dir = new TempDirectory();
        // Reading a process's own memory at offset 0 fails with an I/O error: a file that exists but cannot be read.
        File.CreateSymbolicLink(Path.Combine(dir.Path, "preferences.json"), "/proc/self/mem");

        var result = QuorvelProcess.Run(dir.Path, _xvfb.EnsureStarted(), "--frames", "2", "--scene", "test", "--data-dir", dir.Path);

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        var warning = Assert.Single(result.Error.Split('\n'), l => l.Contains("preferences.json", StringComparison.Ordinal));
        Assert.Contains("moved to", warning);
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, "preferences.json.corrupt-*"));
        Assert.DoesNotContain("   at ", result.AllText);
    }
}
