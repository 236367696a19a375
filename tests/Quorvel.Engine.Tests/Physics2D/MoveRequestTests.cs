/*
 * Checks MoveTo and MoveRotation on RigidBody2D, and how simulated motion reaches the Transform. A
 * request stays pending until a physics step carries it out, so the tests follow the order
 * request, World2D.Steps, then read the Transform. They cover the three motion kinds, a blocked
 * dynamic move, a Transform changed before the request, and scaled or paused time. Positions are
 * compared with a small tolerance because they come from float simulation.
 */
using System.Numerics;
using Quorvel.Engine.Physics2D;

namespace Quorvel.Engine.Tests.Physics2D;

public sealed class MoveRequestTests
{
    private const float Tolerance = 1e-4f;

    [Theory]
    // A kinematic body lands exactly, even 10 units away (the simulation alone moves at most 2 per step).
    [InlineData(BodyMotion2D.Kinematic, 3f, -1f, 30f)]
    [InlineData(BodyMotion2D.Kinematic, 10f, 0f, 170f)]
    [InlineData(BodyMotion2D.Kinematic, -0.5f, 0.25f, -45f)]
    // A free dynamic body reaches a target within its per-step reach; gravity is left out.
    [InlineData(BodyMotion2D.Dynamic, 1.5f, -0.5f, 45f)]
    [InlineData(BodyMotion2D.Dynamic, -1f, 1f, -60f)]
    [InlineData(BodyMotion2D.Static, 4f, 2f, 90f)]
    public void MoveToAndMoveRotation_ReachTheirTargetsInOneStep(BodyMotion2D motion, float x, float y, float degrees)
    {
        using var world = new World2D();
        var body = world.Body("crate", motion, Vector2.Zero, new Vector2(1f, 1f));
        // One step runs first, so the requests meet a body that is already simulated. The dynamic
        // cases have begun to fall by then, yet must still land on the absolute target.
        world.Steps(1);

        body.MoveTo(new Vector2(x, y));
        body.MoveRotation(degrees);
        world.Steps(1);

        var position = body.Transform.Position;
        Assert.Equal(x, position.X, Tolerance);
        Assert.Equal(y, position.Y, Tolerance);
        // Euler angles read back in 0..360, so compare the turn between them.
        Assert.InRange(TurnBetween(degrees, body.Transform.EulerAnglesWorld.Z), -1e-2f, 1e-2f);
        // The step uses up both requests; one left pending would pull the body back to the old
        // target on later steps.
        Assert.False(body.IsMovePending);
        Assert.False(body.IsRotationPending);
    }

    [Fact]
    public void MoveTo_KeepsTheObjectsDepthAndLeavesTheVelocityAsItWas()
    {
        using var world = new World2D();
        var body = world.Body("crate", BodyMotion2D.Dynamic, Vector2.Zero, new Vector2(1f, 1f));
        // The depth of 5 is set on the Transform because MoveTo takes just x and y; the step must
        // write those back without resetting z.
        body.Transform.Position = new Vector3(0f, 0f, 5f);
        body.Velocity = new Vector2(1f, 0f);

        body.MoveTo(new Vector2(0.5f, 0.5f));
        world.Steps(1);

        Assert.Equal(new Vector3(0.5f, 0.5f, 5f), body.Transform.Position, new Vector3Comparer(Tolerance));
        Assert.Equal(1f, body.Velocity.X, Tolerance);
        // The step of the move had no gravity, so no fall has built up yet.
        Assert.Equal(0f, body.Velocity.Y, Tolerance);
    }

    [Fact]
    public void MoveTo_IsPushedFromTheTransform_WhenGameCodeMovedTheObjectFirst()
    {
        using var world = new World2D();
        var body = world.Body("crate", BodyMotion2D.Kinematic, Vector2.Zero, new Vector2(1f, 1f));
        world.Steps(1);

        // The Transform is changed after the last step, so the simulated body is still at the
        // origin when MoveTo is called. The step has to take in the new position first and then
        // move on from (2, 0) to (2, 1).
        body.Transform.Position = new Vector3(2f, 0f, 0f);
        body.MoveTo(new Vector2(2f, 1f));
        world.Steps(1);

        Assert.Equal(new Vector3(2f, 1f, 0f), body.Transform.Position, new Vector3Comparer(Tolerance));
    }

    [Fact]
    public void DynamicMoveTo_IntoAStaticWall_StopsAtTheWall()
    {
        using var world = new World2D();
        // Wall face at x = 2; the 1-unit box stops with its centre near 1.5.
        world.Box("wall", new Vector2(2.5f, 0f), new Vector2(1f, 4f));
        var body = world.Body("crate", BodyMotion2D.Dynamic, Vector2.Zero, new Vector2(1f, 1f), gravity: false);
        body.LockRotation = true;

        for (var i = 0; i < 30; i++)
        {
            // The target is set 0.2 ahead of wherever the body now stands. Thirty free steps would
            // carry it to x = 6, beyond the wall's far side at 3, so ending near 1.5 shows that
            // contact held it back on repeated pushes.
            body.MoveTo(new Vector2(body.Transform.Position.X + 0.2f, 0f));
            world.Steps(1);
        }

        Assert.InRange(body.Transform.Position.X, 1.4f, 1.55f);
    }

    [Theory]
    // Semi-implicit steps: after n steps of dt the fall is g·dt²·n(n+1)/2.
    // Scale 1: 9.81 × 0.0004 × 1275 = 5.0031. Scale 0.5: 9.81 × 0.0001 × 1275 = 1.250775.
    [InlineData(1f, -5.0031f)]
    [InlineData(0.5f, -1.250775f)]
    public void DynamicBody_FallsWithTheScaledPhysicsStep_AndTheTransformFollows(float timeScale, float expectedY)
    {
        using var world = new World2D();
        var body = world.Body("crate", BodyMotion2D.Dynamic, Vector2.Zero, new Vector2(1f, 1f));
        // The frame stays at 0.02 s while the step shrinks with the scale: at 0.5, dt is 0.01 and
        // dt² is 0.0001, so fifty steps fall a quarter as far.
        world.Engine.Clock.TimeScale = timeScale;

        world.Steps(50);

        Assert.Equal(expectedY, body.Transform.Position.Y, 1e-3f);
        Assert.Equal(0f, body.Transform.Position.X, Tolerance);
    }

    [Fact]
    public void PausedTime_KeepsAMoveRequestForTheNextRealStep()
    {
        using var world = new World2D();
        var body = world.Body("crate", BodyMotion2D.Kinematic, Vector2.Zero, new Vector2(1f, 1f));
        world.Engine.Clock.TimeScale = 0f;

        body.MoveTo(new Vector2(1f, 1f));
        // At scale 0 these frames advance no physics time, so the request must be neither carried
        // out nor dropped.
        world.Steps(3);
        Assert.True(body.IsMovePending);
        Assert.Equal(Vector3.Zero, body.Transform.Position);

        world.Engine.Clock.TimeScale = 1f;
        world.Steps(1);
        Assert.Equal(new Vector3(1f, 1f, 0f), body.Transform.Position, new Vector3Comparer(Tolerance));
    }

    /// <summary>
    /// Gives the signed turn from one angle to the other, in -180..180. The remainder keeps the
    /// sign of the difference and lies within ±360, so one correction by 360 is enough. From -45 to
    /// a read-back 315 the difference is 360, which becomes 0; from 10 to 350 it is 340, which
    /// becomes -20.
    /// </summary>
    private static float TurnBetween(float fromDegrees, float toDegrees)
    {
        var turn = (toDegrees - fromDegrees) % 360f;
        return turn > 180f ? turn - 360f : turn < -180f ? turn + 360f : turn;
    }

    /// <summary>
    /// Treats two vectors as equal when the distance between them is within the tolerance, not axis
    /// by axis. Such equality has no matching hash buckets, so the constant hash code keeps equal
    /// vectors from getting different codes.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
