using Quorvel.Engine;
using Quorvel.Framework.Layers;

namespace Prototype.Quorvel.Tests.Support;

/// <summary>A scene layer whose setup runs whatever the test hands it; it owns a game context as the game's layer does.</summary>
internal sealed class TestLayer : SceneLayer
{
    private readonly Action<TestLayer>? _setup;

    public TestLayer(GameEngine engine, Action<TestLayer>? setup) : base(engine)
    {
        _setup = setup;
        Context = new GameContext(this);
    }

    public GameContext Context { get; }

    protected override void OnSetup() => _setup?.Invoke(this);
}
