namespace Quorvel.Desktop.Tests.Display;

/// <summary>Bad command lines end the real executable before any window opens.</summary>
public sealed class CommandLineProcessTests
{
    [Theory]
    [InlineData("--window", "800by600", "--window")]
    [InlineData("--frames", "0", "--frames")]
    [InlineData("--scene", "missing", "missing")]
    public void BadArgument_ExitsNonZeroWithOneClearMessageAndNoStackTrace(string flag, string value, string named)
    {
        using var dir = new TempDirectory();
        var result = QuorvelProcess.Run(dir.Path, display: null, flag, value, "--data-dir", dir.Path);

        Assert.Equal(Program.UsageError, result.ExitCode);
        Assert.Contains(named, result.Error);
        Assert.DoesNotContain("   at ", result.AllText);
        Assert.DoesNotContain("Exception", result.AllText);
    }
}
