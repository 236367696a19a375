using System.Numerics;
using Quorvel.Engine.Physics;

namespace Quorvel.Engine.Tests.Physics;

/// <summary>Bodies that move further in one step than the things they meet are thick, and swept bodies settling onto floors.</summary>
public sealed class FastBodyContactTests
{
    public static TheoryData<float, float, bool, bool> ThinTriggerCrossings => new()
    {
        // speed (units/s), trigger thickness, moved by MoveTo (else by velocity), swept body
        { 60f, 0.1f, true, false },
        { 60f, 0.1f, true, true },
        { 60f, 0.1f, false, false },
        { 150f, 0.02f, true, true },
        { 150f, 0.02f, false, true },
        // Slow enough for the step-end overlap test alone: the sweep must not add a second enter.
        { 5f, 0.1f, true, false },
    };

    [Theory]
    [MemberData(nameof(ThinTriggerCrossings))]
    public void FastBody_CrossingAThinTrigger_GetsOneEnterAndOneExit_OnBothSides(float speed, float thickness, bool byMove, bool swept)
    {
        using var world = new PhysicsHarness();
        // A capsule of radius 0.4 starting at x = 0. At 60 units/s the steps end at x = 3.6 and 4.8
        // and at 150 at x = 3 and 6: both times the capsule is clear of the pad at x = 4.2.
        var pad = world.StaticBox("pad", new Vector3(4.2f, 0f, 0f), new Vector3(thickness, 0.5f, 1f), trigger: true);
        var padRecorder = pad.AddComponent<ContactRecorder>();
        var body = world.DynamicCapsule("player", Vector3.Zero, gravity: false);
        body.LockRotation = true;
        body.ContinuousCollision = swept;
        var recorder = body.Owner.AddComponent<ContactRecorder>();
        if (!byMove)
            body.Velocity = new Vector3(speed, 0f, 0f);

        var steps = (int)MathF.Ceiling(10f / (speed * PhysicsHarness.Step));
        for (var i = 0; i < steps; i++)
        {
            if (byMove)
                body.MoveTo(body.Transform.Position + new Vector3(speed * PhysicsHarness.Step, 0f, 0f));
            world.Frames(1);
        }

        Assert.True(body.Transform.Position.X > 8f, $"the body only reached x = {body.Transform.Position.X}");
        Assert.Equal(new[] { "trigger-enter", "trigger-exit" }, recorder.Entries.Select(e => e.Kind));
        Assert.Equal(new[] { "trigger-enter", "trigger-exit" }, padRecorder.Entries.Select(e => e.Kind));
        Assert.All(recorder.Entries, e => Assert.Equal("pad", e.Other));
    }

    [Fact]
    public void FastBody_StoppedByAWall_DoesNotTouchATriggerBehindIt()
    {
        using var world = new PhysicsHarness();
        world.StaticBox("wall", new Vector3(2f, 0f, 0f), new Vector3(0.2f, 4f, 4f));
        world.StaticBox("pad", new Vector3(2.6f, 0f, 0f), new Vector3(0.1f, 0.5f, 1f), trigger: true);
        var body = world.DynamicCapsule("player", Vector3.Zero, gravity: false);
        body.LockRotation = true;
        body.ContinuousCollision = true;
        var recorder = body.Owner.AddComponent<ContactRecorder>();

        for (var i = 0; i < 30; i++)
        {
            body.MoveTo(body.Transform.Position + new Vector3(1.2f, 0f, 0f));
            world.Frames(1);
        }

        // Held at the wall's near face (x = 1.9) minus the radius, the moves' skin (0.005) into it.
        Assert.InRange(body.Transform.Position.X, 1.5049f, 1.5051f);
        Assert.DoesNotContain(recorder.Entries, e => e.Other == "pad");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BodyFallingOntoAFloor_GetsOneEnter_AndNoExitWhileItSettlesAndRests(bool swept)
    {
        using var world = new PhysicsHarness();
        world.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 4f));
        var body = world.DynamicCapsule("player", new Vector3(0f, 3f, 0f));
        body.LockRotation = true;
        body.ContinuousCollision = swept;
        body.Velocity = new Vector3(3f, 0f, 0f);
        var recorder = body.Owner.AddComponent<ContactRecorder>();

        world.Frames(150);

        var kinds = recorder.Entries.Select(e => e.Kind).ToList();
        Assert.Equal("enter", kinds[0]);
        Assert.Equal(1, kinds.Count(k => k == "enter"));
        Assert.Equal(0, kinds.Count(k => k == "exit"));
        Assert.True(kinds.Count(k => k == "stay") > 100);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(150f)]
    public void SweptBodyFallingFast_ReportsItsEnterOnlyOnceItHasReachedTheFloor(float speed)
    {
        using var world = new PhysicsHarness();
        // Floor top at y = 0; the capsule's half height is 0.9.
        world.StaticBox("floor", new Vector3(0f, -0.05f, 0f), new Vector3(40f, 0.1f, 4f));
        var body = world.DynamicCapsule("player", new Vector3(0f, 9f, 0f), gravity: false);
        body.LockRotation = true;
        body.ContinuousCollision = true;
        var recorder = body.Owner.AddComponent<ContactRecorder>();

        for (var i = 0; i < 60; i++)
        {
            body.MoveTo(body.Transform.Position - new Vector3(0f, speed * PhysicsHarness.Step, 0f));
            world.Frames(1);
        }

        var enter = Assert.Single(recorder.Entries, e => e.Kind == "enter");
        Assert.Equal(0, recorder.Count("exit"));
        // At the enter the capsule's bottom is on the floor's top, within the touch tolerance.
        Assert.InRange(enter.OwnPosition.Y - 0.9f, -0.02f, 0.025f);
        Assert.InRange(enter.FirstDepth, -0.025f, 0.05f);
        Assert.True(enter.FirstNormal.Y > 0.99f, $"normal was {enter.FirstNormal}");
        Assert.InRange(body.Transform.Position.Y, 0.88f, 0.91f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BodyLiftingOffAFloor_GetsItsExitInTheFirstStepItIsOutOfReach(bool swept)
    {
        using var world = new PhysicsHarness();
        world.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 4f));
        var body = world.DynamicCapsule("player", new Vector3(0f, 0.9f, 0f), gravity: false);
        body.LockRotation = true;
        body.ContinuousCollision = swept;
        var recorder = body.Owner.AddComponent<ContactRecorder>();
        for (var i = 0; i < 20; i++)
        {
            body.MoveTo(body.Transform.Position - new Vector3(0f, 0.05f, 0f));
            world.Frames(1);
        }
        Assert.Equal(1, recorder.Count("enter"));
        var before = recorder.Entries.Count;

        // 0.05 units per step: out of the 0.025 reach after the first step up.
        body.MoveTo(body.Transform.Position + new Vector3(0f, 0.05f, 0f));
        world.Frames(1);
        body.MoveTo(body.Transform.Position + new Vector3(0f, 0.05f, 0f));
        world.Frames(1);

        var after = recorder.Entries.Skip(before).Select(e => e.Kind).ToList();
        Assert.Contains("exit", after);
        Assert.Equal("exit", after[^1]);
        Assert.True(after.Count <= 2, string.Join(", ", after));
    }
}
