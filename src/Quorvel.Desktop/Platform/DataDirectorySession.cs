using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// The data directory of one run, opened in one step before anything is written there: resolved
/// and created, locked so that a second instance cannot share it, and its log file opened (an
/// old log over the cap becomes quorvel.log.1 first). Disposing detaches the log file and
/// releases the lock.
/// </summary>
public sealed class DataDirectorySession : IDisposable
{
    public const string LogFileName = "quorvel.log";

    private readonly DataDirectoryLock? _lock;
    private readonly EngineLog _log;

    private DataDirectorySession(string directory, DataDirectoryLock? directoryLock, FileLogSink? logFile, EngineLog log)
    {
        Directory = directory;
        _lock = directoryLock;
        LogFile = logFile;
        _log = log;
    }

    /// <summary>Absolute path of the data directory.</summary>
    public string Directory { get; }

    /// <summary>The log file, or null when it could not be opened (the console still gets every line).</summary>
    public FileLogSink? LogFile { get; }

    /// <summary>
    /// Opens the data directory: <paramref name="requested"/> (the <c>--data-dir</c> value), else
    /// the environment's choice. Returns null after logging one error line when it cannot be
    /// used or another running instance holds it.
    /// </summary>
    public static DataDirectorySession? Open(string? requested, EngineLog log, Func<string, string?> getEnvironment,
        long logMaxBytes = FileLogSink.DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(log);
        string directory;
        try
        {
            directory = DataDirectory.Resolve(requested, getEnvironment);
            // A new data directory is the player's alone: saves, log and journal are nobody else's.
            PrivateFiles.CreateDirectory(directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The data directory cannot be used: {ex.Message}");
            return null;
        }
        DataDirectoryLock? held;
        int? owner;
        try
        {
            held = DataDirectoryLock.TryAcquire(directory, out owner);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A directory where not even the lock can be made (read-only) can hold no writes
            // for a second game to spoil either: the game runs, from what it can read.
            log.Warning($"The data directory {directory} cannot be locked ({FileErrors.Describe(ex, Path.Combine(directory, DataDirectoryLock.LockFileName))}); the game runs, but what it saves may not be kept.");
            return new DataDirectorySession(directory, null, OpenLogFile(directory, log, logMaxBytes), log);
        }
        if (held is null)
        {
            var process = owner is { } id ? $"process {id}" : "process id unknown";
            log.Error($"Quorvel is already running with the data directory {directory} ({process}); close it first, or give this one another --data-dir.");
            return null;
        }
        return new DataDirectorySession(directory, held, OpenLogFile(directory, log, logMaxBytes), log);
    }

    public void Dispose()
    {
        if (LogFile is not null)
        {
            _log.RemoveSink(LogFile);
            LogFile.Dispose();
        }
        _lock?.Dispose();
    }

    private static FileLogSink? OpenLogFile(string directory, EngineLog log, long maxBytes)
    {
        try
        {
            var sink = new FileLogSink(Path.Combine(directory, LogFileName), maxBytes);
            log.AddSink(sink);
            return sink;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The log file cannot be opened, logging to the console only: {FileErrors.Describe(ex, Path.Combine(directory, LogFileName))}");
            return null;
        }
    }
}
