using System.CommandLine;
using Quorvel.Desktop.Solving;

namespace Quorvel.Desktop.CommandLine;

/// <summary>
/// <c>quorvel solve [LEVEL...]</c>: the automatic player. Plays a careful player's attempts, each
/// jump aimed with the flight prediction, through the headless game on worker processes, one per
/// core, and stores a winning and a losing replay per level, the winning path, and the level's win
/// share, under the content's solutions folder. <c>--worker</c> is the worker's own mode, started by the solver.
/// </summary>
public static class SolveCommand
{
    public const string Name = "solve";

    /// <summary>Careful attempts sampled per level for its win share, unless <c>--attempts</c> says otherwise.</summary>
    public const int DefaultAttempts = 2000;

    /// <summary>Most attempts the search adds per level when no sampled attempt won, unless <c>--search</c> says otherwise.</summary>
    public const int DefaultSearch = 2000;

    /// <summary>The subcommand, with its action.</summary>
    public static Command Create()
    {
        var levels = new Argument<string[]>("LEVEL")
        {
            Description = "Levels to solve, by identifier, file name (01-run) or 0-based index; every level when none is given.",
            Arity = ArgumentArity.ZeroOrMore,
        };
        var content = CommandOptions.Content("The solutions go to its solutions folder.");
        var attempts = Count("--attempts", "Careful attempts sampled per level to measure its win share.", DefaultAttempts);
        var search = Count("--search", "Most attempts with smaller errors the search adds per level when no sampled attempt won.", DefaultSearch, allowZero: true);
        var workers = Count("--workers", "Worker processes, one game each (default: one per core).", Environment.ProcessorCount);
        var seed = new Option<int>("--seed") { Description = "Seeds the careful player's errors; the same seed and content give the same solutions.", DefaultValueFactory = _ => 0 };
        var worker = new Option<bool>("--worker") { Description = "Run as one of the solver's workers (started by the solver itself).", Hidden = true };
        var command = new Command(Name, "Find a winning and a losing replay for levels, and measure how often a careful player wins them.")
        {
            levels, content, attempts, search, workers, seed, worker,
        };
        command.SetAction(parse =>
        {
            var contentDirectory = parse.GetValue(content) is { } c ? Path.GetFullPath(c) : null;
            if (parse.GetValue(worker))
                return SolverWorker.Run(contentDirectory ?? Prototype.Quorvel.ContentDirectory.Default, Console.In, Console.Out);
            return Solver.Run(new Solver.Request(parse.GetValue(levels) ?? [], contentDirectory, parse.GetValue(attempts),
                parse.GetValue(search), parse.GetValue(workers), parse.GetValue(seed)));
        });
        return command;
    }

    private static Option<int> Count(string name, string description, int defaultValue, bool allowZero = false)
    {
        var least = allowZero ? 0 : 1;
        var option = CommandOptions.Parsed(name, "N", description, (string? text, out int value, out string error) =>
        {
            var parsed = int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value) && value >= least;
            error = parsed ? "" : $"'{text}' is not a number from {least}.";
            return parsed;
        }, defaultValue);
        option.DefaultValueFactory = _ => defaultValue;
        return option;
    }
}
