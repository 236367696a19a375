/*
 * Guards the rule that advancing running tweens allocates no managed memory, since garbage made
 * every frame would lead to collection pauses. It drives a Tweener by hand on its own clock; the
 * host only supplies a scene object to animate.
 */
using System.Numerics;
using Quorvel.Engine.Timing;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.Tweening;

public sealed class TweenAllocationTests : IDisposable
{
    private readonly TempHost _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void AdvancingLiveTweens_AllocatesNothing()
    {
        var clock = new EngineClock();
        var tweens = new Tweener(clock);
        var obj = _temp.Engine.Scene.CreateObject("moving");
        var text = obj.AddComponent<UIText>();
        var f = 0f;
        var n = 0;
        var updates = 0;
        // With 100 s durations and about 1 s of simulated time, no tween ends during the
        // measurement.
        for (var i = 0; i < 10; i++)
        {
            tweens.MoveTo(obj.Transform, new Vector3(i, 1f, 0f), 100f).WhenUpdated(() => updates++);
            tweens.ScaleTo(obj.Transform, Vector3.Zero, 100f);
            tweens.ColorTo(text, default, 100f);
            tweens.FloatTo(() => f, v => f = v, 5f, 100f).WithClock(TweenClock.PhysicsStep);
            tweens.IntTo(() => n, v => n = v, 500, 100f).WithEase(Ease.InOutSine);
            tweens.Timer(100f).WithTarget(obj);
        }
        // One unmeasured round lets first-use costs fall outside the count.
        clock.BeginFrame(0.01f);
        tweens.EndOfFrame();
        tweens.PhysicsStep();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            clock.BeginFrame(0.01f);
            tweens.PhysicsStep();
            tweens.EndOfFrame();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Ten MoveTo tweens updated in 1 warm-up and 100 measured rounds give 1010, proof that
        // they really advanced.
        Assert.Equal(1010, updates);
        // Six tweens for each of ten passes, all still live.
        Assert.Equal(60, tweens.Count);
    }
}
