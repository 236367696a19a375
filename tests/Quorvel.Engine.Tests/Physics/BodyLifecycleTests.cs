/*
 * Follows physics bodies through activation, destruction, component removal, cloning and shutdown.
 * Each test builds a PhysicsHarness, changes the scene, steps it with Frames and then compares the
 * world's body and pair counts, or the bodies' own state, with what should be left. Positions rest
 * on a step of 0.02 s, and approximate vectors go through BodyMotionTests.AssertClose.
 */
using System.Numerics;
using Quorvel.Engine.Physics;

namespace Quorvel.Engine.Tests.Physics;

public sealed class BodyLifecycleTests
{
    [Fact]
    public void DeactivatingAndReactivating_RemovesAndRestoresTheBody()
    {
        using var world = new PhysicsHarness();
        var body = world.DynamicCapsule("player", Vector3.Zero, gravity: false);
        body.Velocity = new Vector3(1f, 0f, 0f);
        world.Frames(1);
        Assert.Equal(1, world.Physics.BodyCount);

        body.Owner.SetActive(false);
        // The count is read with no frame in between: deactivation takes the body out at once.
        Assert.Equal(0, world.Physics.BodyCount);
        Assert.False(body.IsInWorld);
        world.Frames(5);

        body.Owner.SetActive(true);
        world.Frames(1);
        Assert.Equal(1, world.Physics.BodyCount);
        // It kept its velocity while away and did not move while out of the world.
        BodyMotionTests.AssertClose(new Vector3(1f, 0f, 0f), body.Velocity);
        // One step before and one after the absence, at 1 unit/s: 2 x 0.02 = 0.04. Had the five
        // frames away counted, x would be 0.14.
        BodyMotionTests.AssertClose(new Vector3(0.04f, 0f, 0f), body.Transform.Position);
    }

    [Fact]
    public void DestroyingAParent_RemovesTheBodiesOfItsChildren()
    {
        using var world = new PhysicsHarness();
        var level = world.Scene.CreateObject("level");
        var floor = world.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        floor.Transform.SetParent(level.Transform);
        var capsule = world.DynamicCapsule("player", new Vector3(0f, 1f, 0f));
        capsule.Transform.SetParent(level.Transform);
        world.Frames(30);
        // Proves that the capsule has landed and a pair exists; without it, the zero pair count at
        // the end would show nothing.
        Assert.Equal(1, world.Physics.ContactPairCount);

        world.Scene.Destroy(level);
        world.Frames(2);

        Assert.Equal(0, world.Physics.BodyCount);
        Assert.Equal(0, world.Physics.ContactPairCount);
    }

    [Fact]
    public void RemovingTheRigidBody_LeavesItsColliderAsAStaticObstacle()
    {
        using var world = new PhysicsHarness();
        world.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var block = world.DynamicBox("block", new Vector3(0f, 3f, 0f), Vector3.One);
        // Removed before the first frame, so the block never gets a step in which to fall from y =
        // 3.
        block.Owner.RemoveComponent(block);
        var falling = world.DynamicBox("falling", new Vector3(0f, 6f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        falling.LockRotation = true;

        world.Frames(150);

        // The block stayed where it was and holds the small box on its top (y = 3.5) plus its half height.
        Assert.Equal(new Vector3(0f, 3f, 0f), block.Transform.Position);
        // 3.5 + 0.25 = 3.75, with 0.05 allowed for sinking in and 0.01 above.
        Assert.InRange(falling.Transform.Position.Y, 3.7f, 3.76f);
        Assert.Null(block.Owner.GetComponent<BoxCollider>()!.AttachedBody);
    }

    [Fact]
    public void ColliderAddedBeforeItsRigidBody_MovesWithTheBody()
    {
        using var world = new PhysicsHarness();
        var obj = world.Scene.CreateObject("crate");
        obj.AddComponent<BoxCollider>();
        Assert.Equal(1, world.Physics.BodyCount);
        var body = obj.AddComponent<RigidBody>();

        // Still one: the body that stood for the lone collider is replaced by the rigid body's,
        // not joined by a second.
        Assert.Equal(1, world.Physics.BodyCount);
        Assert.Same(body, obj.GetComponent<BoxCollider>()!.AttachedBody);
    }

    [Fact]
    public void ClonedTemplate_GetsABodyOfItsOwn()
    {
        using var world = new PhysicsHarness();
        var template = world.DynamicBox("crate", new Vector3(0f, 10f, 0f), Vector3.One, gravity: false);
        template.Velocity = new Vector3(0f, 0f, 2f);

        var copy = world.Scene.Instantiate(template.Owner).GetComponent<RigidBody>()!;
        // The copy is moved aside before any step runs, so the two unit boxes never meet in the
        // simulation.
        copy.Transform.Position = new Vector3(5f, 10f, 0f);
        world.Frames(1);

        Assert.Equal(2, world.Physics.BodyCount);
        Assert.NotSame(template.Owner.GetComponent<BoxCollider>()!.AttachedBody, copy.Owner.GetComponent<BoxCollider>()!.AttachedBody);
        // The copy was given no velocity here; it carries the template's 2 units/s along z, which
        // makes 0.04 in one step.
        BodyMotionTests.AssertClose(new Vector3(5f, 10f, 0.04f), copy.Transform.Position);
        BodyMotionTests.AssertClose(new Vector3(0f, 10f, 0.04f), template.Transform.Position);
    }

    [Fact]
    public void EngineDisposedWithBodies_LaterDestroyDoesNotTouchTheFreedSimulation()
    {
        // Not a using declaration, because the world must be disposed halfway, while the test
        // still holds the body.
        var world = new PhysicsHarness();
        var body = world.DynamicCapsule("player", Vector3.Zero);
        world.Frames(2);

        world.Dispose();
        // Must complete without throwing although the world is already disposed, and still leave
        // the body marked as out of it.
        body.Owner.SetActive(false);

        Assert.False(body.IsInWorld);
    }
}
