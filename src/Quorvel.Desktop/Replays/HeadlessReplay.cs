using System.Globalization;
using System.Text;
using System.Text.Json;
using Prototype.Quorvel;
using Quorvel.Desktop.Platform;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Input;

namespace Quorvel.Desktop.Replays;

/// <summary>
/// <c>quorvel replay FILE --headless</c>: plays a replay without a window on a fresh temporary
/// data directory (or the one given) and prints one JSON line with how its run ended. Exit codes:
/// 0 played, and as recorded when it names its outcome; 1 it ended otherwise than recorded, it
/// was stopped by SIGTERM or SIGINT, or the data directory cannot be used; 2 a bad replay or content.
/// </summary>
internal static class HeadlessReplay
{
    /// <summary>The view a replay without a <c>view</c> line is played in: the default window's.</summary>
    public const int DefaultViewWidth = 540;

    public const int DefaultViewHeight = 960;

    public static int Run(string replayPath, string? contentDirectory, string? dataDirectory, bool development)
    {
        if (!ReplayFiles.TryLoad(replayPath, contentDirectory, out var replay))
            return Program.UsageError;
        var sink = new StandardErrorLogSink(information: development);
        var log = new EngineLog();
        log.AddSink(sink);
        // SIGTERM and SIGINT end the play after the current frame, so the temporary data
        // directory is deleted on the way out as after a whole replay.
        using var signals = new StopSignals();
        // A directory that was asked for is this game's alone while it plays, as for the window.
        using var session = dataDirectory is null ? null : DataDirectorySession.Open(dataDirectory, log, Environment.GetEnvironmentVariable);
        if (dataDirectory is not null && session is null)
            return 1;

        var result = AttemptRunner.Run(replay.Content, replay.Script, new AttemptRunOptions
        {
            DataDirectory = session?.Directory,
            LevelIndex = replay.LevelIndex,
            ContentDirectory = replay.ContentDirectory,
            Development = development,
            Log = sink,
            Stop = () => signals.StopRequested,
        });
        if (signals.StopRequested)
        {
            log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"{replayPath}: stopped by {signals.SignalName} after frame {result.ScriptFrames}, before the replay's end; nothing is printed for it."));
            return 1;
        }
        if (result.ContentChanged)
            log.Warning($"{replayPath}: the level '{result.LevelId}' or the tuning changed since the replay was made; it may end differently.");
        Console.Out.WriteLine(Json(result));
        var final = result.FinalPosition;
        if (development)
            log.Info(string.Create(CultureInfo.InvariantCulture, $"After frame {result.ScriptFrames} the character is at ({final.X:R}, {final.Y:R}, {final.Z:R})."));
        return AsRecorded(replay.Script, result, log) ? 0 : 1;
    }

    /// <summary>The result line: <c>{"level":0,"outcome":"won","score":450,"frames":312}</c>.</summary>
    public static string Json(AttemptResult result)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("level", result.LevelIndex);
            json.WriteString("outcome", ReplayLabels.OutcomeText(result.Outcome));
            json.WriteNumber("score", result.Score);
            json.WriteNumber("frames", result.Frames);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // A replay that names how it ended (a recording, a stored solution) must end that way again.
    private static bool AsRecorded(PointerScript script, AttemptResult result, EngineLog log)
    {
        var same = true;
        if (ReplayLabels.Expected(script) is { } expected && (expected.Outcome != result.Outcome || expected.Score != result.Score))
        {
            log.Warning($"{script.Source}: the replay was recorded as {ReplayLabels.OutcomeText(expected.Outcome)} with a score of {expected.Score}, "
                + $"but played as {ReplayLabels.OutcomeText(result.Outcome)} with a score of {result.Score}.");
            same = false;
        }
        if (ReplayLabels.FinalPosition(script) is { } final && final != result.FinalPosition)
        {
            var played = result.FinalPosition;
            log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"{script.Source}: the character was recorded ending at ({final.X:R}, {final.Y:R}, {final.Z:R}), but ended at ({played.X:R}, {played.Y:R}, {played.Z:R})."));
            same = false;
        }
        return same;
    }
}
