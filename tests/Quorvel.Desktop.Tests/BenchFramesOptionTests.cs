/*
 * Checks how the command line reads --bench-frames: absent gives null, the value may follow a
 * space or an equals sign, and a bad one yields no options and a single error.
 */
using Quorvel.Desktop.CommandLine;
using Quorvel.Desktop.Scenes;

namespace Quorvel.Desktop.Tests;

public sealed class BenchFramesOptionTests
{
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--bench-frames", "300" }, 300)]
    [InlineData(new[] { "--bench-frames=1" }, 1)]
    public void Parse_BenchFrames_IsReadWhenGiven(string[] args, int? expected)
    {
        new DesktopCommandLine(SceneCatalog.CreateDefault()).Parse(args, out var options);

        Assert.NotNull(options);
        Assert.Equal(expected, options.BenchFrames);
    }

    /// <summary>
    /// Zero parses as a number but lies below the minimum of 1, so its message differs from that
    /// for text, which is quoted back.
    /// </summary>
    [Theory]
    [InlineData("0", "--bench-frames: 0 is not a number of frames; give 1 or more.")]
    [InlineData("many", "--bench-frames: 'many' is not a number of frames")]
    public void Parse_BadBenchFrames_GivesAnErrorNamingTheOption(string value, string expected)
    {
        var result = new DesktopCommandLine(SceneCatalog.CreateDefault()).Parse(["--bench-frames", value], out var options);

        Assert.Null(options);
        Assert.Contains(expected, Assert.Single(result.Errors).Message);
    }
}
