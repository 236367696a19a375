/*
 * Checks how services are registered on a scene layer. AddService constructs the service during
 * the call, ties it to the layer and keeps it in registration order, at most one per type. A
 * service cannot be constructed outside that call, nor added once the layer is destroyed. Where
 * registration fails, the tests also check that the layer's list is left as it was.
 */
using Quorvel.Framework.Tests.Support;

namespace Quorvel.Framework.Tests.Services;

public sealed class ServiceTests : IDisposable
{
    private readonly LayerHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AddService_ConstructsAtRegistrationInOrder_AndKeepsThatOrder()
    {
        _host.Layer.SetupAction = layer =>
        {
            layer.AddService<GammaService>();
            // Asserted inside the setup hook, between two registrations, to show that the
            // constructor runs during AddService and is not put off until setup ends.
            Assert.Equal(new[] { "layer.setup", "GammaService.construct" }, _host.Calls);
            layer.AddService<AlphaService>();
            layer.AddService<QuietService>();
        };

        _host.Host.Start();

        // QuietService was added too but records nothing, so it is missing here and appears only
        // in the type list below.
        Assert.Equal(new[] { "layer.setup", "GammaService.construct", "AlphaService.construct" }, _host.Calls);
        Assert.Equal(new[] { typeof(GammaService), typeof(AlphaService), typeof(QuietService) },
            _host.Layer.Services.Select(s => s.GetType()));
        Assert.All(_host.Layer.Services, s => Assert.Same(_host.Layer, s.Layer));
        Assert.Same(_host.Layer.Services[1], _host.Layer.GetService<AlphaService>());
        Assert.Null(_host.Layer.GetService<BetaService>());
        // Index 2 is QuietService, which implements no tick interface and so must not be in the
        // dispatcher.
        Assert.False(_host.Layer.Dispatcher.Contains(_host.Layer.Services[2]));
    }

    [Fact]
    public void AddService_OfATypeAlreadyRegistered_IsRefused()
    {
        _host.Host.Start();
        var first = _host.Layer.AddService<AlphaService>();
        _host.Calls.Clear();

        var ex = Assert.Throws<InvalidOperationException>(() => _host.Layer.AddService<AlphaService>());

        Assert.Contains("AlphaService is already registered", ex.Message);
        // An empty list shows that the duplicate was refused before a second AlphaService was
        // constructed.
        Assert.Empty(_host.Calls);
        Assert.Same(first, Assert.Single(_host.Layer.Services));
    }

    [Fact]
    public void ConstructingAServiceOutsideALayer_FailsWithHowToRegisterIt()
    {
        // Called directly, the constructor has no layer to belong to; the message names the call
        // to use instead, with the actual service type filled in.
        var ex = Assert.Throws<InvalidOperationException>(() => new QuietService());

        Assert.Contains("SceneLayer.AddService<QuietService>()", ex.Message);
    }

    [Fact]
    public void AddService_AfterTheLayerIsDestroyed_IsRefused()
    {
        _host.Host.Start();
        // Disposing the engine destroys the layer, but the object can still be reached, so a late
        // AddService must be refused explicitly.
        _host.Engine.Dispose();

        var ex = Assert.Throws<InvalidOperationException>(() => _host.Layer.AddService<AlphaService>());

        Assert.Contains("destroyed", ex.Message);
    }

    [Fact]
    public void AddService_WhoseConstructorFails_PassesOnTheConstructorsOwnFailure_AndRegistersNothing()
    {
        _host.Host.Start();

        // Assert.Throws accepts just the exact type, so the test fails if the exception arrives
        // wrapped, for example in a TargetInvocationException.
        var ex = Assert.Throws<InvalidDataException>(() => _host.Layer.AddService<FailingService>());

        Assert.Equal(FailingService.Reason, ex.Message);
        // The stack trace must still lead to the failing constructor, so that the cause can be
        // found.
        Assert.Contains(nameof(FailingService), ex.StackTrace);
        Assert.Empty(_host.Layer.Services);
    }
}
