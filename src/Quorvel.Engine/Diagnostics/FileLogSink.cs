using System.Globalization;
using System.Text;

namespace Quorvel.Engine.Diagnostics;

/// <summary>
/// Appends log lines, each prefixed with a UTC time stamp and the level, to a file such as
/// quorvel.log in the data directory. Each line goes to the file at once, with nothing kept in
/// a buffer, so a crash keeps it and a line that could not be written (a full disk) is never
/// written again later. The file is kept to about <see cref="MaxBytes"/>: a longer file, found at
/// start-up or reached while writing, becomes NAME.1 (replacing the older one) and a new file
/// is begun. A new log file is its owner's alone (see <see cref="Storage.PrivateFiles"/>).
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size in bytes from which the file is rotated by default: 1 MiB.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private FileStream _stream;
    private long _length;
    private bool _disposed;

    /// <param name="path">The log file; its directory is created when missing.</param>
    /// <param name="maxBytes">Size in bytes at which the file is moved to NAME.1; at least 1.</param>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        var directory = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(directory))
            Storage.PrivateFiles.CreateDirectory(directory);
        var info = new FileInfo(Path);
        if (info.Exists && info.Length >= maxBytes)
            File.Move(Path, OldPath, overwrite: true);
        _stream = Open(Path, out _length);
    }

    public string Path { get; }

    /// <summary>Where the previous file is kept: the path followed by ".1".</summary>
    public string OldPath => Path + ".1";

    /// <summary>Size in bytes at which the file is rotated.</summary>
    public long MaxBytes { get; }

    public void Write(LogLevel level, string message)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var bytes = Encoding.UTF8.GetBytes($"{stamp} [{LevelName(level)}] {message}\n");
        try
        {
            _stream.Write(bytes);
        }
        catch (ArgumentOutOfRangeException ex)
        {
            throw Storage.PhysicalFileSystem.FileTooLarge(Path, ex);
        }
        _length += bytes.Length;
        if (_length >= MaxBytes)
            Rotate();
    }

    /// <summary>Closes the file; never throws (everything written is already in the file).</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            _stream.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    public override string ToString() => "the log file " + Path;

    private void Rotate()
    {
        _stream.Dispose();
        try
        {
            File.Move(Path, OldPath, overwrite: true);
        }
        finally
        {
            // Also when the move failed: the sink goes on with the file it has.
            _stream = Open(Path, out _length);
        }
    }

    private static FileStream Open(string path, out long length)
    {
        // No buffer: each line is handed to the system as it is written.
        var stream = new FileStream(path, Storage.PrivateFiles.Open(FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        length = stream.Length;
        return stream;
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Information => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
