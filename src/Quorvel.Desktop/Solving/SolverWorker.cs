using Prototype.Quorvel;
using Quorvel.Desktop.Replays;

namespace Quorvel.Desktop.Solving;

/// <summary>
/// <c>quorvel solve --worker</c>: plays the attempts the solver sends on standard input, one job
/// a line, each on a fresh headless game with a fresh temporary data directory, and answers each
/// on standard output. Ends at the end of its input. The solver runs one worker per core: several
/// games per worker (one per thread) measured no faster on the eight levels.
/// </summary>
internal static class SolverWorker
{
    /// <summary>Seconds a planned attempt may run on after its last release for the run to end.</summary>
    public static float GraceSeconds(GameContent content, LevelData level) => 5f + 2f * GuidedAttempt.RunSeconds(content, level);

    public static int Run(string contentDirectory, TextReader input, TextWriter output)
    {
        while (input.ReadLine() is { } line)
        {
            if (line.Length == 0)
                continue;
            int id = -1;
            try
            {
                (id, var levelIndex, var job) = SolverProtocol.ReadJob(line);
                if (job.Plan is { } plan)
                {
                    var result = Play(contentDirectory, levelIndex, plan, recordPath: false);
                    output.WriteLine(SolverProtocol.Answer(id, new AttemptSummary(result.Outcome, result.Score, result.Frames, result.FurthestX)));
                }
                else
                {
                    var played = PlayCareful(contentDirectory, levelIndex, job);
                    output.WriteLine(SolverProtocol.Answer(id, new AttemptSummary(played.Outcome, played.Score, played.Frames, played.FurthestX), played.Plan.Jumps));
                }
            }
            catch (Exception ex) when (ex is FormatException or ContentException or ReplayException or IOException or ArgumentException)
            {
                output.WriteLine(SolverProtocol.Failure(id, ex.Message));
            }
            output.Flush();
        }
        return 0;
    }

    /// <summary>Plays an attempt of the careful player on level <paramref name="levelIndex"/> of freshly read content, planning it as it goes.</summary>
    public static GuidedAttemptResult PlayCareful(string contentDirectory, int levelIndex, SolverJob job)
    {
        var content = ContentLoader.Load(contentDirectory, SoundLookup.WithoutClips(SoundIds.All));
        if (levelIndex < 0 || levelIndex >= content.Levels.Count)
            throw new ArgumentException($"There is no level {levelIndex}; the content has {content.Levels.Count}.");
        return GuidedAttempt.Play(content, levelIndex, job.StartTap, new CarefulPlayer(job.Seed, job.Noise),
            GraceSeconds(content, content.Levels[levelIndex]), HeadlessReplay.DefaultViewWidth, HeadlessReplay.DefaultViewHeight);
    }

    /// <summary>
    /// Plays <paramref name="plan"/> on level <paramref name="levelIndex"/> of freshly read content,
    /// as a worker does: the planned script, then up to <see cref="GraceSeconds"/> for the outcome.
    /// </summary>
    public static AttemptResult Play(string contentDirectory, int levelIndex, AttemptPlan plan, bool recordPath, int? frames = null)
    {
        // Read anew for every attempt, so that nothing one game changed in it reaches the next.
        var content = ContentLoader.Load(contentDirectory, SoundLookup.WithoutClips(SoundIds.All));
        if (levelIndex < 0 || levelIndex >= content.Levels.Count)
            throw new ArgumentException($"There is no level {levelIndex}; the content has {content.Levels.Count}.");
        var script = plan.ToPointerScript(HeadlessReplay.DefaultViewWidth, HeadlessReplay.DefaultViewHeight, frames);
        return AttemptRunner.Run(content, script, new AttemptRunOptions
        {
            LevelIndex = levelIndex,
            GraceSeconds = GraceSeconds(content, content.Levels[levelIndex]),
            RecordPath = recordPath,
        });
    }
}
