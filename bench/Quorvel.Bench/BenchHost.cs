using Quorvel.Engine.Hosting;

namespace Quorvel.Bench;

/// <summary>A release-mode headless host over a temporary data directory that goes away with it.</summary>
internal sealed class BenchHost : IDisposable
{
    private readonly string _dataDirectory =
        Path.Combine(Path.GetTempPath(), "quorvel-bench-" + Guid.NewGuid().ToString("N"));

    /// <param name="frameSeconds">Length of every frame, in seconds.</param>
    public BenchHost(float frameSeconds = 1f / 60f)
    {
        Host = new HeadlessHost(_dataDirectory, frameSeconds, developmentBuild: false);
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }
}
