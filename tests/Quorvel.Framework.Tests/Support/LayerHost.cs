using Quorvel.Engine;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Scenes;

namespace Quorvel.Framework.Tests.Support;

/// <summary>
/// The one host of this project's tests: a headless host on its own temporary data directory
/// (deleted on dispose), with a <see cref="TestLayer"/> unless asked for none.
/// </summary>
public sealed class LayerHost : IDisposable
{
    private readonly TempDirectory _directory = new();
    private readonly TestLayer? _layer;
    private bool _disposed;

    /// <param name="withLayer">False for an engine without a scene layer, to see what needs one.</param>
    public LayerHost(float frameSeconds = 0.02f, bool withLayer = true)
    {
        Host = new HeadlessHost(_directory.Path, frameSeconds);
        if (withLayer)
            _layer = new TestLayer(Host.Engine, Calls);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public Scene Scene => Host.Engine.Scene;

    public TestLayer Layer => _layer ?? throw new InvalidOperationException("This host was made without a layer.");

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
