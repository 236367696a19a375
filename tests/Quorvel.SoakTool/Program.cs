using System.Globalization;

namespace Quorvel.SoakTool;

/// <summary>
/// <c>soak SECONDS SEED</c>: runs <see cref="SoakRun"/> and prints one line per measurement,
/// "sample MINUTES OBJECTS HEAP_BYTES CAST_CACHE_BYTES SOUND_SOURCES TWEENS DEFERRED ROUTINES"; one per floor
/// violation, "violation TEXT"; "screens MAINMENU PLAY FAILED WIN" (times each screen was
/// entered); "levels RUNS..." (runs started on each level, in level order); "peaks SOUND_SOURCES
/// TWEENS DEFERRED ROUTINES" (the most seen after any frame of play); "restarts RESTARTS WINS
/// LOSSES FEWEST_OBJECTS MOST_OBJECTS" (objects counted when a restart had brought the character
/// home); "replays REPLAYS WINS IN_SCENE IN_SCENE_WINS"
/// (stored replays on hosts of their own, and winning replays played from the soak scene's menu); "buttons" with three numbers for each of the play, continue
/// and restart buttons in turn (taps aimed at it, those of them that clicked it, and every click it
/// ran from any press); "ends FALLEN PAST_END TWO_MINUTES LONGEST_RUN RUNS_OVER_A_MINUTE"
/// (scenes ended for good, by why; the longest run's whole game seconds; runs cut off by their
/// scene's end more than a minute after they began); one
/// per screen no button could leave, "stuck TEXT"; and last "done FRAMES STEPS ATTEMPTS PRESSES AIMS". An exception ends it with its
/// stack trace on standard error and a non-zero exit code; 2 for a bad command line.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3 || args[0] != "soak"
            || !double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            || !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
        {
            Console.Error.WriteLine("usage: soak SECONDS SEED");
            return 2;
        }
        var soak = SoakRun.Run(seconds, seed);
        var output = Console.Out;
        foreach (var s in soak.Samples)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sample {s.GameMinutes} {s.Objects} {s.Heap} {s.CastCache} {s.SoundSources} {s.Tweens} {s.Deferred} {s.Routines}"));
        foreach (var v in soak.Violations)
            output.WriteLine("violation " + v);
        var screens = soak.ScreensEntered;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"screens {screens[1]} {screens[2]} {screens[3]} {screens[4]}"));
        output.WriteLine("levels " + string.Join(' ', soak.LevelRuns));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peaks {soak.PeakSoundSources} {soak.PeakTweens} {soak.PeakDeferred} {soak.PeakRoutines}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"restarts {soak.Restarts} {soak.Wins} {soak.Losses} {soak.FewestObjectsAfterRestart} {soak.MostObjectsAfterRestart}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replays {soak.Replays} {soak.ReplayWins} {soak.SceneReplays} {soak.SceneReplayWins}"));
        var (taps, took, clicks) = (soak.ButtonTaps, soak.TapsTookEffect, soak.ButtonClicks);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"buttons {taps[0]} {took[0]} {clicks[0]} {taps[1]} {took[1]} {clicks[1]} {taps[2]} {took[2]} {clicks[2]}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ends {soak.EndedFallen} {soak.EndedPastEnd} {soak.EndedLong} {Math.Round(soak.LongestRunSeconds)} {soak.RunsOverAMinute}"));
        foreach (var stuck in soak.StuckScreens)
            output.WriteLine("stuck " + stuck);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"done {soak.Frames} {soak.Steps} {soak.Attempts} {soak.Pointer.Presses} {soak.Aims}"));
        return 0;
    }
}
