/*
 * Checks how the command line treats the content subcommands, at the parsing stage only. Bad
 * arguments must give null options and an exact error message. For lines that parse cleanly,
 * StartsTheGame must then tell a plain game start from a subcommand or a help request.
 */
using Quorvel.Desktop.CommandLine;
using Quorvel.Desktop.Scenes;

namespace Quorvel.Desktop.Tests.ContentTools;

public sealed class ContentCommandLineTests
{
    /// <summary>
    /// The generate rows each carry one flaw in an otherwise complete command, so the message can
    /// be pinned to it: 151 is one past the longest length of 150, and -0.1 lies just below the
    /// share's lower end of 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "content" }, "Required command was not provided.")]
    [InlineData(new[] { "content", "render", "1" }, "Required argument missing for command: 'render'.")]
    [InlineData(new[] { "content", "render", "1", "level.jpg" }, "content render: 'level.jpg' must end in .png; the picture is saved as PNG.")]
    [InlineData(new[] { "content", "new-id", "extra" }, "Unrecognized command or argument 'extra'.")]
    [InlineData(new[] { "content", "generate", "--difficulty", "0.5", "x.json" }, "Option '--seed' is required.")]
    [InlineData(new[] { "content", "generate", "--seed", "1", "x.json" }, "Option '--difficulty' is required.")]
    [InlineData(new[] { "content", "generate", "--seed", "1", "--difficulty", "0.5", "x.txt" }, "content generate: 'x.txt' must end in .json; levels are JSON files.")]
    [InlineData(new[] { "content", "generate", "--seed", "one", "--difficulty", "0.5", "x.json" }, "--seed: 'one' is not a whole number.")]
    [InlineData(new[] { "content", "generate", "--seed", "1", "--difficulty", "-0.1", "x.json" }, "--difficulty: '-0.1' is not a share from 0 to 1.")]
    [InlineData(new[] { "content", "generate", "--seed", "1", "--difficulty", "0.5", "--length", "151", "x.json" }, "--length: '151' is not a whole number of units from 30 to 150.")]
    [InlineData(new[] { "content", "generate", "--seed", "1", "--difficulty", "0.5", "--ideas", "", "x.json" }, "--ideas: an empty idea in ''; the ideas are pits, stones, walls, air-pads, high-pads, ledges.")]
    [InlineData(new[] { "content", "generate", "--seed", "1", "--difficulty", "0.5", "--tries", "0", "x.json" }, "--tries: '0' is not a number from 1.")]
    public void BadContentCommand_IsAParseError(string[] args, string expected)
    {
        var result = new DesktopCommandLine(SceneCatalog.CreateDefault()).Parse(args, out var options);

        Assert.Null(options);
        // The whole message is compared, not a fragment, so any change of wording has to be made
        // here too.
        Assert.Contains(result.Errors, e => e.Message == expected);
    }

    /// <summary>
    /// The second row passes --content as an option, which must not be mistaken for the content
    /// subcommand.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--frames", "3", "--content", "somewhere" }, true)]
    [InlineData(new[] { "content", "check", "somewhere" }, false)]
    [InlineData(new[] { "content", "new-id" }, false)]
    [InlineData(new[] { "--help" }, false)]
    [InlineData(new[] { "content", "--help" }, false)]
    public void StartsTheGame_OnlyWithoutASubcommandOrHelp(string[] args, bool expected)
    {
        var commandLine = new DesktopCommandLine(SceneCatalog.CreateDefault());

        var result = commandLine.Parse(args, out _);

        // Help and subcommands parse without errors, so an empty error list can't by itself mean
        // that the game should start; StartsTheGame has to decide.
        Assert.Empty(result.Errors);
        Assert.Equal(expected, commandLine.StartsTheGame(result));
    }
}
