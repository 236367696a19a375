/*
 * Runs the executable with arguments it must reject and checks the exit code and the wording of
 * the error, with no display given.
 */
using Quorvel.Desktop.Tests.Support;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>Bad command lines end the real executable before any window opens.</summary>
public sealed class CommandLineProcessTests
{
    [Theory]
    [InlineData("--window|800by600", "--window")]
    [InlineData("--frames|0", "--frames")]
    [InlineData("--frames|abc", "--frames: 'abc'")]
    [InlineData("--frames|1.5", "--frames: '1.5'")]
    [InlineData("--frames|99999999999", "--frames: 99999999999")]
    [InlineData("--frames|", "--frames: ''")]
    [InlineData("--frames=abc", "--frames: 'abc'")]
    [InlineData("--scene|missing", "missing")]
    public void BadArgument_ExitsWithTheUsageCodeAndOneClearMessageAndNoStackTrace(string arguments, string named)
    {
        // Splitting on '|' turns "--frames|" into the flag and an empty argument, while
        // "--frames=abc" stays one argument.
        using var dir = new TempDirectory();
        var result = QuorvelProcess.Run(dir.Path, display: null, [.. arguments.Split('|'), "--data-dir", dir.Path]);

        Assert.Equal(Program.UsageError, result.ExitCode);
        Assert.Contains(named, result.Error);
        Assert.DoesNotContain("   at ", result.AllText);
        Assert.DoesNotContain("Exception", result.AllText);
    }
}
