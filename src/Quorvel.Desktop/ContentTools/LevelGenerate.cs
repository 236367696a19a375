using System.Globalization;
using System.Text;
using Prototype.Quorvel;
using Quorvel.Desktop.Solving;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop.ContentTools;

/// <summary>
/// <c>quorvel content generate</c>: builds candidate levels for a seed and an asked win share,
/// measures each with the solver's careful player (in rounds of a few hundred attempts first, the
/// full count only for a candidate that stays near the share asked for), steers the next candidate's
/// hardness by the last share, and writes the first that lands within <see cref="Tolerance"/>,
/// with its winning and losing replays, its winning path and its share. Candidates are played in
/// a scratch copy of the content, so nothing is written until one is accepted, and the accepted
/// one's files are written together or not at all.
/// </summary>
internal static class LevelGenerate
{
    public const int DefaultLength = 80;
    public const int DefaultTries = 40;

    /// <summary>Candidates in a row that may measure too hard at the most forgiving sizes (or too easy at the tightest) before the run gives up early.</summary>
    public const int PinnedTries = 8;

    /// <summary>How far the measured share may lie from the one asked for.</summary>
    public const double Tolerance = 0.05;

    /// <summary>The attempts a candidate has played at the ends of the rounds before its full count; it is dropped after any of them when it lies too far off.</summary>
    public static readonly int[] Rounds = [300, 600, 1200];

    /// <summary>Sampling errors (√(0.25 / n) of n attempts) a round's share may lie off beyond the tolerance and still play on.</summary>
    public const double RoundErrors = 2.5;

    /// <summary>What to generate and how hard to try.</summary>
    /// <param name="ContentDirectory">The content whose tuning the level is played with, as given; null for the content folder beside the program.</param>
    /// <param name="OutPath">The level file to write.</param>
    /// <param name="Inputs">Seed, difficulty, length and ideas.</param>
    /// <param name="Attempts">Careful attempts that measure the accepted level's share.</param>
    /// <param name="Search">Most attempts the solver's search adds when no sampled attempt won.</param>
    /// <param name="Tries">Candidates tried at most.</param>
    /// <param name="Workers">Worker processes.</param>
    public sealed record Request(string? ContentDirectory, string OutPath, GeneratorInputs Inputs, int Attempts, int Search, int Tries, int Workers);

    /// <summary>
    /// Generates and writes the level. Returns 0 when written, 1 when no candidate landed near
    /// enough within the tries or a file cannot be written (nothing is written then), 2 for
    /// content that cannot be used.
    /// </summary>
    public static int Run(Request request, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var outPath = Path.GetFullPath(request.OutPath);
        var home = OwningContent(outPath);
        string source;
        try
        {
            source = home ?? ContentDirectory.Locate(request.ContentDirectory);
        }
        catch (ContentException ex)
        {
            error.WriteLine("quorvel: " + ex.Message);
            return Program.UsageError;
        }
        if (home is not null && request.ContentDirectory is { } given && Path.GetFullPath(given) != home)
            error.WriteLine($"quorvel: content generate: {outPath} lies in the content folder {home}; its tuning is used, not that of {Path.GetFullPath(given)}.");

        try
        {
            CheckWritable(outPath);
            if (home is not null)
                CheckWritable(StoredSolutions.DifficultyPath(home));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"quorvel: content generate: {outPath} cannot be written: {ex.Message}");
            return 1;
        }

        var scratch = Directory.CreateTempSubdirectory("quorvel-generate-").FullName;
        try
        {
            return Generate(request, outPath, home, source, scratch, output, error);
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"quorvel: content generate: {ex.Message} Nothing was written.");
            return 1;
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A leftover in the temporary folder is harmless.
            }
        }
    }

    /// <summary>The content folder <paramref name="levelPath"/> lies in: the parent of its <c>levels</c> folder when a tuning file stands there; else null.</summary>
    public static string? OwningContent(string levelPath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(levelPath));
        if (folder is null || Path.GetFileName(folder) != ContentLoader.LevelsFolderName)
            return null;
        var content = Path.GetDirectoryName(folder);
        return content is not null && File.Exists(Path.Combine(content, ContentLoader.TuningFileName)) ? content : null;
    }

    // Before minutes of solving: a folder that is there must take the file. A missing one is made
    // only when the level is written, so a failed run leaves no empty folder behind.
    private static void CheckWritable(string path)
    {
        if (Directory.Exists(Path.GetDirectoryName(path)) || Directory.Exists(path))
            AtomicFile.CheckWritable(PhysicalFileSystem.Instance, path);
        else if (File.Exists(Path.GetDirectoryName(path)))
            throw new IOException($"{Path.GetDirectoryName(path)} is a file, not a folder.");
    }

    private static int Generate(Request request, string outPath, string? home, string source, string scratch, TextWriter output, TextWriter error)
    {
        var inputs = request.Inputs;
        var fileName = Path.GetFileName(outPath);
        var levelFile = ContentLoader.LevelsFolderName + "/" + fileName;
        Directory.CreateDirectory(Path.Combine(scratch, ContentLoader.LevelsFolderName));
        CopyIfThere(Path.Combine(source, ContentLoader.TuningFileName), Path.Combine(scratch, ContentLoader.TuningFileName));
        // In a content folder the level is played among the others, at its own place in the order.
        if (home is not null)
        {
            foreach (var other in ContentLoader.LevelFiles(home))
            {
                if (Path.GetFileName(other) != fileName)
                    File.Copy(other, Path.Combine(scratch, ContentLoader.LevelsFolderName, Path.GetFileName(other)));
            }
        }
        var candidatePath = Path.Combine(scratch, ContentLoader.LevelsFolderName, fileName);
        var id = inputs.LevelId();
        // The seed `quorvel solve` gives this level, so a later solve measures the same share.
        var seed = Solver.LevelSeed(0, id);
        var steer = new HardnessSteer(inputs.Difficulty);
        var workers = Math.Min(request.Workers, request.Attempts);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Generating {fileName} (seed {inputs.Seed}, difficulty {inputs.Difficulty:0.###}, length {inputs.Length}) on {workers} worker process(es), {request.Attempts} careful attempts for a share within {Tolerance} of {inputs.Difficulty:0.###}."));

        WorkerPool? pool = null;
        double? closest = null;
        var closestTry = 0;
        try
        {
            LevelSolver? solver = null;
            for (var t = 0; t < request.Tries; t++)
            {
                var hardness = steer.Hardness;
                var level = LevelGenerator.Build(inputs, t, hardness);
                var text = Encoding.UTF8.GetBytes(level.Text());
                AtomicFile.WriteAllBytes(PhysicalFileSystem.Instance, candidatePath, text, durable: false);
                GameContent content;
                try
                {
                    content = ContentLoader.Load(scratch, SoundLookup.WithoutClips(SoundIds.All));
                }
                catch (ContentException ex) when (!ex.Message.StartsWith(levelFile, StringComparison.Ordinal))
                {
                    error.WriteLine("quorvel: " + ex.Message);
                    return Program.UsageError;
                }
                catch (ContentException ex)
                {
                    throw new InvalidOperationException("The generated level is not valid content: " + ex.Message);
                }
                var index = content.Levels.ToList().FindIndex(l => l.File == levelFile);
                if (solver is null)
                {
                    pool = WorkerPool.Start(workers, scratch);
                    solver = new LevelSolver(pool, AttemptStart.StartButtonCenter(content, Replays.HeadlessReplay.DefaultViewWidth, Replays.HeadlessReplay.DefaultViewHeight));
                }

                var progress = new SolveProgress(error, !Console.IsErrorRedirected, $"try {t + 1}");
                var (sampled, share) = Sample(solver, index, seed, request.Attempts, inputs.Difficulty, progress);
                var measured = sampled.Count;
                LevelSolution? solution = null;
                if (measured == request.Attempts)
                    solution = solver.Solve(index, request.Attempts, request.Search, seed, progress, sampled);
                else
                    progress.Done();
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"try {t + 1}: hardness {hardness:0.00}, {Describe(level)}: win share {share:0.000} of {measured} attempts"));
                var off = Math.Abs(share - inputs.Difficulty);
                if (closest is not { } c || off < Math.Abs(c - inputs.Difficulty))
                {
                    closest = share;
                    closestTry = t + 1;
                }
                // A hair of slack, so a share that lands on the edge in decimal is not lost to binary rounding.
                if (solution is { Win: not null, Loss: not null } && off <= Tolerance + 1e-9)
                {
                    Publish(home, outPath, scratch, content, level, text, solution, output);
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"Generated in {t + 1} tr{(t == 0 ? "y" : "ies")}: win share {solution.WinShare:0.0000} ({solution.SampledWins} of {solution.Sampled} sampled attempts won), asked {inputs.Difficulty:0.###}."));
                    return 0;
                }
                steer.Measured(share);
                if (steer.PinnedTries >= PinnedTries)
                {
                    var (end, way, ask) = steer.PinnedTooHard
                        ? ("most forgiving", "too hard", "a lower difficulty, a shorter length or fewer --ideas (pits and ledges are the mildest)")
                        : ("tightest", "too easy", "a higher difficulty, a longer length or other --ideas");
                    error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"quorvel: content generate: {PinnedTries} candidates in a row with the {end} pieces measured {way} for {inputs.Difficulty:0.###}; the closest share was {closest ?? 0:0.000} (try {closestTry}). Ask {ask}. Nothing was written."));
                    return 1;
                }
            }
        }
        finally
        {
            pool?.Dispose();
        }
        error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"quorvel: content generate: no level came within {Tolerance} of {inputs.Difficulty:0.###} in {request.Tries} tr{(request.Tries == 1 ? "y" : "ies")}; the closest share was {closest ?? 0:0.000} (try {closestTry}). Nothing was written."));
        return 1;
    }

    // Writes the level and its proofs: into the content folder as `quorvel solve` would, or beside the level.
    private static void Publish(string? home, string outPath, string scratch, GameContent content, GeneratedLevel generated, byte[] text,
        LevelSolution solution, TextWriter output)
    {
        var level = content.Levels[solution.LevelIndex];
        // The replays are made and checked in the scratch copy, which plays as the level's home does.
        if (!Solver.Store(scratch, content, solution, 0, TextWriter.Null))
            throw new InvalidOperationException("The level's replays could not be stored.");
        var id = generated.Id;
        var batch = new FileBatch();
        try
        {
            string win, lose, path;
            if (home is not null)
            {
                (win, lose, path) = (StoredSolutions.WinFile(home, id), StoredSolutions.LoseFile(home, id), StoredSolutions.PathFile(home, id));
            }
            else
            {
                var stem = Path.Combine(Path.GetDirectoryName(outPath)!, Path.GetFileNameWithoutExtension(outPath));
                (win, lose, path) = (stem + ".win.txt", stem + ".lose.txt", stem + ".path.txt");
            }
            batch.Write(win, File.ReadAllBytes(StoredSolutions.WinFile(scratch, id)));
            batch.Write(lose, File.ReadAllBytes(StoredSolutions.LoseFile(scratch, id)));
            batch.Write(path, File.ReadAllBytes(StoredSolutions.PathFile(scratch, id)));
            batch.Write(outPath, text);
            output.WriteLine($"Wrote {outPath}");
            output.WriteLine($"  winning replay: {win}");
            output.WriteLine($"  losing replay: {lose}");
            output.WriteLine($"  winning path: {path}");
            if (home is not null)
            {
                var difficultyPath = StoredSolutions.DifficultyPath(home);
                var entry = new LevelDifficulty(id, level.File, ContentIdentity.Of(scratch, level), solution.Sampled, solution.SampledWins);
                // Last, as `quorvel solve` does it: under the file's lock, from a fresh read, only this level replaced.
                SharedFile.Update(difficultyPath, current => Encoding.UTF8.GetBytes(
                    DifficultyFile.Text(Solver.InPlayOrder(Solver.Merge(current is null ? null : difficultyPath, [entry]), content))));
                output.WriteLine($"  win share: {difficultyPath}");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            batch.Undo();
            throw new IOException($"{outPath} and its proofs could not be written: {ex.Message}", ex);
        }
    }

    private static string Describe(GeneratedLevel level)
    {
        if (level.Ideas.Count == 0)
            return "no obstacle";
        var names = new StringBuilder();
        foreach (var idea in level.Ideas)
            names.Append(names.Length == 0 ? "" : ", ").Append(LevelIdeas.Name(idea));
        return $"{level.Ideas.Count} obstacle{(level.Ideas.Count == 1 ? "" : "s")} ({names})";
    }

    // The candidate's careful attempts round by round, up to all of them unless a round's share
    // lies further off than the tolerance and its sampling error allow; the attempts and their share.
    private static (List<PlayedAttempt> Sampled, double Share) Sample(LevelSolver solver, int index, int seed, int attempts, double asked, SolveProgress progress)
    {
        var sampled = new List<PlayedAttempt>(attempts);
        foreach (var round in Rounds.Where(r => r < attempts).Append(attempts))
        {
            sampled.AddRange(solver.Sample(index, sampled.Count, round - sampled.Count, seed, progress));
            var share = Wins(sampled) / (double)round;
            if (round == attempts || Math.Abs(share - asked) > Tolerance + RoundErrors * Math.Sqrt(0.25 / round))
                return (sampled, share);
        }
        throw new InvalidOperationException("The last round plays every attempt.");
    }

    private static int Wins(IReadOnlyList<PlayedAttempt> attempts)
    {
        var wins = 0;
        foreach (var attempt in attempts)
        {
            if (attempt.Summary.Outcome == AttemptOutcome.Won)
                wins++;
        }
        return wins;
    }

    // A missing tuning file is left for the content's own check to name.
    private static void CopyIfThere(string from, string to)
    {
        if (File.Exists(from))
            File.Copy(from, to);
    }
}
