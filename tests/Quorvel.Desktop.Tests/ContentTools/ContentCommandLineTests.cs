/*
 * Checks the content subcommands on the command line: malformed ones must end as parse errors
 * without options, and only some valid command lines may start the game.
 */
using Quorvel.Desktop.CommandLine;
using Quorvel.Desktop.Scenes;

namespace Quorvel.Desktop.Tests.ContentTools;

public sealed class ContentCommandLineTests
{
    [Theory]
    [InlineData(new[] { "content" }, "Required command was not provided.")]
    [InlineData(new[] { "content", "render", "1" }, "Required argument missing for command: 'render'.")]
    [InlineData(new[] { "content", "render", "1", "level.jpg" }, "content render: 'level.jpg' must end in .png; the picture is saved as PNG.")]
    [InlineData(new[] { "content", "new-id", "extra" }, "Unrecognized command or argument 'extra'.")]
    public void BadContentCommand_IsAParseError(string[] args, string expected)
    {
        var result = new DesktopCommandLine(SceneCatalog.CreateDefault()).Parse(args, out var options);

        Assert.Null(options);
        // Compares the whole message, so a change in the wording of the command line library's own
        // errors fails this test as well.
        Assert.Contains(result.Errors, e => e.Message == expected);
    }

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

        // Help and subcommands parse without errors too, so an empty error list can't tell whether
        // to open the game; StartsTheGame has to decide that from the result.
        Assert.Empty(result.Errors);
        Assert.Equal(expected, commandLine.StartsTheGame(result));
    }
}
