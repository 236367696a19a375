using System.Numerics;
using Quorvel.Engine.Physics;

namespace Quorvel.Engine.Tests.Physics;

/// <summary>
/// Fixed bodies that game code moves after they have rested for a while are met where they are
/// now: by a long move cut short against them and by the sweep that finds triggers passed over
/// between two steps. Both look fixed bodies up near the path, so this pins that the lookup
/// follows a moved body.
/// </summary>
public sealed class MovedFixedBodyTests
{
    private const float Thin = 0.1f;

    [Fact]
    public void WallMovedIntoThePath_StopsALongMove()
    {
        using var world = new PhysicsHarness();
        var wall = world.StaticBox("wall", new Vector3(30f, 2f, 0f), new Vector3(Thin, 4f, 4f));
        world.StaticBox("floor", new Vector3(0f, -Thin / 2f, 0f), new Vector3(80f, Thin, 4f));
        var body = world.DynamicCapsule("player", new Vector3(0f, 0.9f, 0f), gravity: false);
        body.LockRotation = true;
        var recorder = body.Owner.AddComponent<ContactRecorder>();
        world.Frames(60);

        // Its face is now at x = 3; the capsule (radius 0.4) moves 2 units a step toward it.
        wall.Transform.Position = new Vector3(3f + Thin / 2f, 2f, 0f);
        var furthest = float.MinValue;
        for (var i = 0; i < 6; i++)
        {
            body.MoveTo(body.Transform.Position + new Vector3(2f, 0f, 0f));
            world.Frames(1);
            furthest = MathF.Max(furthest, body.Transform.Position.X);
        }

        Assert.True(furthest < 2.6f + 0.01f, $"reached {furthest}");
        Assert.Contains(recorder.Entries, e => e.Kind == "enter" && e.Other == "wall");
    }

    [Fact]
    public void TriggerMovedIntoThePath_IsReportedForABodyThatJumpsOverItInOneStep()
    {
        using var world = new PhysicsHarness();
        var gate = world.StaticBox("gate", new Vector3(0f, 40f, 0f), new Vector3(Thin, 3f, 3f), trigger: true);
        var body = world.DynamicCapsule("player", Vector3.Zero, gravity: false);
        var recorder = body.Owner.AddComponent<ContactRecorder>();
        world.Frames(60);

        gate.Transform.Position = new Vector3(5f, 0f, 0f);
        // 250 units a second: 5 units a step, so no step ends with the capsule in the thin gate.
        body.Velocity = new Vector3(250f, 0f, 0f);
        world.Frames(4);

        Assert.Equal(["trigger-enter", "trigger-exit"], recorder.Entries.Select(e => e.Kind));
        Assert.All(recorder.Entries, e => Assert.Equal("gate", e.Other));
    }

    public enum Change { MoveParent, ScaleParent, TurnGrandparent, Reparent, ReparentThenMoveTheNewParent, GrowTheBox }

    [Theory]
    [InlineData(Change.MoveParent)]
    [InlineData(Change.ScaleParent)]
    [InlineData(Change.TurnGrandparent)]
    [InlineData(Change.Reparent)]
    [InlineData(Change.ReparentThenMoveTheNewParent)]
    [InlineData(Change.GrowTheBox)]
    public void FloorPlacedAnewThroughAnObjectAboveIt_HoldsTheBodyUpWhereItIsNow(Change change)
    {
        using var world = new PhysicsHarness();
        // A floor under a holder, at first far below the resting capsule: the capsule floats, gravity off.
        var grandparent = world.Scene.CreateObject("grandparent");
        var holder = world.Scene.CreateObject("holder", grandparent.Transform);
        var other = world.Scene.CreateObject("other");
        holder.Transform.Position = new Vector3(0f, -20f, 0f);
        if (change == Change.ReparentThenMoveTheNewParent)
            other.Transform.Position = new Vector3(0f, -40f, 0f);
        var floor = world.StaticBox("floor", new Vector3(0f, -20.5f, 0f), new Vector3(10f, 1f, 4f));
        floor.Transform.SetParent(holder.Transform);
        var body = world.DynamicCapsule("player", new Vector3(0f, 0.9f, 0f));
        body.LockRotation = true;
        world.Frames(30);
        Assert.True(body.Transform.Position.Y < 0f, "the capsule should be falling with no floor under it");
        body.Transform.Position = new Vector3(0f, 0.9f, 0f);
        body.Velocity = Vector3.Zero;

        // Each change puts the floor's top at y = 0, under the capsule, without touching the
        // floor's own placement (0.5 below the holder, 1 thick; the holder 20 below the grandparent).
        switch (change)
        {
            case Change.MoveParent:
                holder.Transform.Position = Vector3.Zero;
                break;
            case Change.ScaleParent:
                // Twice as tall, the floor's centre is 1 below the holder and it is 2 thick.
                holder.Transform.Position = Vector3.Zero;
                holder.Transform.LocalScale = new Vector3(1f, 2f, 1f);
                break;
            case Change.TurnGrandparent:
                // Half a turn about z carries the floor's centre to 20.5 above the grandparent, at -0.5.
                grandparent.Transform.Position = new Vector3(0f, -21f, 0f);
                grandparent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
                break;
            case Change.Reparent:
                // Its local placement, 0.5 below, now counts from an object at the origin.
                floor.Transform.SetParent(other.Transform, keepWorldPlacement: false);
                break;
            case Change.ReparentThenMoveTheNewParent:
                // Under an object 40 below it is first still far down; then that object comes to the origin.
                floor.Transform.SetParent(other.Transform, keepWorldPlacement: false);
                world.Frames(5);
                body.Transform.Position = new Vector3(0f, 0.9f, 0f);
                body.Velocity = Vector3.Zero;
                other.Transform.Position = Vector3.Zero;
                break;
            case Change.GrowTheBox:
                // 41 tall about its centre at -20.5, its top reaches y = 0.
                floor.GetComponent<BoxCollider>()!.Size = new Vector3(10f, 41f, 4f);
                break;
        }
        world.Frames(30);

        Assert.InRange(body.Transform.Position.Y, 0.85f, 0.95f);
    }
}
