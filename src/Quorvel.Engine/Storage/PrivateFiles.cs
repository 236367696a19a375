namespace Quorvel.Engine.Storage;

/// <summary>
/// Permissions of the data directory and of the files the game keeps in it, on Unix: its owner's
/// alone (0700 and 0600, less the umask), whatever the umask would give other users, as the XDG
/// base-directory rule asks of a data directory. Windows has no such modes; there these are the
/// ordinary calls.
/// </summary>
public static class PrivateFiles
{
    /// <summary>A new data file: read and write for its owner only.</summary>
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>A new data directory: usable by its owner only.</summary>
    public const UnixFileMode DirectoryMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>What any program's new file gets, before the umask: read and write for everyone.</summary>
    public const UnixFileMode OrdinaryFileMode = FileMode | UnixFileMode.GroupRead | UnixFileMode.GroupWrite
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite;

    /// <summary>What any program's new directory gets, before the umask.</summary>
    public const UnixFileMode OrdinaryDirectoryMode = DirectoryMode | UnixFileMode.GroupRead | UnixFileMode.GroupWrite
        | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>Creates <paramref name="path"/> and its missing parents for their owner only; a directory that exists keeps its permissions.</summary>
    public static void CreateDirectory(string path) => CreateDirectory(path, DirectoryMode);

    /// <summary>Creates <paramref name="path"/> and its missing parents with <paramref name="mode"/> less the umask (ignored on Windows).</summary>
    public static void CreateDirectory(string path, UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(path);
        else
            Directory.CreateDirectory(path, mode);
    }

    /// <summary>Options that open a data file for its owner only when they create it (see <see cref="FileMode"/>).</summary>
    public static FileStreamOptions Open(System.IO.FileMode mode, FileAccess access, FileShare share, int bufferSize = 0)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share, BufferSize = bufferSize };
        if (!OperatingSystem.IsWindows() && mode != System.IO.FileMode.Open && mode != System.IO.FileMode.Truncate)
            options.UnixCreateMode = FileMode;
        return options;
    }
}
