using System.Numerics;
using Quorvel.Engine.Physics;

namespace Quorvel.Engine.Tests.Physics;

/// <summary>
/// The broad phase's pair table starts small (so an almost empty step does not walk 16,384
/// empty slots) and still finds every pair once more pairs overlap than the small table holds.
/// </summary>
public sealed class PairTableTests
{
    [Fact]
    public void NewWorld_StartsWithTheSmallTable()
    {
        // Fails when a physics library upgrade moves the table out of reach and the speed-up is lost.
        using var world = new PhysicsHarness();

        Assert.Equal(PairTable.SmallSlots, world.Physics.PairTableSlots);
    }

    [Fact]
    public void MorePairsThanTheSmallTableHolds_AreAllFound_AndTheTableGrows()
    {
        const int count = 12;
        using var world = new PhysicsHarness();
        var recorders = new List<ContactRecorder>();
        for (var i = 0; i < count; i++)
        {
            world.StaticBox("zone " + i, new Vector3(i * 0.01f, 0f, 0f), new Vector3(4f, 4f, 4f), trigger: true);
            var body = world.DynamicBox("box " + i, new Vector3(0f, i * 0.05f, 0f), new Vector3(0.5f, 0.5f, 0.5f), gravity: false);
            recorders.Add(body.Owner.AddComponent<ContactRecorder>());
        }

        world.Frames(1);

        // 144 box-zone pairs alone, more than the 128 the small table takes before it grows.
        Assert.True(world.Physics.PairTableSlots > PairTable.SmallSlots, $"slots: {world.Physics.PairTableSlots}");
        foreach (var recorder in recorders)
        {
            var zones = recorder.Entries.Where(e => e.Kind == "trigger-enter").Select(e => e.Other).Order().ToList();
            Assert.Equal(Enumerable.Range(0, count).Select(i => "zone " + i).Order(), zones);
        }
    }

    [Fact]
    public void SideBySideFixedBoxes_LeaveTheTableSmall_AndStillHoldABodyUp()
    {
        // 300 floors edge to edge: 299 touching fixed pairs, more than twice what the small table takes.
        using var world = new PhysicsHarness();
        for (var i = 0; i < 300; i++)
            world.StaticBox("floor " + i, new Vector3(i * 2f, -0.5f, 0f), new Vector3(2f, 1f, 4f));
        var body = world.DynamicCapsule("player", new Vector3(299f, 2f, 0f));
        body.LockRotation = true;

        world.Frames(60);

        Assert.Equal(PairTable.SmallSlots, world.Physics.PairTableSlots);
        // Standing on the last floor: the capsule's foot (0.9 below its centre) on the top at y = 0.
        Assert.InRange(body.Transform.Position.Y, 0.85f, 0.95f);
    }
}
