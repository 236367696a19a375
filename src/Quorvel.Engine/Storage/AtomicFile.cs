using System.Globalization;
using System.Text;

namespace Quorvel.Engine.Storage;

/// <summary>
/// Replaces a file's content all at once: the bytes go to a temporary file beside it, are flushed
/// to disk, the temporary file is renamed over the target and the directory is synced. A crash
/// at any moment leaves either the old content or the new, never a mix. The temporary file
/// (".NAME.PID.RANDOM.tmp") has a name no one can guess and is created new, so a link planted in a
/// directory that others may write to is never written through; the rename replaces a link at the
/// target itself, not what it points to. A replaced file keeps its permissions; a new one gets the
/// caller's (<see cref="WriteAllBytes(IFileSystem, string, ReadOnlySpan{byte}, bool)"/>). A writer
/// killed before the rename leaves its temporary file; <see cref="RemoveStaleTemporaries"/> clears
/// those once no writer can be using them.
/// </summary>
public static class AtomicFile
{
    // What the write-access check writes: one block, which a full disk cannot give.
    private const int ProbeBytes = 4096;

    /// <summary>Writes <paramref name="contents"/> as UTF-8 (no byte-order mark) on the real disk.</summary>
    public static void WriteAllText(string path, string contents) =>
        WriteAllBytes(PhysicalFileSystem.Instance, path, Encoding.UTF8.GetBytes(contents));

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="contents"/>, making missing
    /// directories; on failure the old file is untouched and no temporary file is left. A new file
    /// (and a directory made for it) is its owner's alone when <paramref name="privateFile"/> is
    /// set (see <see cref="PrivateFiles"/>), else it gets what the umask gives any new file; a
    /// file that is replaced keeps the permissions it had. <paramref name="durable"/> false leaves
    /// out the flushes to the disk, for a file whose loss in a power cut costs nothing.
    /// </summary>
    public static void WriteAllBytes(IFileSystem files, string path, ReadOnlySpan<byte> contents, bool privateFile = false, bool durable = true)
    {
        ArgumentNullException.ThrowIfNull(files);
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full)!;
        files.CreateDirectory(directory, privateFile ? PrivateFiles.DirectoryMode : PrivateFiles.OrdinaryDirectoryMode);
        var temporary = TemporaryPath(full);
        try
        {
            // While it is written the file is its owner's alone; then it takes the old file's mode.
            var createMode = privateFile ? PrivateFiles.FileMode : PrivateFiles.OrdinaryFileMode;
            files.CreateNew(temporary, contents, createMode, files.GetFileMode(full), flushToDisk: durable);
            files.MoveFile(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(files, temporary);
            throw;
        }
        if (durable)
            files.SyncDirectory(directory);
    }

    /// <summary>
    /// Checks, before anything is made that would need it, that <paramref name="path"/> can be
    /// written the way <see cref="WriteAllBytes(IFileSystem, string, ReadOnlySpan{byte}, bool)"/>
    /// writes it: makes missing directories, refuses a directory standing at the path, and writes
    /// and removes a temporary file of one disk block beside it. Throws <see cref="IOException"/>
    /// or <see cref="UnauthorizedAccessException"/> saying why not; the path itself is not touched.
    /// </summary>
    public static void CheckWritable(IFileSystem files, string path)
    {
        ArgumentNullException.ThrowIfNull(files);
        var full = Path.GetFullPath(path);
        if (files.DirectoryExists(full))
            throw new IOException($"{full} is a directory, not a file.");
        var directory = Path.GetDirectoryName(full)!;
        files.CreateDirectory(directory, PrivateFiles.OrdinaryDirectoryMode);
        var temporary = TemporaryPath(full);
        try
        {
            files.CreateNew(temporary, new byte[ProbeBytes], PrivateFiles.FileMode, mode: null, flushToDisk: true);
        }
        finally
        {
            TryDelete(files, temporary);
        }
    }

    /// <summary>
    /// Deletes the temporary files that writers of <paramref name="path"/> left behind when they
    /// were killed, and returns how many went. Call it only while holding the file's commit lock,
    /// when no writer can be between its temporary file and the rename.
    /// </summary>
    public static int RemoveStaleTemporaries(IFileSystem files, string path)
    {
        ArgumentNullException.ThrowIfNull(files);
        var full = Path.GetFullPath(path);
        var removed = 0;
        foreach (var stale in files.FindFiles(Path.GetDirectoryName(full)!, TemporaryPattern(full)))
        {
            if (TryDelete(files, stale))
                removed++;
        }
        return removed;
    }

    /// <summary>The file-name pattern of the temporary files of writers of <paramref name="path"/>.</summary>
    public static string TemporaryPattern(string path) => $".{Path.GetFileName(path)}.*.tmp";

    // ".NAME.PID.RANDOM.tmp": the process id says whose it is, a new GUID's 122 bits from the
    // system's secure random source make it unguessable (without loading a crypto library at start-up).
    private static string TemporaryPath(string fullPath)
    {
        var name = string.Create(CultureInfo.InvariantCulture,
            $".{Path.GetFileName(fullPath)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        return Path.Combine(Path.GetDirectoryName(fullPath)!, name);
    }

    /// <summary>
    /// Moves a file (or a directory standing where the file should be) that could not be read
    /// out of the way, to NAME.corrupt-YYYYMMDD-HHMMSS, and returns the new path. The damaged
    /// bytes are kept for inspection.
    /// </summary>
    public static string MoveAside(string path, DateTime utcNow) => MoveAside(PhysicalFileSystem.Instance, path, utcNow);

    /// <inheritdoc cref="MoveAside(string, DateTime)"/>
    public static string MoveAside(IFileSystem files, string path, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(files);
        var stamp = utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 1; files.FileExists(target) || files.DirectoryExists(target); n++)
            target = string.Create(CultureInfo.InvariantCulture, $"{path}.corrupt-{stamp}-{n}");
        if (files.DirectoryExists(path))
            files.MoveDirectory(path, target);
        else
            files.MoveFile(path, target, overwrite: false);
        return target;
    }

    private static bool TryDelete(IFileSystem files, string path)
    {
        try
        {
            files.DeleteFile(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next tidy-up; the failure that matters is the caller's own.
            return false;
        }
    }
}
