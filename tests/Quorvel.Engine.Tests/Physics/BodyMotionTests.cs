/*
 * Checks how a single body moves under gravity, impulses, teleports, rotation locks and scaled or
 * offset colliders. Each test sets up a fresh PhysicsHarness, advances it a fixed number of 0.02 s
 * steps with Frames and compares position, velocity or rotation with values worked out by hand.
 * Exact equality is used where nothing may change at all, ranges where the solver lets resting
 * bodies sink a little. AssertClose covers the cases in between and also serves
 * BodyLifecycleTests.
 */
using System.Numerics;
using Quorvel.Engine.Physics;

namespace Quorvel.Engine.Tests.Physics;

public sealed class BodyMotionTests
{
    [Fact]
    public void GravityOff_BodyAtRest_StaysExactlyWhereItIs()
    {
        using var world = new PhysicsHarness();
        var body = world.DynamicCapsule("floating", new Vector3(1f, 5f, -2f), gravity: false);

        world.Frames(50);

        Assert.Equal(new Vector3(1f, 5f, -2f), body.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void GravityOn_FreeFall_FollowsWorldGravity()
    {
        using var world = new PhysicsHarness();
        world.Physics.Gravity = new Vector3(0f, -10f, 0f);
        var body = world.DynamicCapsule("falling", new Vector3(0f, 100f, 0f));

        world.Frames(51);

        // 51 steps of 0.02 s at 10 units/s², the first step of the new body included: 10.2 units/s.
        Assert.InRange(body.Velocity.Y, -10.25f, -9.95f);
        Assert.Equal(0f, body.Velocity.X);
    }

    [Fact]
    public void GravitySwitchedOffMidFall_StopsAcceleratingAtTheNextStep()
    {
        using var world = new PhysicsHarness();
        var body = world.DynamicCapsule("falling", new Vector3(0f, 100f, 0f));
        world.Frames(10);
        var falling = body.Velocity;
        // Makes sure that the body was really falling; otherwise the equality below would also
        // hold for one that never moved.
        Assert.True(falling.Y < -1f);

        body.UseGravity = false;
        world.Frames(5);

        // Exact equality over five steps: with gravity off, nothing else may change the speed
        // either, such as damping.
        Assert.Equal(falling, body.Velocity);
    }

    [Theory]
    // Gravity 10: every step of 0.02 s adds 0.2 units/s downward, the first one included.
    [InlineData(false)]
    [InlineData(true)]
    public void GravityJustSwitchedOnOrNewBody_AcceleratesFromTheVeryNextStep(bool switchedOnMidFlight)
    {
        using var world = new PhysicsHarness();
        world.Physics.Gravity = new Vector3(0f, -10f, 0f);
        var body = world.DynamicCapsule("falling", new Vector3(0f, 100f, 0f), gravity: !switchedOnMidFlight);
        if (switchedOnMidFlight)
        {
            // Five steps afloat leave the velocity at zero, so both cases start the count below
            // from rest.
            world.Frames(5);
            body.UseGravity = true;
        }

        world.Frames(1);
        // If gravity took effect one step late, the velocity here would still be zero.
        AssertClose(new Vector3(0f, -0.2f, 0f), body.Velocity);
        world.Frames(2);
        AssertClose(new Vector3(0f, -0.6f, 0f), body.Velocity);
    }

    [Theory]
    // Mass 2, impulse 2 along local +x. A quarter turn about +y carries local +x to world -z.
    [InlineData(ForceSpace.Local, 0f, 0f, -1f)]
    [InlineData(ForceSpace.World, 1f, 0f, 0f)]
    public void AddImpulse_OnBodyTurnedAQuarterAboutY_GoesAlongTheRightAxis(ForceSpace space, float vx, float vy, float vz)
    {
        using var world = new PhysicsHarness();
        var body = world.DynamicBox("crate", Vector3.Zero, Vector3.One, gravity: false);
        // Mass 2 turns an impulse of 2 into 1 unit/s; if mass were ignored, the speed would be 2.
        body.Mass = 2f;
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        world.Frames(1);

        body.AddImpulse(new Vector3(2f, 0f, 0f), space);
        // Read before the next step: an impulse changes the velocity at once, not when the
        // simulation next runs.
        AssertClose(new Vector3(vx, vy, vz), body.Velocity);
        world.Frames(1);

        // One step of 0.02 s at 1 unit/s.
        AssertClose(new Vector3(vx, vy, vz) * 0.02f, body.Transform.Position);
    }

    [Fact]
    public void AddImpulse_OnStaticBody_IsIgnored()
    {
        using var world = new PhysicsHarness();
        var body = world.DynamicBox("pillar", Vector3.Zero, Vector3.One);
        body.Motion = BodyMotion.Static;

        body.AddImpulse(new Vector3(5f, 0f, 0f));
        world.Frames(5);

        // Neither the impulse nor gravity may leave a trace on a static body, so both checks are
        // exact.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }

    [Fact]
    public void StaticBodyMadeDynamicAfterRestingASecond_FallsAndTakesImpulses()
    {
        // Fixed bodies sleep in the simulation; one switched to dynamic must wake and move.
        using var world = new PhysicsHarness();
        var body = world.DynamicBox("crate", new Vector3(0f, 5f, 0f), Vector3.One);
        body.Motion = BodyMotion.Static;
        world.Frames(60);
        Assert.Equal(new Vector3(0f, 5f, 0f), body.Transform.Position);

        body.Motion = BodyMotion.Dynamic;
        // Given straight after the switch, with no step in between, so the impulse must not be
        // lost while the body is changing over.
        body.AddImpulse(new Vector3(2f, 0f, 0f));
        world.Frames(50);

        // A second of falling from rest: about 4.9 units down; the impulse moved it sideways.
        Assert.InRange(body.Transform.Position.Y, 5f - 5.2f, 5f - 4.5f);
        Assert.True(body.Transform.Position.X > 0.5f, $"x is {body.Transform.Position.X}");
    }

    [Fact]
    public void TransformEditBetweenSteps_TeleportsTheBodyAndKeepsItsVelocity()
    {
        using var world = new PhysicsHarness();
        var body = world.DynamicCapsule("runner", Vector3.Zero, gravity: false);
        body.Velocity = new Vector3(1f, 0f, 0f);
        world.Frames(10);

        // The body is at x = 0.2 by now. If the jump were taken for motion, 9.8 units in 0.02 s
        // would show up as 490 units/s.
        body.Transform.Position = new Vector3(10f, 3f, 0f);
        world.Frames(1);

        AssertClose(new Vector3(10.02f, 3f, 0f), body.Transform.Position);
        AssertClose(new Vector3(1f, 0f, 0f), body.Velocity);
    }

    [Fact]
    public void LockRotation_TiltedCapsuleLandingOnFloor_KeepsItsRotation()
    {
        using var world = new PhysicsHarness();
        world.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        var capsule = world.DynamicCapsule("player", new Vector3(0f, 1.5f, 0f));
        capsule.Transform.Rotation = tilt;
        capsule.LockRotation = true;

        world.Frames(100);

        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // this allows a drift of about 0.009 rad.
        Assert.True(Quaternion.Dot(tilt, capsule.Transform.Rotation) > 0.99999f,
            $"rotation drifted to {capsule.Transform.Rotation}");
        // Shows that the capsule did land and was held by the floor. With radius 0.4 and half
        // height 0.9, one tilted by 0.3 rad rests with its centre near y = 0.88.
        Assert.InRange(capsule.Transform.Position.Y, 0.5f, 1.2f);
    }

    [Fact]
    public void WithoutLockRotation_TiltedCapsuleLandingOnFloor_TipsOver()
    {
        using var world = new PhysicsHarness();
        world.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        var capsule = world.DynamicCapsule("player", new Vector3(0f, 1.5f, 0f));
        capsule.Transform.Rotation = tilt;

        world.Frames(150);

        // Below 0.99 means a turn of more than about 0.28 rad away from the starting tilt, in
        // whichever direction.
        Assert.True(Quaternion.Dot(tilt, capsule.Transform.Rotation) < 0.99f);
    }

    [Fact]
    public void ScaledStaticBox_HoldsABodyAtItsScaledTop()
    {
        using var world = new PhysicsHarness();
        // A unit-high box scaled 2x: top at y = 1 instead of 0.5.
        var floor = world.StaticBox("floor", Vector3.Zero, new Vector3(10f, 1f, 10f));
        // The scale is set after the collider was made, so the physics shape has to follow a later
        // change of the transform.
        floor.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var body = world.DynamicBox("crate", new Vector3(0f, 2f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        body.LockRotation = true;

        world.Frames(100);

        // Resting on y = 1 with a half height of 0.25.
        Assert.InRange(body.Transform.Position.Y, 1.2f, 1.26f);
    }

    [Fact]
    public void ColliderCenter_OffsetsTheShapeFromTheObject()
    {
        using var world = new PhysicsHarness();
        world.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var body = world.DynamicBox("crate", new Vector3(0f, 3f, 0f), new Vector3(1f, 1f, 1f));
        body.LockRotation = true;
        // The box hangs 1 unit above the object's origin, so the origin ends up 0.5 below the floor top.
        body.Owner.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 1f, 0f);

        world.Frames(120);

        // The box's bottom is at origin + 1 - 0.5, which meets the floor top when the origin is at
        // -0.5. With the centre ignored, it would rest at +0.5.
        Assert.InRange(body.Transform.Position.Y, -0.56f, -0.45f);
    }

    /// <summary>
    /// Compares the straight-line distance, not each axis. The default tolerance is far below the
    /// 0.02 units that a body at 1 unit/s covers in one step, so being a step off fails. A NaN in
    /// either vector fails too, because the comparison is then false.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
