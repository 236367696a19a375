using Prototype.Quorvel;

namespace Quorvel.Desktop.Solving;

/// <summary>
/// Solves one level on a pool of workers: samples attempts of the <see cref="CarefulPlayer"/> to
/// measure the level's win share and keep the best win and a loss, plays one attempt of the same
/// player without errors, and when still nothing won, searches on with attempts of smaller errors,
/// a batch at a time, until one wins or the search's budget is spent. The same seed and content
/// give the same result whatever the number of workers.
/// </summary>
internal sealed class LevelSolver
{
    /// <summary>The factors on the careful player's errors the search tries in turn, a batch each.</summary>
    public static readonly float[] SearchNoise = [0.5f, 0.25f, 0.1f];

    /// <summary>The factor on the careful player's errors when a loss is looked for because none of the other attempts lost.</summary>
    public const float CarelessNoise = 4f;

    // Batches of careless attempts tried for a loss.
    private const int CarelessRounds = 4;

    private readonly WorkerPool _pool;
    private readonly System.Numerics.Vector2 _startTap;

    /// <param name="startTap">Where every attempt taps the main menu's start button, in view pixels.</param>
    public LevelSolver(WorkerPool pool, System.Numerics.Vector2 startTap)
    {
        _pool = pool;
        _startTap = startTap;
    }

    /// <summary>
    /// Solves level <paramref name="levelIndex"/>: <paramref name="samples"/> careful attempts, one
    /// without errors, then at most <paramref name="searchBudget"/> more. The first of the sampled
    /// attempts may be given as <paramref name="sampled"/> (from <see cref="Sample"/> with the same
    /// seed), and only the rest are played.
    /// </summary>
    public LevelSolution Solve(int levelIndex, int samples, int searchBudget, int seed, SolveProgress progress, IReadOnlyList<PlayedAttempt>? sampled = null)
    {
        var tried = new List<PlayedAttempt>(samples);
        if (sampled is not null)
            tried.AddRange(sampled.Take(samples));
        tried.AddRange(Sample(levelIndex, tried.Count, samples - tried.Count, seed, progress));
        var wins = 0;
        foreach (var attempt in tried)
        {
            if (attempt.Summary.Outcome == AttemptOutcome.Won)
                wins++;
        }

        progress.Phase("aiming without errors:");
        tried.AddRange(_pool.Play(levelIndex, [SolverJob.Careful(seed, 0f, _startTap)], (_, a) => progress.Add(a)));

        var batch = Math.Max(4 * _pool.Count, 16);
        var searched = 0;
        for (var round = 0; Best(tried) is not { Summary.Outcome: AttemptOutcome.Won } && searched < searchBudget; round++)
        {
            progress.Phase("searching");
            var noise = SearchNoise[round % SearchNoise.Length];
            var search = new List<SolverJob>(batch);
            for (var i = 0; i < batch && searched + i < searchBudget; i++)
                search.Add(SolverJob.Careful(seed + samples + searched + i, noise, _startTap));
            tried.AddRange(_pool.Play(levelIndex, search, (_, a) => progress.Add(a)));
            searched += search.Count;
        }

        PlayedAttempt? loss = null;
        foreach (var attempt in tried)
        {
            if (attempt.Summary.Outcome == AttemptOutcome.Lost)
            {
                loss = attempt;
                break;
            }
        }
        // Every level has a pit before its finish that a run with no jump falls into; failing
        // that, a careless player (the careful one with large errors) loses sooner or later.
        var careless = new List<SolverJob> { SolverJob.Of(new AttemptPlan([], _startTap)) };
        for (var i = 0; i < batch; i++)
            careless.Add(SolverJob.Careful(seed - 1 - i, CarelessNoise, _startTap));
        for (var round = 0; loss is null && round < CarelessRounds; round++)
        {
            progress.Phase("losing");
            foreach (var attempt in _pool.Play(levelIndex, careless, (_, a) => progress.Add(a)))
            {
                if (loss is null && attempt.Summary.Outcome == AttemptOutcome.Lost)
                    loss = attempt;
            }
            for (var i = 0; i < careless.Count; i++)
                careless[i] = SolverJob.Careful(seed - 1 - batch * (round + 1) - i, CarelessNoise, _startTap);
        }
        progress.Phase("done:");
        progress.Done();
        var best = Best(tried);
        return new LevelSolution(levelIndex, samples, wins, best is { Summary.Outcome: AttemptOutcome.Won } ? best : null, loss, progress.Tried);
    }

    /// <summary>The sampled careful attempts <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> − 1 of a solve with <paramref name="seed"/>.</summary>
    public PlayedAttempt[] Sample(int levelIndex, int first, int count, int seed, SolveProgress progress)
    {
        progress.Phase("sampling");
        var jobs = new List<SolverJob>(count);
        for (var i = first; i < first + count; i++)
            jobs.Add(SolverJob.Careful(seed + i, 1f, _startTap));
        return _pool.Play(levelIndex, jobs, (_, a) => progress.Add(a));
    }

    // The earliest of equally good attempts is kept, so the result does not depend on which
    // worker answered first.
    private static PlayedAttempt? Best(List<PlayedAttempt> tried)
    {
        PlayedAttempt? best = null;
        foreach (var attempt in tried)
        {
            if (best is not { } b || AttemptSummary.BestFirst(attempt.Summary, b.Summary) < 0)
                best = attempt;
        }
        return best;
    }
}
