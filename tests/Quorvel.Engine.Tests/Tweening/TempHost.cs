/*
 * Gives a test a headless engine that the test must start itself if it needs frames to run. The
 * directory exists before the host receives its path, and the test that creates the object must
 * dispose it.
 */
using Quorvel.Engine.Hosting;

namespace Quorvel.Engine.Tests.Tweening;

/// <summary>A headless engine on a fresh temporary data directory, deleted on dispose.</summary>
public sealed class TempHost : IDisposable
{
    public TempHost(float frameSeconds = 0.25f, int screenWidth = 540, int screenHeight = 960)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "quorvel-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Host = new HeadlessHost(DataDirectory, frameSeconds, screenWidth: screenWidth, screenHeight: screenHeight);
    }

    public string DataDirectory { get; }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public void Dispose()
    {
        // The host goes first, so the directory is not deleted from under a live engine.
        Host.Dispose();
        if (Directory.Exists(DataDirectory))
            Directory.Delete(DataDirectory, recursive: true);
    }
}
