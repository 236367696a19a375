using System.Runtime.CompilerServices;
using Prototype.Quorvel;

namespace Quorvel.SoakTool;

/// <summary>
/// Game time on the run scene under random pointer input, with frames of mixed length (smooth
/// ones and stalls up to the loop's 0.25 s cap, so an hour needs far fewer frames than at 60 a
/// second while every physics step is still 0.02 s). At the first start of the scene after each
/// minute of game time (and once more after the last), the game is left alone for 3 s and
/// measured: scene objects, managed heap after a full collection, pooled sound sources, live
/// tweens, deferred operations and routines. Measuring at the same moment of an attempt keeps
/// the figures free of what the attempt happens to be doing, such as the physics' pools, which
/// grow with the contacts a world has met. Every physics step is checked against
/// the shown level's floors and walls. It runs in a process of its own, so the heap holds the
/// game and this loop and nothing of a test runner.
/// <para>
/// What remains: the run scene is all there is to play yet. An attempt that is over (fallen out
/// of the level, run past its end, or two minutes long) is ended by building the scene again on
/// the same data directory, as a new start of the program would. Once the menus, the result
/// panels and the layer's restart exist, <see cref="StartAttempt"/> and <see cref="IsOver"/>
/// give way to them: the random pointer already presses anywhere on every screen, and the
/// attempts are then restarted by the game's own buttons within one scene.
/// </para>
/// </summary>
public static class SoakRun
{
    private const double SampleEverySeconds = 60;
    private const double LongestAttemptSeconds = 120;

    // Frame lengths in seconds with their weights: mostly smooth frames, some slow ones and stalls.
    private static readonly (float Seconds, int Weight)[] s_frames = { (1f / 60f, 4), (1f / 30f, 2), (0.1f, 1), (0.25f, 3) };

    /// <summary>Runs <paramref name="gameSeconds"/> of game time from <paramref name="seed"/> on a fresh data directory.</summary>
    public static SoakProgress Run(double gameSeconds, int seed)
    {
        var random = new Random(seed);
        var soak = new SoakProgress(random, new RandomPointer(random, 540, 960)) { GameSecondsToRun = gameSeconds, NextSample = SampleEverySeconds };
        var data = Directory.CreateTempSubdirectory("quorvel-soak-").FullName;
        try
        {
            while (soak.EarlierAttempts < gameSeconds)
                PlayAttempt(data, soak);
            MeasureFreshStart(data, soak);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        return soak;
    }

    // A new start of the program. The pads' registry is static and by design never cleared, so a
    // new process is the only thing that empties it; without this every ended attempt's scene
    // would stay reachable through its pads (about 0.6 MB each).
    private static RunScene StartAttempt(string data)
    {
        MonoJumpPad.allJumpPads.Clear();
        // A player's build: a development build's debug lines would pile up in the headless
        // host's record of the log, which no real program keeps.
        return new RunScene(data, developmentBuild: false);
    }

    // One attempt in its own frame, so no stale reference to its scene outlives it (an
    // unoptimised build keeps every local of a method alive until the method returns).
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void PlayAttempt(string data, SoakProgress soak)
    {
        using var run = StartAttempt(data);
        soak.Attempts++;
        if (soak.EarlierAttempts >= soak.NextSample)
        {
            soak.Samples.Add(Measure(run, soak.EarlierAttempts));
            while (soak.NextSample <= soak.EarlierAttempts)
                soak.NextSample += SampleEverySeconds;
        }
        var wasAiming = false;
        double GameSeconds() => soak.EarlierAttempts + run.Host.Engine.Clock.Time;
        double? endedAt = null;
        double? restartedAt = null;
        while (!IsOver(run) && GameSeconds() < soak.GameSecondsToRun)
        {
            // A won or lost run goes on as a player's would: a second on the result panel, the
            // layer's own restart (the move home takes a second), then the start again.
            var now = run.Host.Engine.Clock.Time;
            if (endedAt is null && restartedAt is null && !LayerDefault.Default.Playing)
                endedAt = now;
            if (endedAt is { } ended && now - ended > 1.0)
            {
                LayerDefault.Default.Restart();
                endedAt = null;
                restartedAt = now;
            }
            if (restartedAt is { } restarted && now - restarted > 1.2)
            {
                LayerDefault.Default.Playing = true;
                MonoUI.Default.CurState = MonoUI.State.Play;
                restartedAt = null;
            }
            // Now and then a batoot, as the pads a better player would collect, so aims and
            // thrown batoots are soaked as well as the run.
            if (DataGameMain.Default.Batoots == 0 && !run.Host.Pointer.IsDown && soak.Random.Next(100) == 0)
                DataGameMain.Default.Batoots = 1;
            soak.Pointer.Decide(run.Host);
            run.Host.FrameSeconds = FrameSeconds(soak.Random);
            run.Host.Step();
            soak.Frames++;
            var aiming = MonoTrajectoryMarker.Default.PredictionEnabled;
            if (aiming && !wasAiming)
                soak.Aims++;
            wasAiming = aiming;
        }
        soak.Steps += TakeSteps(run, soak.Violations);
        soak.EarlierAttempts += run.Host.Engine.Clock.Time;
    }

    // The measurement after the last attempt: a fresh start, like every other one.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MeasureFreshStart(string data, SoakProgress soak)
    {
        using var run = StartAttempt(data);
        soak.Samples.Add(Measure(run, soak.EarlierAttempts));
        soak.EarlierAttempts += run.Host.Engine.Clock.Time;
    }

    // Out of the level (fallen below its lowest floor or run past its last one), or on for too long.
    private static bool IsOver(RunScene run)
    {
        var floors = run.Content.Levels[LayerDefault.Default.curLevelIndex].Floors;
        var lowest = floors.Min(f => f.Position.Y - f.Size.Y / 2f);
        var end = floors.Max(f => f.Position.X + f.Size.X / 2f);
        var p = run.Player.Transform.Position;
        return p.Y < lowest - 10f || p.X > end + 5f || run.Host.Engine.Clock.Time > LongestAttemptSeconds;
    }

    private static long TakeSteps(RunScene run, List<string> violations)
    {
        var before = run.StepsChecked;
        violations.AddRange(run.TakeSolidViolations());
        return run.StepsChecked - before;
    }

    // Left alone for 3 s so nothing is in flight, then measured after a full collection.
    private static SoakProgress.Sample Measure(RunScene run, double gameSeconds)
    {
        var host = run.Host;
        host.FrameSeconds = 1f / 60f;
        host.StepSeconds(3f);
        var objects = 0;
        host.Engine.Scene.Walk(_ => objects++);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        return new SoakProgress.Sample(gameSeconds / 60, objects, heap, ProcessorSoundPool.Default.Items.Count,
            host.Engine.Tweens.Count + ProcessorTweens.Default.Tweens.Count, ProcessorDeferredOperation.Default.PendingCount,
            host.Engine.Scene.Routines.Count);
    }

    private static float FrameSeconds(Random random)
    {
        var pick = random.Next(s_frames.Sum(f => f.Weight));
        foreach (var (seconds, weight) in s_frames)
        {
            if (pick < weight)
                return seconds;
            pick -= weight;
        }
        return s_frames[^1].Seconds;
    }
}
