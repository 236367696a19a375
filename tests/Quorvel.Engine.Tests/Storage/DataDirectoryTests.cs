/*
 * Checks how DataDirectory chooses the folder for data: Resolve works down a list of candidates,
 * and PlatformDefault picks by the platform it is given. Both read variables through a delegate,
 * so the cases run against a dictionary and don't depend on the variables of the machine running
 * them. The relative-path case does depend on the process's current directory.
 */
using Quorvel.Engine.Storage;

namespace Quorvel.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// Blank counts as unset: "  " on the command line falls through to "/env". A relative XDG
    /// value is passed over for the home folder. Only the XDG and home results get "quorvel"
    /// appended, and "/cli/../saves" comes back normalised as "/saves".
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

        var resolved = DataDirectory.Resolve(commandLine, name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void Resolve_RelativeCommandLineValue_BecomesAbsoluteUnderTheWorkingDirectory()
    {
        var resolved = DataDirectory.Resolve("saves", _ => null);

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }

    /// <summary>
    /// Expected paths use the separator of the platform passed in, whichever system runs the test.
    /// A trailing separator must not double: "D:\Local\" gives "D:\Local\Quorvel" and "/xdg/" gives
    /// "/xdg/quorvel".
    /// </summary>
    [Theory]
    [InlineData(DataPlatform.Windows, @"C:\Users\ann\AppData\Local", null, null, @"C:\Users\ann\AppData\Local\Quorvel")]
    [InlineData(DataPlatform.Windows, @"D:\Local\", "/ignored", "/home/ann", @"D:\Local\Quorvel")]
    [InlineData(DataPlatform.Windows, null, null, null, @"C:\Fallback\Local\Quorvel")]
    [InlineData(DataPlatform.MacOS, @"C:\ignored", "/ignored", "/Users/ann", "/Users/ann/Library/Application Support/Quorvel")]
    [InlineData(DataPlatform.MacOS, null, null, null, "/fallback/home/Library/Application Support/Quorvel")]
    [InlineData(DataPlatform.Linux, @"C:\ignored", "/xdg/", "/home/ann", "/xdg/quorvel")]
    [InlineData(DataPlatform.Linux, null, "relative/xdg", "/home/ann", "/home/ann/.local/share/quorvel")]
    [InlineData(DataPlatform.Linux, null, null, null, "/fallback/home/.local/share/quorvel")]
    public void PlatformDefault_IsThePlacePlayersOfThatPlatformLookIn(
        DataPlatform platform, string? localAppData, string? xdgDataHome, string? home, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["LOCALAPPDATA"] = localAppData,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["HOME"] = home,
        };
        // Answers only for the two folders the fallbacks need, so asking for another one fails the
        // case.
        static string Fallback(Environment.SpecialFolder folder) => folder switch
        {
            Environment.SpecialFolder.LocalApplicationData => @"C:\Fallback\Local",
            Environment.SpecialFolder.UserProfile => "/fallback/home",
            _ => throw new InvalidOperationException($"unexpected folder {folder}"),
        };

        var folder = DataDirectory.PlatformDefault(platform, name => environment.GetValueOrDefault(name), Fallback);

        Assert.Equal(expected, folder);
    }
}
