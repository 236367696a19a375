/*
 * Builds the command tree for checking, identifying, drawing and generating content and for
 * exporting sounds. Create calls one private factory per subcommand; each declares its symbols,
 * adds them to a command and sets an action that runs only when that command is invoked. Typed
 * text is checked while parsing, by validators and custom parsers, so an action works on values
 * that have passed and returns the exit code. Values are looked up by symbol object, so the locals
 * captured by each lambda are the link between declaration and use.
 */
using System.CommandLine;
using System.Globalization;
using Prototype.Quorvel;
using Quorvel.Desktop.ContentTools;

namespace Quorvel.Desktop.CommandLine;

/// <summary>
/// The <c>content</c> subcommands for level designers: <c>check [DIR]</c> lists every mistake in
/// a content directory, <c>new-id</c> prints a fresh level identifier, and
/// <c>render LEVEL FILE.png</c> draws a level from the side, <c>sounds DIR</c> writes the
/// synthesized sounds as WAV files and <c>generate</c> builds a level of a measured difficulty. Each exits with 0 when done, 1 on a
/// failure at run time and 2 for a bad command line or content.
/// </summary>
public static class ContentCommand
{
    /// <summary>
    /// The <c>content</c> command with its five subcommands and their actions. The game's own
    /// <paramref name="rootContent"/> option, when given before <c>content</c>, chooses the content
    /// directory too, so <c>quorvel --content DIR content check</c> checks DIR.
    /// </summary>
    public static Command Create(Option<string> rootContent)
    {
        ArgumentNullException.ThrowIfNull(rootContent);
        var command = new Command("content", "Check, identify, draw and generate the game's content, and write its sounds.");
        // The root's own option object is passed on because a value is found by the object, not by
        // its name. NewId and Sounds read no content directory, so they do not take it.
        command.Subcommands.Add(Check(rootContent));
        command.Subcommands.Add(NewId());
        command.Subcommands.Add(Render(rootContent));
        command.Subcommands.Add(Sounds());
        command.Subcommands.Add(Generate(rootContent));
        return command;
    }

    private static Command Check(Option<string> rootContent)
    {
        // The "?" on a reference type has no effect at run time, so the arity is what lets DIR be
        // left out.
        var directory = new Argument<string?>("DIR")
        {
            Description = "The content directory (tuning.json, levels/); the content folder beside the program if left out.",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var check = new Command("check", "Check every level and tuning file and list every problem, one a line: file, field (a JSON path) and reason.")
        {
            directory,
        };
        // The nearer value wins: DIR first, then the root's --content, and null when neither was
        // given.
        check.SetAction(result => ContentCheck.Run(
            result.GetValue(directory) ?? result.GetValue(rootContent), result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        return check;
    }

    private static Command NewId()
    {
        var newId = new Command("new-id", "Print a fresh random level identifier (32 lowercase hexadecimal digits) for a level's \"id\".");
        // Writes to the invocation's configured output rather than to Console, so a caller that
        // redirects it receives the identifier.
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
        // DIR must be given, so a command line without it ends as a parse error before this action
        // reads the value.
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
        // Compares without regard to case, so "level.PNG" passes and "level.jpg" does not. Token
        // returns "" for missing text, which has no extension and is refused too.
        png.Validators.Add(result =>
        {
            var value = CommandOptions.Token(result);
            if (!string.Equals(Path.GetExtension(value), ".png", StringComparison.OrdinalIgnoreCase))
                result.AddError($"content render: '{value}' must end in .png; the picture is saved as PNG.");
        });
        // Null after parsing means the option was not given, since CommandOptions.Path refuses
        // blank text. This value and --no-path are both handed to LevelRender, with no check here
        // that only one is set.
        var path = CommandOptions.Path("--path", "FILE",
            "Draw the flight path in FILE: world points \"x y\", one a line (default: the level's stored winning path, solutions/ID.path.txt, when there is one).",
            "a points file");
        var noPath = new Option<bool>("--no-path")
        {
            Description = "Draw no flight path, not even the stored one.",
        };
        // A different object from the root's option of the same name, so the action has to read
        // both. With "--content A content render --content B" the value is B.
        var content = CommandOptions.Content();
        var render = new Command("render", "Draw a whole level from the side into a PNG: floors by kind, pads, walls, the finish, the start and a flight path.")
        {
            level, png, path, noPath, content,
        };
        // FILE is made absolute here, while the content directory and the points file go on as
        // typed. Path.GetFullPath throws on empty text, which the extension check has already
        // refused.
        render.SetAction(result => LevelRender.Run(
            new LevelRender.Request(result.GetValue(content) ?? result.GetValue(rootContent), result.GetValue(level)!, Path.GetFullPath(result.GetValue(png)!), result.GetValue(path), result.GetValue(noPath)),
            result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error));
        return render;
    }

    private static Command Generate(Option<string> rootContent)
    {
        var level = new Argument<string>("OUT")
        {
            Description = "The level file to write (NAME.json). In a content folder's levels/ the proofs go to its solutions/, else beside it as NAME.win.txt, NAME.lose.txt and NAME.path.txt.",
        };
        // Unlike the PNG check of render, this one is case-sensitive: "a.json" passes and "a.JSON"
        // is refused.
        level.Validators.Add(result =>
        {
            var value = CommandOptions.Token(result);
            if (!string.Equals(Path.GetExtension(value), ".json", StringComparison.Ordinal))
                result.AddError($"content generate: '{value}' must end in .json; levels are JSON files.");
        });
        // A sign is allowed but no spaces or separators: "-5" and "+5" pass, while "1,000" and
        // 2147483648, one above the int range, are refused. The final 0 only stands in for refused
        // text, whose error keeps the action from running.
        var seed = CommandOptions.Parsed("--seed", "S", "Seeds the level's pieces; the same arguments give the same file.", (string? text, out int value, out string error) =>
        {
            var parsed = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
            error = parsed ? "" : $"'{text}' is not a whole number.";
            return parsed;
        }, 0);
        // Without this, a forgotten --seed would read as 0, the default of int, and look like a
        // chosen seed.
        seed.Required = true;
        var difficulty = CommandOptions.Parsed("--difficulty", "D", "The careful player's win share to reach, from 0 to 1 (0.5: every other attempt wins).", (string? text, out double value, out string error) =>
        {
            // Takes digits and one decimal point, whatever the system's locale: "0.5", ".5" and
            // "1" pass, while "0,5", "-0.1" and "1e-1" do not. The range pattern includes both
            // ends and is false for NaN.
            var parsed = double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && value is >= 0 and <= 1;
            error = parsed ? "" : $"'{text}' is not a share from 0 to 1.";
            return parsed;
        }, 0.0);
        difficulty.Required = true;
        var length = CommandOptions.Parsed("--length", "UNITS", $"The run's length up to the finish, world units, {GeneratorInputs.MinLength} to {GeneratorInputs.MaxLength}.", (string? text, out int value, out string error) =>
        {
            // NumberStyles.None takes digits alone, so signs and spaces are refused. Both bounds
            // are allowed values, and the message quotes the same constants as the check.
            var parsed = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value is >= GeneratorInputs.MinLength and <= GeneratorInputs.MaxLength;
            error = parsed ? "" : $"'{text}' is not a whole number of units from {GeneratorInputs.MinLength} to {GeneratorInputs.MaxLength}.";
            return parsed;
        }, LevelGenerate.DefaultLength);
        // Serves the case of no --length at all; the value passed to Parsed above only stands in
        // for refused text.
        length.DefaultValueFactory = _ => LevelGenerate.DefaultLength;
        // Stays null when not given, and the action then puts LevelIdeas.All in its place. Anyone
        // else reading this option has to handle that null.
        var ideas = CommandOptions.Parsed<IReadOnlyList<LevelIdea>?>("--ideas", "IDEAS",
            $"The obstacles it may use, comma-separated: {LevelIdeas.KnownNames} (default: all).",
            (string? text, out IReadOnlyList<LevelIdea>? value, out string error) =>
            {
                var parsed = LevelIdeas.TryParse(text, out var list, out error);
                value = list;
                return parsed;
            }, null);
        var attempts = Count("--attempts", "Careful attempts that measure the level's win share.", SolveCommand.DefaultAttempts, least: 1);
        // Zero is accepted here, unlike for the other counts, and lets the search add no attempts.
        var search = Count("--search", "Most attempts with smaller errors the solver's search adds when no sampled attempt won.", SolveCommand.DefaultSearch, least: 0);
        var tries = Count("--tries", "Candidate levels tried at most before giving up.", LevelGenerate.DefaultTries, least: 1);
        // The default is the processor count of the machine that builds the command, so it can
        // differ from one computer to the next.
        var workers = Count("--workers", "Worker processes, one game each (default: one per core).", Environment.ProcessorCount, least: 1);
        var content = CommandOptions.Content("Its tuning is the one the level is played with (a level written into a content folder's levels/ is played with that folder's).");
        var generate = new Command("generate", "Build a level from the world's pieces with a careful player's win share near D, and prove it with a winning and a losing replay.")
        {
            level, seed, difficulty, length, ideas, attempts, search, tries, workers, content,
        };
        generate.SetAction(result => LevelGenerate.Run(
            new LevelGenerate.Request(result.GetValue(content) ?? result.GetValue(rootContent), result.GetValue(level)!,
                new GeneratorInputs(result.GetValue(seed), result.GetValue(difficulty), result.GetValue(length), result.GetValue(ideas) ?? LevelIdeas.All),
                result.GetValue(attempts), result.GetValue(search), result.GetValue(tries), result.GetValue(workers)),
            result.InvocationConfiguration.Output,
            result.InvocationConfiguration.Error));
        return generate;
    }

    /// <summary>
    /// Makes an option for a digits-only count of at least "least". With least 1, "3" passes, "0"
    /// parses but fails the comparison, and "-1" and "+3" fail on the number style.
    /// </summary>
    private static Option<int> Count(string name, string description, int defaultValue, int least)
    {
        var option = CommandOptions.Parsed(name, "N", description, (string? text, out int value, out string error) =>
        {
            var parsed = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= least;
            error = parsed ? "" : $"'{text}' is not a number from {least}.";
            return parsed;
        }, defaultValue);
        // Without this factory an option left out would read as 0, which is below the minimum
        // wherever least is 1.
        option.DefaultValueFactory = _ => defaultValue;
        return option;
    }
}
