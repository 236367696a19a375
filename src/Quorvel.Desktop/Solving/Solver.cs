using System.Globalization;
using System.Text;
using Prototype.Quorvel;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop.Solving;

/// <summary>
/// The solver's run over the levels asked for: workers started once, each level solved in turn,
/// its replays and path written and its win share printed, and the difficulty file brought up to
/// date. Exit codes: 0 every level got a winning and a losing replay; 1 some did not, or a
/// worker failed; 2 a bad level name or content.
/// </summary>
internal static class Solver
{
    /// <summary>What to solve and how hard to try.</summary>
    public sealed record Request(IReadOnlyList<string> Levels, string? ContentDirectory, int Attempts, int Search, int Workers, int Seed);

    public static int Run(Request request)
    {
        string contentDirectory;
        GameContent content;
        try
        {
            contentDirectory = ContentDirectory.Locate(request.ContentDirectory);
            content = ContentLoader.Load(contentDirectory, SoundLookup.WithoutClips(SoundIds.All));
        }
        catch (ContentException ex)
        {
            Console.Error.WriteLine("quorvel: " + ex.Message);
            return Program.UsageError;
        }
        if (!TryResolve(request.Levels, content, out var levels))
            return Program.UsageError;

        var difficultyPath = StoredSolutions.DifficultyPath(contentDirectory);
        var thisRun = new List<LevelDifficulty>();

        var failed = false;
        var workers = Math.Min(request.Workers, Math.Max(1, request.Attempts));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Solving {levels.Count} level(s) of {contentDirectory} with {workers} worker process(es), {request.Attempts} sampled careful attempts each."));
        try
        {
            // Every attempt plays the whole game: the main menu's start button first.
            var startTap = AttemptStart.StartButtonCenter(content, Replays.HeadlessReplay.DefaultViewWidth, Replays.HeadlessReplay.DefaultViewHeight);
            using var pool = WorkerPool.Start(workers, contentDirectory);
            var solver = new LevelSolver(pool, startTap);
            foreach (var index in levels)
            {
                var level = content.Levels[index];
                var progress = new SolveProgress(Console.Error, !Console.IsErrorRedirected, level.Id);
                var solution = solver.Solve(index, request.Attempts, request.Search, LevelSeed(request.Seed, level.Id), progress);
                failed |= !Store(contentDirectory, content, solution, request.Seed, Console.Out);
                thisRun.Add(new LevelDifficulty(level.Id, level.File, ContentIdentity.Of(contentDirectory, level), solution.Sampled, solution.SampledWins));
            }
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // A worker failed, an attempt did not play the same twice, or a file could not be written.
            Console.Error.WriteLine("quorvel: solve: " + ex.Message);
            return 1;
        }

        try
        {
            // Another solve on the same content may have written its levels since this one began:
            // the file is read again under its lock and only this run's levels are replaced.
            SharedFile.Update(difficultyPath, current => Encoding.UTF8.GetBytes(DifficultyFile.Text(
                InPlayOrder(Merge(current is null ? null : difficultyPath, thisRun), content))));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quorvel: solve: the win shares could not be written to {difficultyPath}: {ex.Message}");
            return 1;
        }
        Console.Out.WriteLine($"Wrote the win shares to {difficultyPath}.");
        return failed ? 1 : 0;
    }

    // A level is named by its identifier, its file name without the extension, or its index.
    private static bool TryResolve(IReadOnlyList<string> names, GameContent content, out List<int> levels)
    {
        levels = new List<int>();
        if (names.Count == 0)
        {
            for (var i = 0; i < content.Levels.Count; i++)
                levels.Add(i);
            return true;
        }
        foreach (var name in names)
        {
            var found = content.Levels.ToList().FindIndex(l => l.Id == name || Path.GetFileNameWithoutExtension(l.File) == name);
            if (found < 0 && int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < content.Levels.Count)
                found = index;
            if (found < 0)
            {
                var known = string.Join(", ", content.Levels.Select(l => $"{l.Id} ({Path.GetFileNameWithoutExtension(l.File)})"));
                Console.Error.WriteLine($"quorvel: solve: there is no level '{name}'; the levels are {known}, or their index from 0.");
                return false;
            }
            if (!levels.Contains(found))
                levels.Add(found);
        }
        return true;
    }

    /// <summary>
    /// Writes the solution's replays and winning path under <paramref name="contentDirectory"/>'s
    /// solutions folder, saying so on <paramref name="output"/>; false when a win or a loss is missing.
    /// </summary>
    internal static bool Store(string contentDirectory, GameContent content, LevelSolution solution, int seed, TextWriter output)
    {
        var level = content.Levels[solution.LevelIndex];
        var share = string.Create(CultureInfo.InvariantCulture,
            $"{level.Id}: win share {solution.WinShare:0.0000} ({solution.SampledWins} of {solution.Sampled} sampled attempts won; {solution.Tried} tried in all)");
        output.WriteLine(share);
        var ok = true;
        var comment = string.Create(CultureInfo.InvariantCulture, $"found by quorvel solve (seed {seed}, model {CarefulPlayer.Model})");
        if (solution.Win is { } win)
        {
            var path = StoredSolutions.WinFile(contentDirectory, level.Id);
            var played = SolutionWriter.Write(contentDirectory, content, solution.LevelIndex, win.Plan, win.Summary, path, comment,
                StoredSolutions.PathFile(contentDirectory, level.Id));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  won with a score of {played.Score} in frame {played.Frames}: {path}"));
        }
        else
        {
            output.WriteLine("  no winning attempt found; try more --attempts or --search, or check that the level can be won.");
            ok = false;
        }
        if (solution.Loss is { } loss)
        {
            var path = StoredSolutions.LoseFile(contentDirectory, level.Id);
            var played = SolutionWriter.Write(contentDirectory, content, solution.LevelIndex, loss.Plan, loss.Summary, path, comment, pathFile: null);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  lost with a score of {played.Score} in frame {played.Frames}: {path}"));
        }
        else
        {
            output.WriteLine("  no losing attempt found.");
            ok = false;
        }
        return ok;
    }

    // The levels in the difficulty file (when there is one) with this run's measures in place of theirs.
    internal static List<LevelDifficulty> Merge(string? storedPath, List<LevelDifficulty> thisRun)
    {
        var measured = new List<LevelDifficulty>();
        if (storedPath is not null)
        {
            try
            {
                var (model, stored) = DifficultyFile.Read(storedPath);
                // Shares of another way of playing are not comparable; they are measured anew.
                if (model == CarefulPlayer.Model)
                    measured.AddRange(stored);
            }
            catch (ReplayException ex)
            {
                Console.Error.WriteLine($"quorvel: {ex.Message}; it is written anew.");
            }
        }
        foreach (var level in thisRun)
        {
            measured.RemoveAll(m => m.Id == level.Id);
            measured.Add(level);
        }
        return measured;
    }

    internal static List<LevelDifficulty> InPlayOrder(List<LevelDifficulty> measured, GameContent content)
    {
        var ordered = new List<LevelDifficulty>();
        foreach (var level in content.Levels)
        {
            if (measured.Find(m => m.Id == level.Id) is { } entry)
                ordered.Add(entry);
        }
        return ordered;
    }

    // FNV-1a of the identifier: a level keeps its seed whatever its place in the order.
    internal static int LevelSeed(int seed, string levelId)
    {
        var hash = 2166136261u;
        foreach (var c in levelId)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        return (int)hash ^ seed;
    }
}
