using Quorvel.Engine.Audio;
using Quorvel.Engine.Hosting;

namespace Quorvel.Desktop.Tests.Support;

/// <summary>The one headless host of this project's tests, on its own temporary data directory (deleted on dispose).</summary>
public sealed class TestHost : IDisposable
{
    private readonly TempDirectory _directory = new();
    private bool _disposed;

    /// <param name="audio">The audio backend under test; none (silent) when null.</param>
    public TestHost(IAudioBackend? audio = null)
    {
        Host = new HeadlessHost(_directory.Path, audio: audio);
    }

    public HeadlessHost Host { get; }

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
