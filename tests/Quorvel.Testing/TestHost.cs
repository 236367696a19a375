using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Storage;

namespace Quorvel.Testing;

/// <summary>
/// A headless host on its own temporary data directory (deleted on dispose), plus a shared list
/// that test components record into.
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly TempDirectory _directory = new();
    private bool _disposed;

    /// <param name="frameSeconds">Length of every frame in seconds.</param>
    /// <param name="files">The stores' file operations; the real disk when null.</param>
    /// <param name="audio">The audio backend under test; none (silent) when null.</param>
    public TestHost(float frameSeconds = 0.02f, int screenWidth = 540, int screenHeight = 960, IFileSystem? files = null, IAudioBackend? audio = null)
    {
        Host = new HeadlessHost(_directory.Path, frameSeconds, screenWidth: screenWidth, screenHeight: screenHeight, audio: audio, files: files);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public Scene Scene => Host.Engine.Scene;

    public List<string> Calls { get; } = new();

    public string DataDirectory => _directory.Path;

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Host.Dispose();
        _directory.Dispose();
    }
}
