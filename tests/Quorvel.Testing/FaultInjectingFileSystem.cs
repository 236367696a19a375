using Quorvel.Engine.Storage;

namespace Quorvel.Testing;

/// <summary>
/// The real disk with faults on demand, for tests of what the stores and the game do when the
/// disk fails: each rule makes the chosen kinds of operation on paths under a directory (or one
/// file) throw, the way a full disk, a read-only directory or an unreadable file would, without
/// needing a special file system or root. Every operation is recorded in order.
/// </summary>
public sealed class FaultInjectingFileSystem : IFileSystem
{
    private readonly IFileSystem _inner;
    private readonly List<Rule> _rules = new();
    private readonly List<(FileOperation Operation, string Path)> _operations = new();

    public FaultInjectingFileSystem(IFileSystem? inner = null)
    {
        _inner = inner ?? PhysicalFileSystem.Instance;
    }

    /// <summary>Every operation asked for, failed or not, in order; moves are recorded with their source.</summary>
    public IReadOnlyList<(FileOperation Operation, string Path)> Operations => _operations;

    /// <summary>
    /// Makes <paramref name="operations"/> on <paramref name="path"/> or anything under it throw
    /// the exception <paramref name="fault"/> makes for the path; the rule lasts until
    /// <see cref="ClearFaults"/> or until it has fired <paramref name="times"/> times.
    /// </summary>
    public void Fail(FileOperation operations, string path, Func<string, Exception> fault, int times = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(fault);
        ArgumentOutOfRangeException.ThrowIfLessThan(times, 1);
        _rules.Add(new Rule(operations, Path.GetFullPath(path), fault, times));
    }

    /// <summary>Writes under <paramref name="directory"/> fail as on a full disk.</summary>
    public void DiskFull(string directory) => Fail(FileOperation.Write, directory, NoSpace);

    /// <summary>Everything that would change <paramref name="directory"/> fails as in a read-only directory.</summary>
    public void ReadOnly(string directory) => Fail(FileOperation.AnyChange, directory, AccessDenied);

    /// <summary>Reading <paramref name="path"/> fails as for a file without read permission.</summary>
    public void Unreadable(string path) => Fail(FileOperation.Read, path, AccessDenied);

    /// <summary>Removes every rule.</summary>
    public void ClearFaults() => _rules.Clear();

    /// <summary>The error a full disk gives.</summary>
    public static IOException NoSpace(string path) => new($"No space left on device : '{path}'");

    /// <summary>The error a missing permission gives.</summary>
    public static UnauthorizedAccessException AccessDenied(string path) => new($"Access to the path '{path}' is denied.");

    public bool FileExists(string path) => _inner.FileExists(path);

    public bool DirectoryExists(string path) => _inner.DirectoryExists(path);

    public void CreateDirectory(string path, UnixFileMode mode)
    {
        if (_inner.DirectoryExists(path))
            return;
        Check(FileOperation.CreateDirectory, path);
        _inner.CreateDirectory(path, mode);
    }

    public byte[] ReadAllBytes(string path)
    {
        Check(FileOperation.Read, path);
        return _inner.ReadAllBytes(path);
    }

    public void CreateNew(string path, ReadOnlySpan<byte> contents, UnixFileMode createMode, UnixFileMode? mode, bool flushToDisk)
    {
        Check(FileOperation.Write, path);
        _inner.CreateNew(path, contents, createMode, mode, flushToDisk);
    }

    public UnixFileMode? GetFileMode(string path) => _inner.GetFileMode(path);

    public void MoveFile(string source, string target, bool overwrite)
    {
        Check(FileOperation.Move, source);
        _inner.MoveFile(source, target, overwrite);
    }

    public void MoveDirectory(string source, string target)
    {
        Check(FileOperation.Move, source);
        _inner.MoveDirectory(source, target);
    }

    public void DeleteFile(string path)
    {
        Check(FileOperation.Delete, path);
        _inner.DeleteFile(path);
    }

    public IReadOnlyList<string> FindFiles(string directory, string searchPattern) => _inner.FindFiles(directory, searchPattern);

    public void SyncDirectory(string path)
    {
        Check(FileOperation.SyncDirectory, path);
        _inner.SyncDirectory(path);
    }

    public IDisposable? TryLock(string path)
    {
        Check(FileOperation.Lock, path);
        return _inner.TryLock(path);
    }

    private void Check(FileOperation operation, string path)
    {
        var full = Path.GetFullPath(path);
        _operations.Add((operation, full));
        foreach (var rule in _rules)
        {
            if ((rule.Operations & operation) == 0 || rule.Remaining == 0 || !Covers(rule.Path, full))
                continue;
            rule.Remaining--;
            throw rule.Fault(full);
        }
    }

    private static bool Covers(string root, string path) =>
        path == root || path.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private sealed class Rule(FileOperation operations, string path, Func<string, Exception> fault, int times)
    {
        public FileOperation Operations { get; } = operations;

        public string Path { get; } = path;

        public Func<string, Exception> Fault { get; } = fault;

        public int Remaining { get; set; } = times;
    }
}
