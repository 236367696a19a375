using Quorvel.Engine.Diagnostics;

namespace Quorvel.Engine.Storage;

/// <summary>
/// One small data file that several programs may share: reads need no lock; every change is a
/// read-modify-write under a short lock on ".NAME.lock", re-reading the file under it so a
/// write by another program is never undone. A file that cannot be read (damaged, unreadable,
/// a directory in its place) is moved aside with one warning and reads as empty; when it cannot
/// be moved either, it is left in place, reads as empty, and nothing is written over it. Stale
/// temporary files of killed writers are removed when the file is first opened and on every change.
/// </summary>
/// <typeparam name="T">The parsed content.</typeparam>
internal sealed class GuardedFile<T> where T : class
{
    private readonly IFileSystem _files;
    private readonly Func<byte[], T> _parse;
    private readonly Func<T> _empty;
    private readonly EngineLog? _log;
    private readonly Func<DateTime> _utcNow;
    private readonly string _lockPath;
    private bool _tidied;
    private string? _warnedInPlace;

    /// <param name="parse">Reads the bytes; throws <see cref="InvalidDataException"/> saying what is wrong.</param>
    /// <param name="description">How warnings name the file, for example "Save file".</param>
    public GuardedFile(IFileSystem files, string path, string description, Func<byte[], T> parse, Func<T> empty,
        EngineLog? log, Func<DateTime> utcNow)
    {
        _files = files;
        Path = path;
        Description = description;
        _parse = parse;
        _empty = empty;
        _log = log;
        _utcNow = utcNow;
        _lockPath = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path)!, "." + System.IO.Path.GetFileName(path) + ".lock");
    }

    public string Path { get; }

    public string Description { get; }

    /// <summary>How long a change waits for another program's change to finish.</summary>
    public TimeSpan LockTimeout { get; init; } = FileLock.DefaultTimeout;

    /// <summary>The content on disk; empty when there is no file or it could not be read.</summary>
    public T Read()
    {
        TidyOnce();
        var (content, problem) = TryRead();
        if (problem is null)
        {
            _warnedInPlace = null;
            return content ?? _empty();
        }
        return Recover(problem);
    }

    /// <summary>
    /// Under the file's lock: reads the file again, hands it to <paramref name="change"/> (null
    /// when it was damaged and has just been moved aside) and writes the bytes it returns, if
    /// any, atomically. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when the lock cannot be had or the file cannot be written; nothing is written then.
    /// </summary>
    public void Update(Func<T?, byte[]?> change)
    {
        _files.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!, PrivateFiles.DirectoryMode);
        using (FileLock.Acquire(_files, _lockPath, LockTimeout))
        {
            AtomicFile.RemoveStaleTemporaries(_files, Path);
            _tidied = true;
            var (content, problem) = TryRead();
            if (problem is not null)
            {
                string aside;
                try
                {
                    aside = AtomicFile.MoveAside(_files, Path, _utcNow());
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    throw new IOException($"{Description} {Path} could not be read ({problem}) nor moved aside ({ex.Message}); nothing was written over it.", ex);
                }
                WarnMovedAside(problem, aside);
            }
            var bytes = change(problem is null ? content ?? _empty() : null);
            if (bytes is not null)
                AtomicFile.WriteAllBytes(_files, Path, bytes, privateFile: true);
        }
    }

    /// <summary>Deletes the file under its lock; nothing happens when there is none.</summary>
    public void Delete()
    {
        _files.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!, PrivateFiles.DirectoryMode);
        using (FileLock.Acquire(_files, _lockPath, LockTimeout))
        {
            if (_files.FileExists(Path))
                _files.DeleteFile(Path);
        }
    }

    // The content (null when there is no file), or why it cannot be read.
    private (T? Content, string? Problem) TryRead()
    {
        try
        {
            if (_files.DirectoryExists(Path))
                return (null, "a directory stands in its place");
            if (!_files.FileExists(Path))
                return (null, null);
            return (_parse(_files.ReadAllBytes(Path)), null);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return (null, ex.Message);
        }
    }

    // Moves the damaged file aside under the lock, after making sure under it that the damage
    // is still there (another program may have replaced the file meanwhile).
    private T Recover(string problem)
    {
        IDisposable? held = null;
        try
        {
            held = FileLock.Acquire(_files, _lockPath, LockTimeout);
            var (content, again) = TryRead();
            if (again is null)
            {
                _warnedInPlace = null;
                return content ?? _empty();
            }
            var aside = AtomicFile.MoveAside(_files, Path, _utcNow());
            _warnedInPlace = null;
            WarnMovedAside(again, aside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_warnedInPlace != problem)
            {
                _warnedInPlace = problem;
                _log?.Warning($"{Description} {Path} could not be read ({problem}) and could not be moved aside ({ex.Message}); it is left as it is and its values start from defaults.");
            }
        }
        finally
        {
            held?.Dispose();
        }
        return _empty();
    }

    private void WarnMovedAside(string problem, string aside) =>
        _log?.Warning($"{Description} {Path} could not be read ({problem}); it was moved to {aside} and its values start from defaults.");

    // A killed writer's temporary file is removed on first use. Skipped quietly when the lock
    // cannot be had (a read-only directory, another program mid-change): a later change tidies.
    private void TidyOnce()
    {
        if (_tidied)
            return;
        _tidied = true;
        try
        {
            var directory = System.IO.Path.GetDirectoryName(Path)!;
            if (!_files.DirectoryExists(directory) || _files.FindFiles(directory, AtomicFile.TemporaryPattern(Path)).Count == 0)
                return;
            using var held = _files.TryLock(_lockPath);
            if (held is not null)
                AtomicFile.RemoveStaleTemporaries(_files, Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
