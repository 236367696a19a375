using Quorvel.Engine.Serialization;

namespace Quorvel.Engine.Saving;

/// <summary>
/// Gathers key-value pairs for one save file and writes them together. <see cref="Commit"/>
/// takes the file's lock, reads the file as it is on disk under it, sets every gathered pair on
/// top (keys not written keep their values, also those another program wrote meanwhile), and
/// replaces the file in one atomic write: either all pairs land or none do.
/// Nothing touches the disk before <see cref="Commit"/>; disposing without committing drops the
/// gathered pairs. The writer holds no file open, so disposing only releases it; always
/// dispose it (a <c>using</c> block), also when a step failed. A failed commit keeps the pairs,
/// so it may be retried.
/// </summary>
public sealed class SaveWriter : IDisposable
{
    private readonly SaveStore _store;
    private readonly TypedValueMap _pending = new();
    private bool _disposed;

    internal SaveWriter(SaveStore store, string fileName)
    {
        _store = store;
        FileName = fileName;
    }

    /// <summary>The save file this writer commits to.</summary>
    public string FileName { get; }

    /// <summary>Pairs written since the last successful commit.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>True once disposed; the writer then refuses further use.</summary>
    public bool IsDisposed => _disposed;

    /// <summary>Gathers a value of a supported type under <paramref name="key"/>; a later write of the same key wins.</summary>
    public void Write<T>(string key, T value) where T : notnull => WriteValue(key, value);

    /// <summary>Gathers a value given as an object (for copying a snapshot's values); its type must be supported.</summary>
    public void WriteValue(string key, object value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentException.ThrowIfNullOrEmpty(key);
        _pending.SetValue(key, value);
    }

    /// <summary>Writes every gathered pair to the file in one atomic replacement.</summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _store.Update(FileName, map =>
        {
            foreach (var (key, value) in _pending)
                map.SetValue(key, value);
            return true;
        });
        _pending.Clear();
    }

    /// <summary>Releases the writer and drops any pairs not committed; calling it again does nothing.</summary>
    public void Dispose()
    {
        _disposed = true;
        _pending.Clear();
    }
}
