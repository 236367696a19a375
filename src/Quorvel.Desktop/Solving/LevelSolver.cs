using Prototype.Quorvel;

namespace Quorvel.Desktop.Solving;

/// <summary>
/// Solves one level on a pool of workers: first samples random attempts (see
/// <see cref="RandomPlayer"/>) to measure the level's win share and keep the best win and a loss;
/// when no sampled attempt won, searches on by varying the attempts that got furthest (or scored
/// best), a batch at a time, until one wins or the search's budget is spent. The same seed and
/// content give the same result whatever the number of workers.
/// </summary>
internal sealed class LevelSolver
{
    /// <summary>How many of the best attempts each search batch is varied from.</summary>
    public const int EliteSize = 12;

    private readonly WorkerPool _pool;
    private readonly GameContent _content;
    private readonly System.Numerics.Vector2 _startTap;

    /// <param name="startTap">Where every attempt taps the main menu's start button, in view pixels.</param>
    public LevelSolver(WorkerPool pool, GameContent content, System.Numerics.Vector2 startTap)
    {
        _pool = pool;
        _content = content;
        _startTap = startTap;
    }

    /// <summary>Solves level <paramref name="levelIndex"/>: <paramref name="samples"/> random attempts, then at most <paramref name="searchBudget"/> more.</summary>
    public LevelSolution Solve(int levelIndex, int samples, int searchBudget, int seed, SolveProgress progress)
    {
        var level = _content.Levels[levelIndex];
        var radius = GameSceneBuilder.JoystickRadiusByWidth * Replays.HeadlessReplay.DefaultViewWidth;
        var player = new RandomPlayer(seed, RandomPlayer.RunSeconds(_content, level), radius, _startTap);

        progress.Phase("sampling");
        var sample = new List<AttemptPlan>(samples);
        for (var i = 0; i < samples; i++)
            sample.Add(player.Next());
        var answers = _pool.Play(levelIndex, sample, (_, a) => progress.Add(a));
        var wins = 0;
        foreach (var answer in answers)
        {
            if (answer.Outcome == AttemptOutcome.Won)
                wins++;
        }
        var pool = new List<(AttemptPlan Plan, AttemptSummary Summary)>(samples);
        for (var i = 0; i < samples; i++)
            pool.Add((sample[i], answers[i]));
        (AttemptPlan Plan, AttemptSummary Summary)? loss = null;
        foreach (var entry in pool)
        {
            if (entry.Summary.Outcome == AttemptOutcome.Lost)
            {
                loss = entry;
                break;
            }
        }

        var batch = Math.Max(4 * _pool.Count, 16);
        var searched = 0;
        var varier = new RandomPlayer(seed ^ 0x5EA4C4, RandomPlayer.RunSeconds(_content, level), radius, _startTap);
        while (Best(pool) is not { Summary.Outcome: AttemptOutcome.Won } && searched < searchBudget)
        {
            progress.Phase("searching");
            var elite = Elite(pool);
            var tries = new List<AttemptPlan>(batch);
            for (var i = 0; i < batch && searched + i < searchBudget; i++)
            {
                var plan = elite[i % elite.Count].Plan;
                // Most tries change one thing; some change two or three, to get past a step that alone goes nowhere.
                var changes = 1 + (i % 5 == 4 ? 2 : i % 3 == 2 ? 1 : 0);
                for (var c = 0; c < changes; c++)
                    plan = varier.Vary(plan);
                tries.Add(plan);
            }
            var found = _pool.Play(levelIndex, tries, (_, a) => progress.Add(a));
            for (var i = 0; i < tries.Count; i++)
            {
                pool.Add((tries[i], found[i]));
                if (loss is null && found[i].Outcome == AttemptOutcome.Lost)
                    loss = (tries[i], found[i]);
            }
            searched += tries.Count;
        }
        progress.Phase("done:");
        progress.Done();
        var best = Best(pool);
        return new LevelSolution(levelIndex, samples, wins, best is { Summary.Outcome: AttemptOutcome.Won } ? best : null,
            loss, samples + searched);
    }

    // The earliest of equally good attempts is kept, so the result does not depend on which
    // worker answered first.
    private static (AttemptPlan Plan, AttemptSummary Summary)? Best(List<(AttemptPlan Plan, AttemptSummary Summary)> pool)
    {
        (AttemptPlan Plan, AttemptSummary Summary)? best = null;
        foreach (var entry in pool)
        {
            if (best is not { } b || AttemptSummary.BestFirst(entry.Summary, b.Summary) < 0)
                best = entry;
        }
        return best;
    }

    private static List<(AttemptPlan Plan, AttemptSummary Summary)> Elite(List<(AttemptPlan Plan, AttemptSummary Summary)> pool)
    {
        var order = new int[pool.Count];
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        // The index breaks ties, so that equally good attempts keep their order (the sort itself is not stable).
        Array.Sort(order, (a, b) =>
        {
            var byQuality = AttemptSummary.BestFirst(pool[a].Summary, pool[b].Summary);
            return byQuality != 0 ? byQuality : a.CompareTo(b);
        });
        var elite = new List<(AttemptPlan Plan, AttemptSummary Summary)>(EliteSize);
        for (var i = 0; i < Math.Min(EliteSize, order.Length); i++)
            elite.Add(pool[order[i]]);
        return elite;
    }
}
