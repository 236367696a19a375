using Quorvel.Desktop.Tests.Support;
namespace Quorvel.Desktop.Tests.Display;

/// <summary>A bad <c>--input</c> script ends the real executable with one line before anything else happens.</summary>
public sealed class InputScriptProcessTests
{
    [Theory]
    [InlineData(null, "540x960", "{0}: the input script does not exist.")]
    [InlineData("0 press 10 10\n1 jump\n", "540x960", "{0}:2: unknown event 'jump'; use press, move or release.")]
    // An 800 x 800 window holds a 450 x 800 view, the space the script is written in.
    [InlineData("0 press 500 100\n", "800x800", "{0}:1: the point (500, 100) is outside the 450 x 800 view (x 0 to 450, y 0 to 800).")]
    public void BadScript_ExitsWithUsageErrorAndOneLine_BeforeTheDataDirectoryIsMade(string? text, string window, string message)
    {
        using var dir = new TempDirectory();
        var script = Path.Combine(dir.Path, "aim.txt");
        if (text is not null)
            File.WriteAllText(script, text);
        var data = Path.Combine(dir.Path, "data");

        // DISPLAY is left unset: the script is checked before any window is asked for.
        var result = QuorvelProcess.Run(dir.Path, display: null, "--input", "aim.txt", "--window", window, "--frames", "1", "--data-dir", data);

        Assert.True(result.ExitCode == Program.UsageError, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        Assert.Equal("quorvel: --input: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, message, script), result.Error.TrimEnd('\n'));
        Assert.Equal("", result.Output);
        Assert.False(Directory.Exists(data), "The data directory was made for a run that never started.");
    }
}
