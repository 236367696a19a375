/*
 * Runs a capsule and a crate on a floor inside a large trigger zone and checks that stepping and
 * contact dispatch allocate no managed memory on the calling thread. The harness only builds the
 * world; StepOnce then drives the physics directly, so the host's other frame work stays out of
 * the measurement. CountingHandler tallies stay callbacks, which shows that the measured loop
 * really had contacts to process.
 */
using System.Numerics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Tests.Physics;

public sealed class PhysicsAllocationTests
{
    [Fact]
    public void RestingContactsAndMoves_InSteadyState_AllocateNothingPerStep()
    {
        using var world = new PhysicsHarness();
        world.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        world.StaticBox("zone", new Vector3(0f, 1f, 0f), new Vector3(60f, 4f, 60f), trigger: true);
        // At 0.01 per step the player ends near x = 1.5 after 150 steps, short of the crate's near
        // face at 2.5.
        var player = world.DynamicCapsule("player", new Vector3(0f, 0.9f, 0f));
        player.LockRotation = true;
        player.Owner.AddComponent<CountingHandler>();
        var crate = world.DynamicBox("crate", new Vector3(3f, 0.5f, 0f), Vector3.One);
        crate.Owner.AddComponent<CountingHandler>();
        var physics = world.Physics;
        // One-time allocations and the landing happen in these steps, before the byte count is
        // read.
        for (var i = 0; i < 50; i++)
            StepOnce(physics, player);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            StepOnce(physics, player);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Both bodies stayed on the floor after landing (150 steps in all): the loop did real contact work.
        Assert.True(player.Owner.GetComponent<CountingHandler>()!.Stays >= 140, "the player left the floor");
        Assert.True(crate.Owner.GetComponent<CountingHandler>()!.Stays >= 140, "the crate left the floor");
        Assert.Equal(0, allocated);
    }

    private static void StepOnce(PhysicsWorld physics, RigidBody player)
    {
        // Pressing a little into the floor, as walking code with its own gravity does.
        player.MoveTo(player.Transform.Position + new Vector3(0.01f, -0.005f, 0f));
        physics.Step(PhysicsHarness.Step);
        physics.DispatchContacts();
    }

    private sealed class CountingHandler : Component, ICollisionHandler, ITriggerHandler
    {
        public int Stays { get; private set; }

        public void OnCollisionEnter(Collision collision) { }

        public void OnCollisionStay(Collision collision)
        {
            // Only a stay that carries contact points counts.
            if (collision.Contacts.Length > 0)
                Stays++;
        }

        public void OnTriggerEnter(Collider other) { }
    }
}
