/*
 * Checks which contact callbacks objects receive, in what order and with which normals. A
 * ContactRecorder added to an object before the first step logs each callback as an entry, and the
 * tests read that log after running a number of 0.02 s steps. Its OnEvent hook runs inside the
 * callback, which lets some tests switch off or destroy objects while contacts are still being
 * reported. Solid contacts show up as enter, stay and exit, triggers as trigger-enter and
 * trigger-exit.
 */
using System.Numerics;
using Quorvel.Engine.Physics;

namespace Quorvel.Engine.Tests.Physics;

public sealed class ContactCallbackTests
{
    [Fact]
    public void CapsuleFallingOntoFloor_GetsOneEnterWithUpwardNormal_ThenStaysWhileResting()
    {
        using var world = new PhysicsHarness();
        world.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var capsule = world.DynamicCapsule("player", new Vector3(0f, 2f, 0f));
        capsule.LockRotation = true;
        var recorder = capsule.Owner.AddComponent<ContactRecorder>();

        world.Frames(100);

        var enters = recorder.Entries.Where(e => e.Kind == "enter").ToList();
        var enter = Assert.Single(enters);
        Assert.Equal("floor", enter.Other);
        Assert.True(enter.ContactCount >= 1);
        // The normal points toward the object that receives the callback, so a body standing on a
        // floor sees it pointing up.
        Assert.True(enter.FirstNormal.Y > 0.9f, $"normal was {enter.FirstNormal}");
        Assert.Equal(0, recorder.Count("exit"));
        // The callbacks after the enter are all stays, one per step, until the end of the run.
        var enterIndex = recorder.Entries.IndexOf(enter);
        var after = recorder.Entries.Skip(enterIndex + 1).ToList();
        // The fall from y = 2 to the resting height of 0.9 takes about 24 of the 100 steps, which
        // leaves well over 50 for stays.
        Assert.True(after.Count > 50, $"only {after.Count} callbacks after landing");
        Assert.All(after, e => Assert.Equal("stay", e.Kind));
        // The recorder stores a zero normal when a callback has no contact point, so this also
        // demands a point in every stay.
        Assert.All(after, e => Assert.True(e.FirstNormal.Y > 0.9f));
    }

    [Fact]
    public void FloorUnderALandingBody_GetsTheNormalPointingDownTowardItself()
    {
        using var world = new PhysicsHarness();
        var floor = world.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // The floor has a collider but no RigidBody of its own, and its handlers are called all
        // the same.
        var floorRecorder = floor.AddComponent<ContactRecorder>();
        var capsule = world.DynamicCapsule("player", new Vector3(0f, 1.5f, 0f));
        capsule.LockRotation = true;

        world.Frames(60);

        var enter = Assert.Single(floorRecorder.Entries, e => e.Kind == "enter");
        Assert.Equal("player", enter.Other);
        // The same contact as the capsule sees, with the sign turned round for the other side.
        Assert.True(enter.FirstNormal.Y < -0.9f, $"normal was {enter.FirstNormal}");
    }

    [Fact]
    public void BodyHittingAWallSideways_GetsTheNormalPointingBackFromTheWall()
    {
        using var world = new PhysicsHarness();
        world.StaticBox("wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f));
        var capsule = world.DynamicCapsule("player", Vector3.Zero, gravity: false);
        capsule.LockRotation = true;
        // The wall's near face is at x = 4.5 and the radius is 0.4, so the capsule meets it near x
        // = 4.1, about halfway through the 60 steps.
        capsule.Velocity = new Vector3(8f, 0f, 0f);
        var recorder = capsule.Owner.AddComponent<ContactRecorder>();

        world.Frames(60);

        var enter = Assert.Single(recorder.Entries, e => e.Kind == "enter");
        Assert.True(enter.FirstNormal.X < -0.9f, $"normal was {enter.FirstNormal}");
    }

    [Fact]
    public void BodyPassingThroughTrigger_GetsOneEnterAndOneExit_AndIsNotSlowed()
    {
        using var world = new PhysicsHarness();
        var gate = world.StaticBox("gate", new Vector3(3f, 0f, 0f), new Vector3(1f, 3f, 3f), trigger: true);
        var gateRecorder = gate.AddComponent<ContactRecorder>();
        var capsule = world.DynamicCapsule("player", Vector3.Zero, gravity: false);
        capsule.Velocity = new Vector3(5f, 0f, 0f);
        var recorder = capsule.Owner.AddComponent<ContactRecorder>();

        world.Frames(100);

        // The whole log is compared, so a repeated enter or a solid contact with the gate would
        // fail as well.
        Assert.Equal(new[] { "trigger-enter", "trigger-exit" }, recorder.Entries.Select(e => e.Kind));
        Assert.All(recorder.Entries, e => Assert.Equal("gate", e.Other));
        Assert.Equal(new[] { "trigger-enter", "trigger-exit" }, gateRecorder.Entries.Select(e => e.Kind));
        // Exact, since a trigger must not push back even slightly.
        Assert.Equal(new Vector3(5f, 0f, 0f), capsule.Velocity);
        // 2 s at 5 units/s, minus at most the first step.
        Assert.InRange(capsule.Transform.Position.X, 9.85f, 10.01f);
    }

    [Fact]
    public void BodyRestingInsideTrigger_GetsOnlyOneEnter()
    {
        using var world = new PhysicsHarness();
        world.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // The zone reaches from y = -1 to 3 and the capsule starts at y = 1, so the enter must
        // come from an overlap already there at the start, not from crossing a face.
        world.StaticBox("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 4f, 4f), trigger: true);
        var capsule = world.DynamicCapsule("player", new Vector3(0f, 1f, 0f));
        capsule.LockRotation = true;
        var recorder = capsule.Owner.AddComponent<ContactRecorder>();

        world.Frames(100);

        Assert.Equal(1, recorder.Count("trigger-enter"));
        Assert.Equal(0, recorder.Count("trigger-exit"));
        // The solid contact with the floor is reported on its own, next to the trigger.
        Assert.Equal(1, recorder.Count("enter"));
    }

    [Fact]
    public void HandlerDeactivatingTheFloorOnEnter_BreaksNothing_AndTheBodyFallsOnWithAnExit()
    {
        using var world = new PhysicsHarness();
        var floor = world.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var floorRecorder = floor.AddComponent<ContactRecorder>();
        var capsule = world.DynamicCapsule("player", new Vector3(0f, 1.5f, 0f));
        capsule.LockRotation = true;
        var recorder = capsule.Owner.AddComponent<ContactRecorder>();
        recorder.OnEvent = (kind, other) =>
        {
            // The hook also runs for the later exit; the check limits the switch-off to the enter.
            // Here other is the floor's collider.
            if (kind == "enter")
                other.Owner.SetActive(false);
        };
        // Taken before the run, while the floor still counts, so that the later count can be one
        // less.
        var bodiesBefore = world.Physics.BodyCount;

        world.Frames(80);

        Assert.Equal(bodiesBefore - 1, world.Physics.BodyCount);
        // The capsule gets its exit although the floor left the world during the enter callback,
        // and no stay comes in between.
        Assert.Equal(new[] { "enter", "exit" }, recorder.Entries.Select(e => e.Kind));
        // The floor's own handler went with it and heard nothing after it was switched off.
        Assert.DoesNotContain(floorRecorder.Entries, e => e.Kind == "exit");
        Assert.True(capsule.Transform.Position.Y < -1f, "the body should fall once the floor is gone");
    }

    [Fact]
    public void HandlerDestroyingItsOwnObjectOnTriggerEnter_RemovesTheBody()
    {
        using var world = new PhysicsHarness();
        var coin = world.StaticBox("coin", new Vector3(2f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        var coinRecorder = coin.AddComponent<ContactRecorder>();
        // Destroys the object whose own handler is running, so the dispatch has to cope with a
        // receiver that disappears under it.
        coinRecorder.OnEvent = (_, _) => world.Scene.Destroy(coin);
        var capsule = world.DynamicCapsule("player", Vector3.Zero, gravity: false);
        capsule.Velocity = new Vector3(5f, 0f, 0f);
        var recorder = capsule.Owner.AddComponent<ContactRecorder>();

        world.Frames(60);

        Assert.True(coin.IsDestroyed);
        Assert.Equal(1, world.Physics.BodyCount);
        // The other side is still told that the overlap has ended, so each trigger-enter is paired
        // with an exit even when the trigger is destroyed.
        Assert.Equal(new[] { "trigger-enter", "trigger-exit" }, recorder.Entries.Select(e => e.Kind));
        Assert.Equal(0, world.Physics.TriggerPairCount);
    }

    [Fact]
    public void TwoBodiesLandingOnAFloor_ReportInAFixedOrder()
    {
        using var world = new PhysicsHarness();
        // One list for both recorders, because separate logs could not show the order of calls
        // across objects.
        var order = new List<string>();
        world.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // Both start 0.05 above their resting height of 0.9 and at the same y, so they land
        // together after about five of the ten steps, with time left for a stay.
        var first = world.DynamicCapsule("first", new Vector3(-2f, 0.95f, 0f));
        var second = world.DynamicCapsule("second", new Vector3(2f, 0.95f, 0f));
        first.Owner.AddComponent<ContactRecorder>().OnEvent = (kind, _) => order.Add("first " + kind);
        second.Owner.AddComponent<ContactRecorder>().OnEvent = (kind, _) => order.Add("second " + kind);

        world.Frames(10);

        // Both land in the same step; the pair registered first is reported first.
        Assert.Equal(new[] { "first enter", "second enter", "first stay", "second stay" }, order.Take(4));
    }
}
