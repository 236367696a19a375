using System.CommandLine;
using Quorvel.Desktop.ContentTools;

namespace Quorvel.Desktop.CommandLine;

/// <summary>
/// The <c>content</c> subcommands for level designers: <c>check [DIR]</c> lists every mistake in
/// a content directory, <c>new-id</c> prints a fresh level identifier, and
/// <c>render LEVEL FILE.png</c> draws a level from the side and <c>sounds DIR</c> writes the
/// synthesized sounds as WAV files. Each exits with 0 when done, 1 on a
/// failure at run time and 2 for a bad command line or content.
/// </summary>
public static class ContentCommand
{
    /// <summary>
    /// The <c>content</c> command with its four subcommands and their actions. The game's own
    /// <paramref name="rootContent"/> option, when given before <c>content</c>, chooses the content
    /// directory too, so <c>quorvel --content DIR content check</c> checks DIR.
    /// </summary>
    public static Command Create(Option<string> rootContent)
    {
        ArgumentNullException.ThrowIfNull(rootContent);
        var command = new Command("content", "Check, identify and draw the game's content, and write its sounds.");
        command.Subcommands.Add(Check(rootContent));
        command.Subcommands.Add(NewId());
        command.Subcommands.Add(Render(rootContent));
        command.Subcommands.Add(Sounds());
        return command;
    }

    private static Command Check(Option<string> rootContent)
    {
        var directory = new Argument<string?>("DIR")
        {
            Description = "The content directory (tuning.json, levels/); the content folder beside the program if left out.",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var check = new Command("check", "Check every level and tuning file and list every problem, one a line: file, field (a JSON path) and reason.")
        {
            directory,
        };
        check.SetAction(result => ContentCheck.Run(
            result.GetValue(directory) ?? result.GetValue(rootContent), result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        return check;
    }

    private static Command NewId()
    {
        var newId = new Command("new-id", "Print a fresh random level identifier (32 lowercase hexadecimal digits) for a level's \"id\".");
        newId.SetAction(result =>
        {
            result.InvocationConfiguration.Output.WriteLine(Prototype.Quorvel.ComponentGUID.NewRandom().id);
            return 0;
        });
        return newId;
    }

    private static Command Sounds()
    {
        var directory = new Argument<string>("DIR")
        {
            Description = "The directory to write the WAV files into; made when missing.",
        };
        var sounds = new Command("sounds", "Write every synthesized sound as a 16-bit mono WAV file named by its id (pad.wav, landing.wav ...) into DIR.")
        {
            directory,
        };
        sounds.SetAction(result => SoundExport.Run(
            result.GetValue(directory)!, result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        return sounds;
    }

    private static Command Render(Option<string> rootContent)
    {
        var level = new Argument<string>("LEVEL")
        {
            Description = "The level: its file name (01-run.json or 01-run), its number in play order (1 is the first) or its id.",
        };
        var png = new Argument<string>("FILE")
        {
            Description = "The PNG file to write.",
        };
        png.Validators.Add(result =>
        {
            var value = CommandOptions.Token(result);
            if (!string.Equals(Path.GetExtension(value), ".png", StringComparison.OrdinalIgnoreCase))
                result.AddError($"content render: '{value}' must end in .png; the picture is saved as PNG.");
        });
        var path = CommandOptions.Path("--path", "FILE",
            "Draw the flight path in FILE: world points \"x y\", one a line (default: the level's stored winning path, solutions/ID.path.txt, when there is one).",
            "a points file");
        var noPath = new Option<bool>("--no-path")
        {
            Description = "Draw no flight path, not even the stored one.",
        };
        var content = CommandOptions.Content();
        var render = new Command("render", "Draw a whole level from the side into a PNG: floors by kind, pads, walls, the finish, the start and a flight path.")
        {
            level, png, path, noPath, content,
        };
        render.SetAction(result => LevelRender.Run(
            new LevelRender.Request(result.GetValue(content) ?? result.GetValue(rootContent), result.GetValue(level)!, Path.GetFullPath(result.GetValue(png)!), result.GetValue(path), result.GetValue(noPath)),
            result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error));
        return render;
    }
}
