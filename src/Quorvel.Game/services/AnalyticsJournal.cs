using System.Globalization;
using System.Text.Json;
using Quorvel.Engine.Diagnostics;

namespace Prototype.Quorvel;

/// <summary>
/// The default analytics sink: appends one JSON line per event to "analytics.jsonl" in the data
/// directory, for example
/// <c>{"event":"level_started","level":0,"score":99,"time":"2030-01-02T03:04:05.0000000Z"}</c>
/// (score null when the event has none; time in UTC, round-trip format). A journal that cannot
/// be written logs one warning and goes on; the event is lost, later events are tried again.
/// </summary>
public sealed class AnalyticsJournal : IAnalytics
{
    /// <summary>Name of the journal file in the data directory.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>Event name of <see cref="IAnalytics.LevelStarted"/>.</summary>
    public const string LevelStartedEvent = "level_started";

    /// <summary>Event name of <see cref="IAnalytics.LevelRestarted"/>.</summary>
    public const string LevelRestartedEvent = "level_restarted";

    /// <summary>Event name of <see cref="IAnalytics.LevelCompleted"/>.</summary>
    public const string LevelCompletedEvent = "level_completed";

    private readonly EngineLog _log;
    private readonly Func<DateTime> _utcNow;
    private bool _warned;

    /// <summary>
    /// A journal in <paramref name="dataDirectory"/>; failures are reported on <paramref name="log"/>.
    /// <paramref name="utcNow"/> gives the time of each event (the system clock when null).
    /// </summary>
    public AnalyticsJournal(string dataDirectory, EngineLog log, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentNullException.ThrowIfNull(log);
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        _log = log;
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
    }

    /// <summary>Full path of the journal file.</summary>
    public string Path { get; }

    public void LevelStarted(int level, int? score) => Append(LevelStartedEvent, level, score);

    public void LevelRestarted(int level, int? score) => Append(LevelRestartedEvent, level, score);

    public void LevelCompleted(int level, int? score) => Append(LevelCompletedEvent, level, score);

    private void Append(string name, int level, int? score)
    {
        var line = Line(name, level, score, _utcNow());
        try
        {
            // One write of the whole line, so a line is never split by another writer's.
            using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (_warned)
                return;
            _warned = true;
            _log.Warning($"Analytics events cannot be written to {Path}; they are dropped: {ex.Message}");
        }
    }

    private static byte[] Line(string name, int level, int? score, DateTime utc)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", name);
            json.WriteNumber("level", level);
            if (score is { } value)
                json.WriteNumber("score", value);
            else
                json.WriteNull("score");
            // A time of unspecified kind is taken as UTC already.
            var time = utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : DateTime.SpecifyKind(utc, DateTimeKind.Utc);
            json.WriteString("time", time.ToString("O", CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
