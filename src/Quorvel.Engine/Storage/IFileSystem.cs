namespace Quorvel.Engine.Storage;

/// <summary>
/// The file operations the save store and the preferences store make. The engine uses the real
/// disk (<see cref="PhysicalFileSystem"/>); a test hands in a wrapper that makes chosen
/// operations fail the way a full disk, a read-only directory or an unreadable file does.
/// Failures are reported as <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
/// </summary>
public interface IFileSystem
{
    /// <summary>True when a file (not a directory) exists at <paramref name="path"/>.</summary>
    bool FileExists(string path);

    /// <summary>True when a directory exists at <paramref name="path"/>.</summary>
    bool DirectoryExists(string path);

    /// <summary>
    /// Creates the directory and its missing parents with <paramref name="mode"/> less the umask
    /// (ignored on Windows); nothing happens when it exists.
    /// </summary>
    void CreateDirectory(string path, UnixFileMode mode);

    /// <summary>The whole content of a file.</summary>
    byte[] ReadAllBytes(string path);

    /// <summary>
    /// Creates the file new and exclusively and writes <paramref name="contents"/>; with
    /// <paramref name="flushToDisk"/> the bytes are on the disk before it returns. Fails
    /// (<see cref="IOException"/>) when anything stands at the path already, a symbolic link
    /// included, which is never followed. On Unix the file is made with <paramref name="createMode"/>
    /// less the umask and then, when <paramref name="mode"/> is given, set to exactly that;
    /// Windows ignores both.
    /// </summary>
    void CreateNew(string path, ReadOnlySpan<byte> contents, UnixFileMode createMode, UnixFileMode? mode, bool flushToDisk);

    /// <summary>The permissions of the file at <paramref name="path"/>; null when there is none, a link stands there, or on Windows.</summary>
    UnixFileMode? GetFileMode(string path);

    /// <summary>Renames a file, replacing <paramref name="target"/> when <paramref name="overwrite"/> is set.</summary>
    void MoveFile(string source, string target, bool overwrite);

    /// <summary>Renames a directory; the target must not exist.</summary>
    void MoveDirectory(string source, string target);

    /// <summary>Deletes a file; nothing happens when there is none.</summary>
    void DeleteFile(string path);

    /// <summary>The full paths of the files in <paramref name="directory"/> whose names match <paramref name="searchPattern"/> (* and ?).</summary>
    IReadOnlyList<string> FindFiles(string directory, string searchPattern);

    /// <summary>Flushes a directory's entries to the disk, so a rename inside it survives a power cut (no-op where unsupported).</summary>
    void SyncDirectory(string path);

    /// <summary>
    /// Takes an exclusive lock on the file at <paramref name="path"/> (created when missing) and
    /// returns its release; null when another holder, in this or another process, has it.
    /// A holder that dies releases the lock.
    /// </summary>
    IDisposable? TryLock(string path);
}
