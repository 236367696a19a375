/*
 * Checks how the layer's pools take objects out of use and hand them back. Releasing to pool 0
 * destroys the object at the end of the frame; releasing to another pool deactivates it and keeps
 * an entry that TryTake can later reactivate. Entries can go stale, because a pooled object may be
 * destroyed, activated directly or taken from another pool, and TryTake has to pass over those.
 */
using Quorvel.Framework.Tests.Support;

namespace Quorvel.Framework.Tests.Pools;

public sealed class ObjectPoolsTests : IDisposable
{
    private readonly LayerHost _host = new();

    public ObjectPoolsTests()
    {
        // With the host already running, AddTicker sets up and enables its component at once, so a
        // test can clear Calls straight afterwards.
        _host.Host.Start();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ReleaseToPoolZero_DestroysAtFrameEnd()
    {
        var ticker = _host.AddTicker("Shot");
        var obj = ticker.Owner;

        _host.Layer.Pools.Release(obj, 0);

        // Until the frame ends the object stays alive and active; the step below destroys it.
        Assert.False(obj.IsDestroyed);
        Assert.True(obj.ActiveSelf);
        _host.Host.Step();
        Assert.True(obj.IsDestroyed);
        Assert.Contains("Shot.destroy", _host.Calls);
        Assert.Equal(0, _host.Layer.Pools.CountIn(0));
    }

    [Fact]
    public void ReleaseToAnotherPool_Deactivates_AndTryTakeReactivatesWithoutNewSetup()
    {
        var ticker = _host.AddTicker("Pad");
        var obj = ticker.Owner;
        _host.Calls.Clear();

        _host.Layer.Pools.Release(obj, 2);

        Assert.False(obj.ActiveSelf);
        Assert.Equal(1, _host.Layer.Pools.CountIn(2));
        // Deactivation runs the ticker's OnDisable, which removes it from the dispatcher, so the
        // next step records no ticks.
        Assert.False(_host.Layer.Dispatcher.Contains(ticker));
        _host.Host.Step();
        Assert.False(obj.IsDestroyed);
        Assert.Equal(new[] { "Pad.disable" }, _host.Calls);

        // Pools are separate by number: an object released to 2 is not found in 3.
        Assert.False(_host.Layer.Pools.TryTake(3, out _));
        Assert.True(_host.Layer.Pools.TryTake(2, out var taken));

        Assert.Same(obj, taken);
        Assert.True(obj.ActiveInHierarchy);
        // No second setup entry appears: taking an object from a pool enables it again but does
        // not set it up anew.
        Assert.Equal(new[] { "Pad.disable", "Pad.enable" }, _host.Calls);
        Assert.Equal(0, _host.Layer.Pools.CountIn(2));
        Assert.False(_host.Layer.Pools.TryTake(2, out _));
    }

    [Fact]
    public void ReleasingTheSameObjectTwice_KeepsOneEntry()
    {
        var obj = _host.Scene.CreateObject("Twice");

        _host.Layer.Pools.Release(obj, 1);
        _host.Layer.Pools.Release(obj, 1);

        Assert.Equal(1, _host.Layer.Pools.CountIn(1));
    }

    [Fact]
    public void TryTake_SkipsPooledObjectsDestroyedMeanwhile()
    {
        var kept = _host.Scene.CreateObject("Kept");
        var lost = _host.Scene.CreateObject("Lost");
        _host.Layer.Pools.Release(kept, 1);
        _host.Layer.Pools.Release(lost, 1);
        // Destroys an object that still has a pool entry; the step lets the destruction happen
        // before the pool is asked.
        _host.Scene.Destroy(lost);
        _host.Host.Step();

        Assert.True(_host.Layer.Pools.TryTake(1, out var taken));

        Assert.Same(kept, taken);
    }

    [Fact]
    public void TryTake_SkipsObjectsAlreadyBackInUse()
    {
        var twice = _host.Scene.CreateObject("InTwoPools");
        var reused = _host.Scene.CreateObject("ReusedElsewhere");
        _host.Layer.Pools.Release(twice, 1);
        // The same object now has entries in pools 1 and 2. Taking it from 1 activates it, which
        // makes the entry in 2 stale.
        _host.Layer.Pools.Release(twice, 2);
        _host.Layer.Pools.Release(reused, 3);
        // Activated without going through the pool, so the entry in 3 must not hand out an object
        // already in use.
        reused.SetActive(true);

        Assert.True(_host.Layer.Pools.TryTake(1, out var taken));

        Assert.Same(twice, taken);
        Assert.False(_host.Layer.Pools.TryTake(2, out _));
        Assert.False(_host.Layer.Pools.TryTake(3, out _));
    }
}
