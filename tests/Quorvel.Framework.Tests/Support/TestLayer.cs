using Quorvel.Engine;
using Quorvel.Framework.Layers;

namespace Quorvel.Framework.Tests.Support;

/// <summary>A scene layer that records its hooks into a shared list and runs a test's setup code.</summary>
public sealed class TestLayer : SceneLayer
{
    public TestLayer(GameEngine engine, List<string> calls) : base(engine)
    {
        Calls = calls;
    }

    public List<string> Calls { get; }

    /// <summary>Runs inside the layer's setup hook, after "layer.setup" is recorded.</summary>
    public Action<TestLayer>? SetupAction { get; set; }

    protected override void OnSetup()
    {
        Calls.Add("layer.setup");
        SetupAction?.Invoke(this);
    }

    protected override void OnDestroy() => Calls.Add("layer.destroy");
}
