using System.Runtime.CompilerServices;
using Prototype.Quorvel;
using Quorvel.Engine.Input;
using Quorvel.Engine.UI;

namespace Quorvel.SoakTool;

/// <summary>
/// Game time on the game scene as a player's program starts it (main menu first), driven only
/// through the pointer, with frames of mixed length (smooth ones and stalls up to the loop's
/// 0.25 s cap, so an hour needs far fewer frames than at 60 a second while every physics step is
/// still 0.02 s). Random presses, drags and releases anywhere on the view (see
/// <see cref="RandomPointer"/>) hit or miss the real buttons and aim jumps; once a screen with a
/// button has been open a moment, a deliberate tap on that button (see <see cref="ButtonTapper"/>)
/// starts the run, or calls the layer's restart from the won or failed panel; now and then the
/// main menu of a level with a stored winning replay has that replay played as the pointer (see
/// <see cref="MenuReplay"/>), so the won panel and its continue button are met too. Every physics
/// step of a run is checked against the floors and walls of the level shown. Before the first
/// attempt and after every tenth, each level's stored winning and losing replays are played
/// (each on a host of its own, as the replay tests do), so every level is visited throughout the
/// hour, not only the level the random player is stuck on; the first round and the first attempt
/// also meet every level's and screen's code before the first measurement.
/// <para>
/// Measuring: at the first end of an attempt or of a replay after each minute of game time (and
/// once more after the last; the first round of replays, a warm-up, is no game time), the program is started afresh on an empty data directory of its own, its start
/// button tapped, left alone for 3 s and measured: scene objects, managed heap after a full collection (less the
/// runtime's own cast cache, which is reported apart: see <see cref="RuntimeCastCache"/>),
/// pooled sound sources, live tweens, deferred operations and routines. That start is the same every time
/// (the first level, an empty store, one tap), so its figures differ only by what the process
/// kept from the attempts before, which is what a leak would show as; the level shown and what
/// an attempt happens to be doing (the physics' pools grow with the contacts a world has met)
/// stay out of them. Its 3 s are not counted as soak time. Each time a restart has brought the
/// character home, the scene's objects are counted as well, so a leak within a scene shows too.
/// It runs in a process of its own, so the heap holds the game and this loop and nothing of a
/// test runner.
/// </para>
/// <para>
/// A scene is ended by building it again on the same data directory, as a new start of the
/// program would, when its run is over for good (fallen out of the level without touching a
/// floor, or run past its end) or after two minutes (a run that bounces at a wall with no
/// batoot left goes on for ever). Out of a run, a screen without a button for five seconds is a
/// screen no button can leave: it is recorded and its scene ended.
/// </para>
/// </summary>
public static class SoakRun
{
    private const double SampleEverySeconds = 60;
    // The frame of the measuring start's tap on the start button, once the menu has faded in a little.
    private const int MeasureTapFrame = 5;
    private const double LongestAttemptSeconds = 120;
    // Out of a run with no button on the screen for this long is a screen no button can leave.
    private const double LongestWithoutButtonSeconds = 5.0;
    private const int AttemptsBetweenReplays = 10;
    // The move home takes 1 s.
    private const double SecondsFromRestartToRun = 1.2;

    // Frame lengths in seconds with their weights: mostly smooth frames, some slow ones and stalls.
    private static readonly (float Seconds, int Weight)[] s_frames = { (1f / 60f, 4), (1f / 30f, 2), (0.1f, 1), (0.25f, 3) };

    /// <summary>Runs <paramref name="gameSeconds"/> of game time from <paramref name="seed"/> on a fresh data directory.</summary>
    public static SoakProgress Run(double gameSeconds, int seed)
    {
        var random = new Random(seed);
        var content = LoadContent();
        var replays = StoredReplays(content);
        var soak = new SoakProgress(random, new RandomPointer(random, 540, 960), content.Levels.Count)
        {
            GameSecondsToRun = gameSeconds,
            NextSample = SampleEverySeconds,
            WinningReplays = WinningReplaysByLevel(content),
        };
        var data = Directory.CreateTempSubdirectory("quorvel-soak-").FullName;
        try
        {
            while (soak.EarlierAttempts < gameSeconds)
            {
                if (soak.Attempts % AttemptsBetweenReplays == 0)
                    PlayReplays(replays, soak);
                MeasureWhenDue(soak);
                PlayAttempt(data, soak);
            }
            MeasureFreshStart(soak);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
        return soak;
    }

    private static GameContent LoadContent() => ContentLoader.Load(ContentDirectory.Default, SoakSounds.Lookup());

    // The files of every level's stored winning and losing replay that exists, in level order.
    private static List<string> StoredReplays(GameContent content)
    {
        var scripts = new List<string>();
        foreach (var level in content.Levels)
        {
            foreach (var file in new[] { StoredSolutions.WinFile(ContentDirectory.Default, level.Id), StoredSolutions.LoseFile(ContentDirectory.Default, level.Id) })
            {
                if (File.Exists(file))
                    scripts.Add(file);
            }
        }
        return scripts;
    }

    // Each level's stored winning replay, loaded once, by level index; none where it has none.
    private static List<PointerScript?> WinningReplaysByLevel(GameContent content)
    {
        var scripts = new List<PointerScript?>();
        foreach (var level in content.Levels)
        {
            var file = StoredSolutions.WinFile(ContentDirectory.Default, level.Id);
            scripts.Add(File.Exists(file) ? PointerScript.Load(file, 540, 960) : null);
        }
        return scripts;
    }

    private static void PlayReplays(List<string> replays, SoakProgress soak)
    {
        foreach (var file in replays)
        {
            PlayReplay(file, soak);
            // The first round warms every level's code up before anything is measured, so it is
            // no soak time; a later round, as long as several minutes with many long levels, is
            // measured within, as attempts are, once the replay's frame has let go of its scene.
            if (soak.Attempts > 0)
                MeasureWhenDue(soak);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void PlayReplay(string file, SoakProgress soak)
    {
        const float frameSeconds = 1f / 60f;
        // Content of its own, as a replay process would load: the tuning's sounds remember
        // the pooled source they last played on, so content kept across scenes keeps the
        // last scene alive through them (about 470 KB).
        var played = AttemptRunner.Run(LoadContent(), PointerScript.Load(file, 540, 960), new AttemptRunOptions { FrameSeconds = frameSeconds });
        soak.Replays++;
        if (played.Outcome == AttemptOutcome.Won)
            soak.ReplayWins++;
        soak.LevelRuns[played.LevelIndex]++;
        // About the game time it ran: its frames, or the script's when it ran on past the outcome.
        if (soak.Attempts > 0)
            soak.EarlierAttempts += Math.Max(played.Frames, played.ScriptFrames) * frameSeconds;
    }

    private static void MeasureWhenDue(SoakProgress soak)
    {
        // Not before the first attempt: it meets the code of the soak scene's screens and
        // buttons, which the replays alone do not, before the level is first taken.
        if (soak.Attempts == 0 || soak.EarlierAttempts < soak.NextSample)
            return;
        MeasureFreshStart(soak);
        while (soak.NextSample <= soak.EarlierAttempts)
            soak.NextSample += SampleEverySeconds;
    }

    // A new start of the program on the data directory.
    private static RunScene StartAttempt(string data)
    {
        // The pads' registry is static: a process that builds scene after scene clears it, as a
        // new process would start with it empty.
        MonoJumpPad.allJumpPads.Clear();
        // A player's build: a development build's debug lines would pile up in the headless
        // host's record of the log, which no real program keeps.
        return new RunScene(data, developmentBuild: false, withSounds: true, menuFirst: true);
    }

    // One attempt in its own frame, so no stale reference to its scene outlives it (an
    // unoptimised build keeps every local of a method alive until the method returns).
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void PlayAttempt(string data, SoakProgress soak)
    {
        using var run = StartAttempt(data);
        soak.Attempts++;
        var layer = LayerDefault.Default;
        var ui = MonoUI.Default;
        var tapper = new ButtonTapper(run.Game, soak);
        var replay = new MenuReplay(soak.WinningReplays, soak.Random);
        var screen = ui.CurState;
        soak.ScreensEntered[(int)screen]++;
        if (screen == MonoUI.State.MainMenu)
            replay.OnMainMenu(layer.curLevelIndex, 0);
        var wasAiming = false;
        var wasPlaying = false;
        var runStartedAt = 0.0;
        double GameSeconds() => soak.EarlierAttempts + run.Host.Engine.Clock.Time;
        double? restartedAt = null;
        // Since when the game has been out of a run with no button on the screen.
        double? buttonlessSince = null;
        while (!IsOver(run, soak) && GameSeconds() < soak.GameSecondsToRun)
        {
            var now = run.Host.Engine.Clock.Time;
            // Once the move home after a restart is done, and before the next run begins.
            if (restartedAt is { } restarted && now - restarted > SecondsFromRestartToRun)
            {
                if (ui.CurState == MonoUI.State.MainMenu && !layer.Playing)
                    CountObjectsAfterRestart(run, soak);
                restartedAt = null;
            }
            if (!layer.Playing && ButtonTapper.ButtonOf(ui.CurState) is null)
            {
                buttonlessSince ??= now;
                if (now - buttonlessSince.Value > LongestWithoutButtonSeconds)
                {
                    soak.StuckScreens.Add($"attempt {soak.Attempts}: {ui.CurState} at {now:0.0} s, not playing, no button for {LongestWithoutButtonSeconds} s");
                    break;
                }
            }
            else
            {
                buttonlessSince = null;
            }
            // Now and then a batoot, as the pads a better player would collect, so aims and
            // thrown batoots are soaked as well as the run.
            if (!replay.IsActive && DataGameMain.Default.Batoots == 0 && !run.Host.Pointer.IsDown && soak.Random.Next(100) == 0)
                DataGameMain.Default.Batoots = 1;
            var replayFrame = replay.Decide(run.Host, layer.curLevelIndex, now, out var replayStarted);
            if (replayStarted)
                soak.SceneReplays++;
            if (replayFrame is null && !replay.IsActive && !tapper.Decide(run.Host, now))
                soak.Pointer.Decide(run.Host);
            run.Host.FrameSeconds = replayFrame ?? FrameSeconds(soak.Random);
            run.Host.Step();
            soak.Frames++;
            tapper.AfterFrame();
            NotePeaks(run, soak);
            if (layer.Playing && !wasPlaying)
            {
                soak.LevelRuns[layer.curLevelIndex]++;
                runStartedAt = run.Host.Engine.Clock.Time;
            }
            if (layer.Playing)
                soak.LongestRunSeconds = Math.Max(soak.LongestRunSeconds, run.Host.Engine.Clock.Time - runStartedAt);
            if (!layer.Playing && wasPlaying)
            {
                if (layer.PlayerWon)
                    soak.Wins++;
                if (layer.PlayerWon && replay.IsPlaying)
                    soak.SceneReplayWins++;
                else
                    soak.Losses++;
            }
            wasPlaying = layer.Playing;
            if (ui.CurState != screen)
            {
                // Only the layer's restart takes a result screen back to the main menu.
                if (ui.CurState == MonoUI.State.MainMenu && screen is MonoUI.State.Win or MonoUI.State.Failed)
                {
                    soak.Restarts++;
                    restartedAt = run.Host.Engine.Clock.Time;
                }
                screen = ui.CurState;
                soak.ScreensEntered[(int)screen]++;
                if (screen == MonoUI.State.MainMenu)
                    replay.OnMainMenu(layer.curLevelIndex, run.Host.Engine.Clock.Time);
            }
            var aiming = MonoTrajectoryMarker.Default.PredictionEnabled;
            if (aiming && !wasAiming)
                soak.Aims++;
            wasAiming = aiming;
        }
        // A run still going after a minute is, as far as seen, bouncing at a wall with no batoot
        // left, which goes on for ever: the play screen has no button to leave it by.
        if (layer.Playing && run.Host.Engine.Clock.Time - runStartedAt > 60)
            soak.RunsOverAMinute++;
        soak.Steps += TakeSteps(run, soak.Violations);
        soak.EarlierAttempts += run.Host.Engine.Clock.Time;
    }

    // The measuring start: the same fresh start every time, on an empty data directory of its own.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MeasureFreshStart(SoakProgress soak)
    {
        var scratch = Directory.CreateTempSubdirectory("quorvel-soak-measure-").FullName;
        try
        {
            using var run = StartAttempt(scratch);
            soak.Samples.Add(Measure(run, soak.EarlierAttempts));
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static void NotePeaks(RunScene run, SoakProgress soak)
    {
        var engine = run.Host.Engine;
        soak.PeakSoundSources = Math.Max(soak.PeakSoundSources, ProcessorSoundPool.Default.Items.Count);
        soak.PeakTweens = Math.Max(soak.PeakTweens, engine.Tweens.Count + ProcessorTweens.Default.Tweens.Count);
        soak.PeakDeferred = Math.Max(soak.PeakDeferred, ProcessorDeferredOperation.Default.PendingCount);
        soak.PeakRoutines = Math.Max(soak.PeakRoutines, engine.Scene.Routines.Count);
    }

    private static void CountObjectsAfterRestart(RunScene run, SoakProgress soak)
    {
        var objects = CountObjects(run);
        if (soak.FewestObjectsAfterRestart < 0 || objects < soak.FewestObjectsAfterRestart)
            soak.FewestObjectsAfterRestart = objects;
        if (objects > soak.MostObjectsAfterRestart)
            soak.MostObjectsAfterRestart = objects;
    }

    // Out of the level during a run (fallen below its lowest floor or run past its last one),
    // or the scene on for too long; each kind of end is counted. Out of a run a result screen
    // with its button is on the way, or the check for screens without one catches it.
    private static bool IsOver(RunScene run, SoakProgress soak)
    {
        if (run.Host.Engine.Clock.Time > LongestAttemptSeconds)
        {
            soak.EndedLong++;
            return true;
        }
        if (!LayerDefault.Default.Playing)
            return false;
        var floors = run.Content.Levels[LayerDefault.Default.curLevelIndex].Floors;
        var lowest = floors.Min(f => f.Position.Y - f.Size.Y / 2f);
        var end = floors.Max(f => f.Position.X + f.Size.X / 2f);
        var p = run.Player.Transform.Position;
        if (p.Y < lowest - 10f)
            soak.EndedFallen++;
        else if (p.X > end + 5f)
            soak.EndedPastEnd++;
        else
            return false;
        return true;
    }

    private static long TakeSteps(RunScene run, List<string> violations)
    {
        var before = run.StepsChecked;
        violations.AddRange(run.TakeViolations());
        return run.StepsChecked - before;
    }

    private static int CountObjects(RunScene run)
    {
        var objects = 0;
        run.Host.Engine.Scene.Walk(_ => objects++);
        return objects;
    }

    // The run begun by a tap on the menu's start button, as a player's first run, then left
    // alone for 3 s so nothing is in flight, and measured after a full collection.
    private static SoakProgress.Sample Measure(RunScene run, double gameSeconds)
    {
        var host = run.Host;
        host.FrameSeconds = 1f / 60f;
        host.Step(MeasureTapFrame);
        var start = run.Game.Ui.panelMainMenu.Owner.RequireComponent<MonoPanelStartMenu>().buttonStart;
        host.Press(start.Owner.RequireComponent<RectTransform>().ScreenRect.Center);
        host.Release();
        if (!LayerDefault.Default.Playing)
            throw new InvalidOperationException("The measuring start's tap on the start button began no run.");
        host.StepSeconds(3f);
        var objects = CountObjects(run);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        // What survived the full collection: unlike the heap's size this leaves out the unused
        // ends of the threads' allocation blocks (8 KB each), which come and go with timing.
        var survived = GC.GetGCMemoryInfo(GCKind.FullBlocking).PromotedBytes;
        var castCache = RuntimeCastCache.Bytes();
        var heap = castCache > 0 ? survived - castCache : survived;
        return new SoakProgress.Sample(gameSeconds / 60, objects, heap, castCache, ProcessorSoundPool.Default.Items.Count,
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
