/*
 * Creates a uniquely named directory under the system's temporary path and deletes it with its
 * contents on disposal, where an IOException is swallowed.
 */
namespace Quorvel.Desktop.Tests.Display;

/// <summary>A fresh directory for one test, removed afterwards.</summary>
public sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = Directory.CreateTempSubdirectory("quorvel-desktop-test-").FullName;
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
