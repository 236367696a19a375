/*
 * Checks how AnalyticsJournal appends level events as JSON lines, using real files on disk. Each
 * test first prepares what stands at the journal's path, then sends events through a journal with
 * a supplied clock, and compares the whole file and the captured log lines. xUnit builds a new
 * instance for each test, so the log and its sink start empty each time, and Dispose deletes the
 * data directory afterwards.
 */
using System.Text.Json;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Diagnostics;

namespace Prototype.Quorvel.Tests.Services;

public sealed class AnalyticsJournalTests : IDisposable
{
    /// <summary>
    /// The UTC kind matters: the expected timestamps end in Z. At 5 seconds past, adding 1.5 gives
    /// the 06.5000000 expected below.
    /// </summary>
    private static readonly DateTime Noon = new(2030, 1, 2, 12, 0, 5, DateTimeKind.Utc);

    private readonly string _directory = GameHarness.NewDataDirectory();
    private readonly RecordingLogSink _lines = new();
    private readonly EngineLog _log = new();

    public AnalyticsJournalTests() => _log.AddSink(_lines);

    public void Dispose() => GameHarness.DeleteDirectory(_directory);

    private string JournalPath => Path.Combine(_directory, "analytics.jsonl");

    [Fact]
    public void Events_AreAppendedOneJsonLineEach_WithTheLevel_TheScoreOrNull_AndTheUtcTime()
    {
        File.WriteAllText(JournalPath, "{\"event\":\"earlier\"}\n");
        // The lambda captures this variable, not its value, so assigning it later moves the
        // journal's clock: the last two events share the later time.
        var time = Noon;
        var journal = new AnalyticsJournal(_directory, _log, () => time);

        journal.LevelStarted(0, 99);
        time = time.AddSeconds(1.5);
        journal.LevelCompleted(2, null);
        journal.LevelRestarted(7, null);

        var lines = File.ReadAllLines(JournalPath);
        Assert.Equal(new[]
        {
            "{\"event\":\"earlier\"}",
            "{\"event\":\"level_started\",\"level\":0,\"score\":99,\"time\":\"2030-01-02T12:00:05.0000000Z\"}",
            "{\"event\":\"level_completed\",\"level\":2,\"score\":null,\"time\":\"2030-01-02T12:00:06.5000000Z\"}",
            "{\"event\":\"level_restarted\",\"level\":7,\"score\":null,\"time\":\"2030-01-02T12:00:06.5000000Z\"}",
        }, lines);
        // Parse throws on malformed JSON, which fails the test.
        foreach (var line in lines)
            JsonDocument.Parse(line).Dispose();
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void AJournalThatCannotBeWritten_WarnsOnce_NeverThrows_AndWritesAgainOnceItCan()
    {
        // A directory where the file should be: every open for appending fails.
        Directory.CreateDirectory(JournalPath);
        var journal = new AnalyticsJournal(_directory, _log, () => Noon);

        journal.LevelStarted(0, 99);
        journal.LevelCompleted(0, null);
        journal.LevelStarted(1, null);
        // This delete is not recursive, so it also needs the journal to have left nothing inside
        // the directory.
        Directory.Delete(JournalPath);
        journal.LevelRestarted(1, null);

        // Three events failed, yet exactly one line may be logged, and the successful write adds
        // none.
        var warning = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // Not .NET's "Access to the path ... is denied", which says nothing of a directory.
        Assert.EndsWith($"they are dropped: {JournalPath} is a directory, not a file", warning.Message);
        // Only the fourth event is present: the three dropped ones are not kept and written later.
        Assert.Equal(
            new[] { "{\"event\":\"level_restarted\",\"level\":1,\"score\":null,\"time\":\"2030-01-02T12:00:05.0000000Z\"}" },
            File.ReadAllLines(JournalPath));
    }

    [Fact]
    public void ATornLastLine_IsEndedBeforeTheNextEvent_SoEveryNewEventIsALineOfItsOwn()
    {
        // What an append cut short by a full disk left behind.
        File.WriteAllText(JournalPath, "{\"event\":\"level_restarted\",\"level\":0,\"score\":null}\n{\"event\":\"level_sta");
        var journal = new AnalyticsJournal(_directory, _log, () => Noon);

        journal.LevelStarted(0, 99);
        journal.LevelCompleted(0, 300);

        // The torn text stays as it was, on its own line, and the second event adds no blank line.
        Assert.Equal(new[]
        {
            "{\"event\":\"level_restarted\",\"level\":0,\"score\":null}",
            "{\"event\":\"level_sta",
            "{\"event\":\"level_started\",\"level\":0,\"score\":99,\"time\":\"2030-01-02T12:00:05.0000000Z\"}",
            "{\"event\":\"level_completed\",\"level\":0,\"score\":300,\"time\":\"2030-01-02T12:00:05.0000000Z\"}",
        }, File.ReadAllLines(JournalPath));
        Assert.Empty(_lines.Lines);
    }
}
