using Quorvel.Engine;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Scenes;

namespace Quorvel.Framework.Tests.Support;

/// <summary>A headless host with a <see cref="TestLayer"/> on its own temporary data directory.</summary>
public sealed class LayerHost : IDisposable
{
    private readonly TempDirectory _directory = new();
    private bool _disposed;

    public LayerHost(float frameSeconds = 0.02f)
    {
        Host = new HeadlessHost(_directory.Path, frameSeconds);
        Layer = new TestLayer(Host.Engine, Calls);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public Scene Scene => Host.Engine.Scene;

    public TestLayer Layer { get; }

    public List<string> Calls { get; } = new();

    public TickingComponent AddTicker(string label, SceneObject? on = null)
    {
        var obj = on ?? Scene.CreateObject(label);
        return obj.AddComponent(new TickingComponent(Calls, label));
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Host.Dispose();
        _directory.Dispose();
    }
}
