/*
 * Pins down how DataDirectory.Resolve picks the data directory from a command-line value,
 * environment variables and the home directory. Variables reach it through a lookup delegate, so
 * the tests supply a dictionary or a lambda and leave the real process environment alone.
 */
using Quorvel.Engine.Storage;

namespace Quorvel.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// Blank values count as unset, and a relative XDG value is passed over for home. The quorvel
    /// folder is added only under XDG and home; "/cli/../saves" comes out normalised as "/saves".
    /// </summary>
    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/home/u", "/cli")]
    [InlineData(null, "/env", "/xdg", "/home/u", "/env")]
    [InlineData("  ", "/env", "/xdg", "/home/u", "/env")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/quorvel")]
    [InlineData(null, "", "/xdg", "/home/u", "/xdg/quorvel")]
    [InlineData(null, null, "relative/xdg", "/home/u", "/home/u/.local/share/quorvel")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/quorvel")]
    [InlineData("/cli/../saves", null, null, "/home/u", "/saves")]
    public void Resolve_PrefersCommandLineThenVariableThenXdgThenHome(
        string? commandLine, string? dataDirVariable, string? xdgDataHome, string? home, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataDirectory.EnvironmentVariable] = dataDirVariable,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["HOME"] = home,
        };

        // Names outside the dictionary read as null, just like unset variables.
        var resolved = DataDirectory.Resolve(commandLine, name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void Resolve_RelativeCommandLineValue_BecomesAbsoluteUnderTheWorkingDirectory()
    {
        var resolved = DataDirectory.Resolve("saves", _ => null);

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }
}
