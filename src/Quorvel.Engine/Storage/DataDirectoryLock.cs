using System.Globalization;
using System.Text;

namespace Quorvel.Engine.Storage;

/// <summary>
/// One data directory, one running game: an exclusive lock on <c>quorvel.lock</c> in the data
/// directory, held for the life of the game. The holder's process id is written beside it to
/// <c>quorvel.pid</c> (a locked file cannot be read by the next instance), so a second start
/// can say which process has the directory; it is replaced atomically, so a link standing there
/// is replaced, never written through. A holder that dies releases the lock; the next start takes
/// it over.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string LockFileName = "quorvel.lock";

    public const string OwnerFileName = "quorvel.pid";

    private readonly FileStream _held;
    private bool _disposed;

    private DataDirectoryLock(string directory, FileStream held)
    {
        Directory = directory;
        _held = held;
    }

    /// <summary>The locked data directory.</summary>
    public string Directory { get; }

    /// <summary>
    /// Takes the lock on <paramref name="directory"/> (which must exist). Returns null when another
    /// process holds it, with that process's id in <paramref name="ownerProcessId"/> when known.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the lock
    /// file cannot be made at all.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string directory, out int? ownerProcessId)
    {
        ownerProcessId = null;
        var full = Path.GetFullPath(directory);
        FileStream held;
        try
        {
            held = new FileStream(Path.Combine(full, LockFileName), PrivateFiles.Open(FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (PhysicalFileSystem.IsHeldElsewhere(ex))
        {
            ownerProcessId = ReadOwner(full);
            return null;
        }
        try
        {
            var text = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            // Written anew at every start, so a power cut that loses it costs nothing: no flushes.
            AtomicFile.WriteAllBytes(PhysicalFileSystem.Instance, Path.Combine(full, OwnerFileName), text, privateFile: true, durable: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The lock is what counts; without the id a second start only cannot name the holder.
        }
        return new DataDirectoryLock(full, held);
    }

    /// <summary>Releases the lock and removes the process id file.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            File.Delete(Path.Combine(Directory, OwnerFileName));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        _held.Dispose();
    }

    private static int? ReadOwner(string directory)
    {
        try
        {
            // A process id has at most ten digits; more than a line of them is not a process id file.
            using var stream = new FileStream(Path.Combine(directory, OwnerFileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            Span<byte> bytes = stackalloc byte[32];
            var read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            var text = Encoding.ASCII.GetString(bytes[..read]).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0 ? id : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
