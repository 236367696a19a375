using Quorvel.Engine.Storage;

namespace Quorvel.Desktop.ContentTools;

/// <summary>
/// Files written as one change: each is replaced atomically, and <see cref="Undo"/> puts back what
/// stood there before (or removes a file that was new), so a failure part way leaves nothing
/// half written.
/// </summary>
internal sealed class FileBatch
{
    private readonly List<(string Path, byte[]? Before)> _written = new();

    /// <summary>Replaces <paramref name="path"/> with <paramref name="contents"/>, keeping its old bytes for <see cref="Undo"/>.</summary>
    /// <exception cref="IOException">The file cannot be read or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be read or written.</exception>
    public void Write(string path, byte[] contents)
    {
        var before = File.Exists(path) ? File.ReadAllBytes(path) : null;
        AtomicFile.WriteAllBytes(PhysicalFileSystem.Instance, path, contents);
        _written.Add((path, before));
    }

    /// <summary>Restores every file written, the last first; a file that cannot be restored is left as it is.</summary>
    public void Undo()
    {
        for (var i = _written.Count - 1; i >= 0; i--)
        {
            var (path, before) = _written[i];
            try
            {
                if (before is null)
                    File.Delete(path);
                else
                    AtomicFile.WriteAllBytes(PhysicalFileSystem.Instance, path, before);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Nothing better can be done for it; the others are still restored.
            }
        }
        _written.Clear();
    }
}
