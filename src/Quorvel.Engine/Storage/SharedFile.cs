namespace Quorvel.Engine.Storage;

/// <summary>
/// A file that several programs rewrite, such as a tool's summary that concurrent runs each add
/// to: every change is made under a short lock on ".NAME.lock" beside it, from the content read
/// again under that lock, and written atomically, so no run undoes another's. The stores do the
/// same for the data directory's files.
/// </summary>
public static class SharedFile
{
    /// <summary>
    /// Under the file's lock, hands <paramref name="change"/> the file's bytes as they are now (null
    /// when there is none) and writes what it returns atomically (nothing when it returns null).
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the lock
    /// cannot be had within <paramref name="timeout"/> (10 s when null) or the file cannot be read
    /// or written; the file is unchanged then.
    /// </summary>
    public static void Update(string path, Func<byte[]?, byte[]?> change, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(change);
        var files = PhysicalFileSystem.Instance;
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full)!;
        files.CreateDirectory(directory, PrivateFiles.OrdinaryDirectoryMode);
        using (FileLock.Acquire(files, Path.Combine(directory, "." + Path.GetFileName(full) + ".lock"), timeout ?? FileLock.DefaultTimeout))
        {
            var bytes = change(files.FileExists(full) ? files.ReadAllBytes(full) : null);
            if (bytes is not null)
                AtomicFile.WriteAllBytes(files, full, bytes);
        }
    }
}
