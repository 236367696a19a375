namespace Quorvel.Testing;

/// <summary>A fresh directory under the system temp folder, deleted with everything in it on dispose.</summary>
public sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = Create();
    }

    public string Path { get; }

    /// <summary>Makes a fresh directory and returns its path; the caller deletes it with <see cref="Delete"/>.</summary>
    public static string Create() => Directory.CreateTempSubdirectory("quorvel-tests-").FullName;

    /// <summary>Deletes a directory and everything in it; a leftover is harmless, so failures are ignored.</summary>
    public static void Delete(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    public void Dispose() => Delete(Path);
}
