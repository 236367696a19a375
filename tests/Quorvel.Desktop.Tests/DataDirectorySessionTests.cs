/*
 * Opens sessions on a temporary data directory and checks what they guard: one holder at a time,
 * the owner file with its process id, and the rollover of an oversized log. The constructor
 * attaches a recording sink to the shared engine log before a test opens anything, so messages
 * from opening are captured too. Open returns null when the directory is refused, which is why
 * tests check for null first.
 */
using Quorvel.Desktop.Platform;
using Quorvel.Desktop.Tests.Support;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop.Tests;

public sealed class DataDirectorySessionTests : IDisposable
{
    private readonly TempDirectory _directory = new();
    private readonly RecordingLogSink _console = new();
    private readonly EngineLog _log = new();

    public DataDirectorySessionTests()
    {
        _log.AddSink(_console);
    }

    public void Dispose() => _directory.Dispose();

    private DataDirectorySession? Open(long logMaxBytes = FileLogSink.DefaultMaxBytes) =>
        DataDirectorySession.Open(_directory.Path, _log, static _ => null, logMaxBytes);

    [Fact]
    public void SecondSessionOnTheSameDirectory_IsRefusedWithOneLineNamingTheDirectoryAndTheHolder_AndNeverTouchesItsLog()
    {
        // The first session stays open until the test ends, so the second attempt meets a live
        // holder.
        using var first = Open();
        Assert.NotNull(first);
        _log.Info("first run");
        // The second instance is another program with its own log.
        var secondConsole = new RecordingLogSink();
        var secondLog = new EngineLog();
        secondLog.AddSink(secondConsole);

        var second = DataDirectorySession.Open(_directory.Path, secondLog, static _ => null);

        Assert.Null(second);
        var (level, message) = Assert.Single(secondConsole.Lines);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains(_directory.Path, message);
        // Both sessions run inside the test process, so the holder's id is this process's own.
        Assert.Contains($"process {Environment.ProcessId}", message);
        // The single line is "first run"; a second one would mean the refused session had written
        // here.
        Assert.Single(File.ReadAllLines(Path.Combine(_directory.Path, "quorvel.log")));
    }

    [Fact]
    public void ClosedSession_FreesTheDirectory_AndTakesItsProcessIdAway()
    {
        Open()!.Dispose();
        Assert.False(File.Exists(Path.Combine(_directory.Path, DataDirectoryLock.OwnerFileName)));

        using var again = Open();

        Assert.NotNull(again);
        Assert.Empty(_console.Lines);
    }

    [Fact]
    public void ProcessIdLeftByAKilledInstance_DoesNotKeepTheDirectoryLocked()
    {
        // Both files are left behind but no process holds the lock, so opening must succeed and
        // replace 999999 with the current id.
        File.WriteAllText(Path.Combine(_directory.Path, DataDirectoryLock.OwnerFileName), "999999\n");
        File.WriteAllText(Path.Combine(_directory.Path, DataDirectoryLock.LockFileName), "");

        using var session = Open();

        Assert.NotNull(session);
        Assert.Equal($"{Environment.ProcessId}", File.ReadAllText(Path.Combine(_directory.Path, DataDirectoryLock.OwnerFileName)).Trim());
    }

    [Fact]
    public void LogOverTheCapFromEarlierRuns_BecomesQuorvelLogDotOne_AtStartUp()
    {
        var logPath = Path.Combine(_directory.Path, "quorvel.log");
        File.WriteAllText(logPath, new string('x', 2000));

        // Leaving this block closes the session before the files are inspected. The 2000 bytes
        // already there exceed the cap of 1000, so they move whole to quorvel.log.1 and the new
        // line starts a fresh file.
        using (var session = Open(logMaxBytes: 1000))
            _log.Info("new run");

        Assert.Equal(2000, new FileInfo(logPath + ".1").Length);
        Assert.EndsWith("[info] new run", File.ReadAllText(logPath).TrimEnd());
    }

    [Fact]
    public void DirectoryWhereNoLockCanBeMade_StillRuns_WithOneWarning()
    {
        // A directory where the lock file belongs cannot be opened as one, as in a read-only directory.
        Directory.CreateDirectory(Path.Combine(_directory.Path, DataDirectoryLock.LockFileName));

        using var session = Open();

        Assert.NotNull(session);
        var (level, message) = Assert.Single(_console.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains("cannot be locked", message);
    }
}
