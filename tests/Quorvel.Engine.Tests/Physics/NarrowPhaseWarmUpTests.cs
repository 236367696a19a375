using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quorvel.Engine.Tests.Physics;

/// <summary>
/// The library's per-thread scratch for deep contacts is made when a world is, not at the first
/// deep overlap of play (which made a one-time heap step at a random moment of a long run).
/// </summary>
public sealed class NarrowPhaseWarmUpTests
{
    [Fact]
    public void FirstDeepOverlapOnAThread_Allocates_UnlessAWorldWasMadeOnItFirst()
    {
        var cold = OnFreshThread(() => DeepQueryBytes());
        var warm = OnFreshThread(() =>
        {
            using var harness = new PhysicsHarness();
            return DeepQueryBytes();
        });

        // The scratch polytope is tens of kilobytes; a warmed thread's query allocates nothing.
        Assert.True(cold > 10_000, $"a cold thread's first deep query allocated {cold} B");
        Assert.Equal(0, warm);
    }

    // A capsule sunk half into a box, as a character landing hard in a floor.
    private static long DeepQueryBytes()
    {
        var capsule = new CapsuleShape(0.4f, 1f);
        var box = new BoxShape(new JVector(4f, 1f, 4f));
        var before = GC.GetAllocatedBytesForCurrentThread();
        NarrowPhase.MprEpa(capsule, box, JQuaternion.Identity, new JVector(0f, -0.9f, 0f), out _, out _, out _, out var depth);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(depth > 0.1f, $"the shapes overlap by {depth}");
        return bytes;
    }

    private static long OnFreshThread(Func<long> work)
    {
        long result = 0;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null)
            throw new InvalidOperationException("the measuring thread failed", failure);
        return result;
    }
}
