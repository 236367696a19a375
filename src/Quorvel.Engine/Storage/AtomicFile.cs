using System.Globalization;
using System.Text;

namespace Quorvel.Engine.Storage;

/// <summary>
/// Replaces a file's content all at once: the bytes go to a temporary file beside it, are flushed
/// to disk, the temporary file is renamed over the target and the directory is synced. A crash
/// at any moment leaves either the old content or the new, never a mix. A writer killed before
/// the rename leaves its temporary file (".NAME.PID.tmp"); <see cref="RemoveStaleTemporaries"/>
/// clears those once no writer can be using them.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="contents"/> as UTF-8 (no byte-order mark) on the real disk.</summary>
    public static void WriteAllText(string path, string contents) =>
        WriteAllBytes(PhysicalFileSystem.Instance, path, Encoding.UTF8.GetBytes(contents));

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="contents"/>; on failure the old file is untouched and no temporary file is left.</summary>
    public static void WriteAllBytes(IFileSystem files, string path, ReadOnlySpan<byte> contents)
    {
        ArgumentNullException.ThrowIfNull(files);
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full)!;
        files.CreateDirectory(directory);
        var temporary = Path.Combine(directory, string.Create(CultureInfo.InvariantCulture, $".{Path.GetFileName(full)}.{Environment.ProcessId}.tmp"));
        try
        {
            files.WriteDurably(temporary, contents);
            files.MoveFile(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(files, temporary);
            throw;
        }
        files.SyncDirectory(directory);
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
