/*
 * Checks how a scene layer starts, shuts down and refuses wrong use. Starting the host plugs data
 * assets, runs the layer's setup hook and then sets up the components; disposing the engine runs
 * the layer's destroy hook and then disposes its services, last registered first. The order is
 * read from the call list shared by layer, services, tickers and assets. The remaining tests cover
 * the limits: one layer per engine, created before the engine starts, and required by every layer
 * component.
 */
using Quorvel.Framework.Data;
using Quorvel.Framework.Layers;
using Quorvel.Framework.Tests.Support;

namespace Quorvel.Framework.Tests.Layers;

public sealed class LayerLifecycleTests : IDisposable
{
    private readonly LayerHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Start_PlugsAssetsThenRunsLayerSetupThenSetsUpComponents()
    {
        var calls = _host.Calls;
        _host.AddTicker("A");
        _host.AddTicker("B");
        _host.Layer.AddDataAsset(new RecordingAsset(calls, "tuning"));
        _host.Layer.SetupAction = layer => layer.AddService<AlphaService>();

        _host.Host.Start();

        // The construct entries come from AddTicker, before the start. After that, setup and
        // enable run as a pair per component, so A is enabled before B is set up.
        Assert.Equal(new[]
        {
            "A.construct", "B.construct",
            "tuning.plug", "layer.setup", "AlphaService.construct",
            "A.setup", "A.enable", "B.setup", "B.enable",
        }, calls);
        Assert.True(_host.Layer.IsSetUp);
    }

    [Fact]
    public void AddDataAsset_AfterSetup_PlugsAtOnce()
    {
        _host.Host.Start();
        var asset = new RecordingAsset(_host.Calls, "late");

        // Once setup has run there is no later start to wait for, so the plug must happen inside
        // this call, without a step.
        _host.Layer.AddDataAsset(asset);

        Assert.True(asset.IsPlugged);
        Assert.Contains("late.plug", _host.Calls);
    }

    [Fact]
    public void EngineDispose_RunsLayerDestroyThenDisposesServicesInReverseOrder()
    {
        _host.Layer.SetupAction = layer =>
        {
            layer.AddService<AlphaService>();
            layer.AddService<BetaService>();
            layer.AddService<GammaService>();
        };
        _host.Host.Start();
        _host.Host.Step();
        // Clears the start and tick entries so that the list below holds the shutdown alone.
        _host.Calls.Clear();

        _host.Engine.Dispose();

        Assert.Equal(new[] { "layer.destroy", "GammaService.dispose", "BetaService.dispose", "AlphaService.dispose" }, _host.Calls);
        Assert.True(_host.Layer.IsDestroyed);
        // The service list can still be read after the layer is destroyed, and the engine no
        // longer leads to a layer.
        Assert.All(_host.Layer.Services, s => Assert.True(s.IsDisposed));
        Assert.Null(SceneLayer.For(_host.Engine));
    }

    [Fact]
    public void ServiceThatFailsToDispose_DoesNotKeepTheOthersFromBeingDisposed()
    {
        _host.Layer.SetupAction = layer =>
        {
            layer.AddService<AlphaService>();
            layer.AddService<FailsToDispose>();
            layer.AddService<GammaService>();
        };
        _host.Host.Start();
        _host.Calls.Clear();

        // The failure still reaches the caller, but only after the remaining services have had
        // their turn: Gamma goes before the failing one and Alpha after it.
        var ex = Assert.Throws<InvalidOperationException>(() => _host.Engine.Dispose());

        Assert.Equal("dispose failed", ex.Message);
        Assert.Equal(new[] { "layer.destroy", "GammaService.dispose", "AlphaService.dispose" }, _host.Calls);
        // Covers the failing service too: it counts as disposed although its hook threw.
        Assert.All(_host.Layer.Services, s => Assert.True(s.IsDisposed));
        Assert.Null(SceneLayer.For(_host.Engine));
    }

    [Fact]
    public void SecondLayerOnOneEngine_IsRefused()
    {
        // The LayerHost has already put a layer on this engine. The refused one must not take its
        // place in the lookup below.
        var ex = Assert.Throws<InvalidOperationException>(() => new TestLayer(_host.Engine, new List<string>()));

        Assert.Contains("already runs a scene layer", ex.Message);
        Assert.Same(_host.Layer, SceneLayer.For(_host.Engine));
    }

    [Fact]
    public void LayerCreatedAfterTheEngineStarted_IsRefused()
    {
        // Made without a layer, so the refusal can come only from the late creation and not from
        // the rule of one layer per engine.
        using var bare = new LayerHost(withLayer: false);
        bare.Host.Start();

        var ex = Assert.Throws<InvalidOperationException>(() => new TestLayer(bare.Engine, new List<string>()));

        Assert.Contains("before the engine starts", ex.Message);
    }

    [Fact]
    public void LayerComponent_WithoutALayer_FailsNamingItsObject()
    {
        using var bare = new LayerHost(withLayer: false);
        // Adding the component succeeds even without a layer; the error comes at start, and names
        // the object so it can be found in the scene.
        var component = bare.Scene.CreateObject("Orphan").AddComponent(new TickingComponent(new List<string>(), "O"));

        var ex = Assert.Throws<InvalidOperationException>(() => bare.Host.Start());

        Assert.Contains("'Orphan'", ex.Message);
        Assert.Contains("needs a scene layer", ex.Message);
        Assert.False(component.IsAttachedToLayer);
    }

    private sealed class RecordingAsset(List<string> calls, string label) : DataAsset
    {
        protected override void OnPlug() => calls.Add($"{label}.plug");
    }

    /// <summary>
    /// Records nothing of its own, which is why the expected call list has no entry between Gamma
    /// and Alpha.
    /// </summary>
    private sealed class FailsToDispose : Quorvel.Framework.Services.Service
    {
        protected override void OnDispose() => throw new InvalidOperationException("dispose failed");
    }
}
