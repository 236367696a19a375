namespace Quorvel.Engine.Storage;

/// <summary>The real disk.</summary>
public sealed class PhysicalFileSystem : IFileSystem
{
    /// <summary>The one instance; it holds no state.</summary>
    public static PhysicalFileSystem Instance { get; } = new();

    private PhysicalFileSystem()
    {
    }

    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CreateDirectory(string path, UnixFileMode mode) => PrivateFiles.CreateDirectory(path, mode);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void CreateNew(string path, ReadOnlySpan<byte> contents, UnixFileMode createMode, UnixFileMode? mode, bool flushToDisk)
    {
        // CreateNew is O_CREAT | O_EXCL: a link planted at the name makes the open fail instead of
        // being followed. No buffer of its own: a write that fails leaves nothing queued.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = createMode;
        using var stream = new FileStream(path, options);
        try
        {
            stream.Write(contents);
        }
        catch (ArgumentOutOfRangeException ex)
        {
            throw FileTooLarge(path, ex);
        }
        if (mode is { } exact && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(stream.SafeFileHandle, exact);
        if (flushToDisk)
            stream.Flush(flushToDisk: true);
    }

    public UnixFileMode? GetFileMode(string path)
    {
        // A link is replaced, not written through, so what it points to lends the new file no mode.
        if (OperatingSystem.IsWindows() || !File.Exists(path) || new FileInfo(path).LinkTarget is not null)
            return null;
        try
        {
            return File.GetUnixFileMode(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// .NET reports a write past the largest file the system allows (EFBIG: a file-size limit,
    /// a small file system) as an argument error; it is a failure of the disk like any other.
    /// </summary>
    public static IOException FileTooLarge(string path, Exception error) =>
        new($"File too large for the file system : '{path}'", error);

    public void MoveFile(string source, string target, bool overwrite) => File.Move(source, target, overwrite);

    public void MoveDirectory(string source, string target) => Directory.Move(source, target);

    public void DeleteFile(string path) => File.Delete(path);

    public IReadOnlyList<string> FindFiles(string directory, string searchPattern) =>
        Directory.Exists(directory) ? Directory.GetFiles(directory, searchPattern) : Array.Empty<string>();

    public void SyncDirectory(string path) => DirectorySync.Flush(path);

    public IDisposable? TryLock(string path)
    {
        try
        {
            // FileShare.None takes an advisory whole-file lock (flock on Unix), held by this handle.
            return new FileStream(path, PrivateFiles.Open(FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            return null;
        }
    }

    /// <summary>True when opening failed only because another handle holds the file's lock.</summary>
    internal static bool IsHeldElsewhere(IOException error)
    {
        // EWOULDBLOCK (11) on Unix; a sharing or lock violation (32, 33) on Windows.
        var code = error.HResult & 0xFFFF;
        return error is not FileNotFoundException and not DirectoryNotFoundException && code is 11 or 32 or 33;
    }
}
