using Quorvel.Engine;
using Quorvel.Framework.Layers;

namespace Prototype.Quorvel.Tests.Support;

/// <summary>A scene layer whose setup runs whatever the test hands it.</summary>
internal sealed class TestLayer(GameEngine engine, Action<TestLayer>? setup) : SceneLayer(engine)
{
    protected override void OnSetup() => setup?.Invoke(this);
}
