using System.Numerics;
using Quorvel.Engine.Physics;

namespace Quorvel.Engine.Tests.Physics;

public sealed class MoveToTests
{
    [Theory]
    // Without sweeping, the step of impact may overlap the wall by up to one step of travel (0.12).
    [InlineData(false, 4.1f + 0.12f)]
    [InlineData(true, 4.1f + 0.005f)]
    public void MoveTo_IntoStaticWall_StopsAtWallFaceMinusRadius(bool continuous, float furthestAllowed)
    {
        using var world = new PhysicsHarness();
        // Wall 1 unit thick centred on x = 5: its near face is at x = 4.5.
        world.StaticBox("wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f));
        var capsule = world.DynamicCapsule("player", Vector3.Zero, radius: 0.4f, gravity: false);
        capsule.LockRotation = true;
        capsule.ContinuousCollision = continuous;

        var furthest = float.MinValue;
        for (var frame = 0; frame < 150; frame++)
        {
            // 6 units/s toward the wall: it would pass x = 17 if nothing stopped it.
            capsule.MoveTo(capsule.Transform.Position + new Vector3(6f * PhysicsHarness.Step, 0f, 0f));
            world.Frames(1);
            furthest = MathF.Max(furthest, capsule.Transform.Position.X);
        }

        var x = capsule.Transform.Position.X;
        Assert.InRange(furthest, 4.0f, furthestAllowed);
        // Settled against the face at 4.5 minus the radius 0.4.
        Assert.InRange(x, 4.05f, 4.12f);
    }

    [Fact]
    public void MoveTo_Unobstructed_ArrivesAtTargetInOneStep_EvenWithGravityOn()
    {
        using var world = new PhysicsHarness();
        var body = world.DynamicCapsule("player", new Vector3(1f, 2f, 3f));
        body.Velocity = Vector3.Zero;
        world.Frames(2);
        var start = body.Transform.Position;

        body.MoveTo(start + new Vector3(0.5f, 0.25f, -1f));
        world.Frames(1);

        BodyMotionTests.AssertClose(start + new Vector3(0.5f, 0.25f, -1f), body.Transform.Position);
        Assert.False(body.IsMovePending);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MoveTo_LeavesTheBodysVelocityAsItWas(bool gravity)
    {
        using var world = new PhysicsHarness();
        var body = world.DynamicCapsule("player", Vector3.Zero, gravity: gravity);
        body.Velocity = new Vector3(1f, 2f, -3f);

        body.MoveTo(new Vector3(0f, 5f, 0f));
        world.Frames(1);

        Assert.Equal(new Vector3(1f, 2f, -3f), body.Velocity);
    }

    [Fact]
    public void MoveTo_IntoStaticFloor_IsHeldUp()
    {
        using var world = new PhysicsHarness();
        // Floor top at y = 0.
        world.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var capsule = world.DynamicCapsule("player", new Vector3(0f, 0.9f, 0f), gravity: false);
        capsule.LockRotation = true;

        for (var frame = 0; frame < 50; frame++)
        {
            capsule.MoveTo(capsule.Transform.Position + new Vector3(0.05f, -0.1f, 0f));
            world.Frames(1);
        }

        // Still above the floor by its half height (0.9), give or take the contact slop, but it slid along x.
        Assert.InRange(capsule.Transform.Position.Y, 0.8f, 0.95f);
        Assert.InRange(capsule.Transform.Position.X, 2.0f, 2.6f);
    }

    [Fact]
    public void MoveTo_OnStaticBody_PlacesItAtTheTarget()
    {
        using var world = new PhysicsHarness();
        var body = world.DynamicBox("platform", Vector3.Zero, Vector3.One, gravity: false);
        body.Motion = BodyMotion.Static;

        body.MoveTo(new Vector3(3f, 1f, 0f));
        world.Frames(1);

        Assert.Equal(new Vector3(3f, 1f, 0f), body.Transform.Position);
    }
}
