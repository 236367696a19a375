using System.Globalization;
using System.Text.Json;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Storage;

namespace Prototype.Quorvel;

/// <summary>
/// The default analytics sink: appends one JSON line per event to "analytics.jsonl" in the data
/// directory, for example
/// <c>{"event":"level_started","level":0,"score":99,"time":"2030-01-02T03:04:05.0000000Z"}</c>
/// (score null when the event has none; time in UTC, round-trip format). A journal that cannot
/// be written logs one warning and goes on; the event is lost, later events are tried again. A
/// failed append leaves no part of its line, and a torn last line found in the journal is ended
/// before the next event is appended. A new journal is its owner's alone.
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
            using var stream = new FileStream(Path, PrivateFiles.Open(FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite));
            var end = stream.Length;
            // A torn last line (an append cut short, as by a full disk) is ended first, so the new
            // event gets a line of its own instead of being glued onto the broken one.
            var torn = end > 0 && LastByte(stream, end) != '\n';
            var bytes = torn ? [(byte)'\n', .. line] : line;
            stream.Position = end;
            try
            {
                // One write of the whole line, so a line is never split by another writer's.
                stream.Write(bytes);
            }
            catch (Exception ex) when (ex is IOException or ArgumentOutOfRangeException)
            {
                // What part of the line got in is cut off again: the journal never keeps half an event.
                TryCut(stream, end);
                if (ex is ArgumentOutOfRangeException)
                    throw PhysicalFileSystem.FileTooLarge(Path, ex);
                throw;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (_warned)
                return;
            _warned = true;
            _log.Warning($"Analytics events cannot be written to {Path}; they are dropped: {FileErrors.Describe(ex, Path)}");
        }
    }

    private static int LastByte(FileStream stream, long end)
    {
        stream.Position = end - 1;
        return stream.ReadByte();
    }

    private static void TryCut(FileStream stream, long length)
    {
        try
        {
            stream.SetLength(length);
        }
        catch (IOException)
        {
            // Left torn; the next append ends the line before writing its own.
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
