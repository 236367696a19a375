using System.Numerics;
using Quorvel.Engine.Physics;

namespace Quorvel.Engine.Tests.Physics;

public sealed class BoxSeamTests
{
    private const float Run = 6f * PhysicsHarness.Step;

    [Fact]
    public void CapsuleRunAcrossTwoFloorBoxes_SlidesOverTheJoin_WithOneEnterAndExitPerBox()
    {
        using var world = new PhysicsHarness();
        // Two 10-unit floors meeting at x = 5, tops at y = 0.
        world.StaticBox("floorA", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 4f));
        world.StaticBox("floorB", new Vector3(10f, -0.5f, 0f), new Vector3(10f, 1f, 4f));
        // Resting at the moves' skin depth of 0.005 below the tops.
        var capsule = world.DynamicCapsule("player", new Vector3(-3f, 0.895f, 0f), gravity: false);
        capsule.LockRotation = true;
        var recorder = capsule.Owner.AddComponent<ContactRecorder>();

        var highest = float.MinValue;
        var shortestStep = float.MaxValue;
        var verticalSpeed = 0f;
        for (var step = 0; step < 120; step++)
        {
            // Runs right at 6 units/s under its own gravity, as the player does; a floor cancels the fall.
            verticalSpeed -= 30f * PhysicsHarness.Step;
            var before = capsule.Transform.Position;
            capsule.MoveTo(before + new Vector3(Run, verticalSpeed * PhysicsHarness.Step, 0f));
            var seen = recorder.Entries.Count;
            world.Frames(1);
            if (recorder.Entries.Skip(seen).Any(e => e.Kind is "enter" or "stay"))
                verticalSpeed = MathF.Max(verticalSpeed, 0f);
            highest = MathF.Max(highest, capsule.Transform.Position.Y);
            shortestStep = MathF.Min(shortestStep, capsule.Transform.Position.X - before.X);
        }

        // From x = -3 to 11.4: over the join at 5 and well onto the second box.
        Assert.InRange(capsule.Transform.Position.X, 11.39f, 11.41f);
        Assert.True(highest < 0.8951f, $"the body hopped up to {highest} at the join");
        Assert.True(shortestStep > Run - 0.001f, $"the body was held back to a step of {shortestStep}");
        var events = recorder.Entries.Where(e => e.Kind != "stay").Select(e => $"{e.Kind} {e.Other}").ToList();
        Assert.Equal(new[] { "enter floorA", "enter floorB", "exit floorA" }, events);
        Assert.All(recorder.Entries.Where(e => e.Kind != "exit"), e => Assert.True(e.FirstNormal.Y > 0.999f, $"{e.Kind} {e.Other} normal {e.FirstNormal}"));
    }

    [Fact]
    public void CapsuleRunIntoARealStep_IsStillStoppedByItsEdge()
    {
        using var world = new PhysicsHarness();
        world.StaticBox("floorA", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 4f));
        // The second box stands 0.6 higher, above the lower sphere's centre: a step, not a join.
        world.StaticBox("step", new Vector3(10f, 0.1f, 0f), new Vector3(10f, 1f, 4f));
        var capsule = world.DynamicCapsule("player", new Vector3(3f, 0.89f, 0f), gravity: false);
        capsule.LockRotation = true;

        for (var step = 0; step < 60; step++)
        {
            capsule.MoveTo(capsule.Transform.Position + new Vector3(Run, -0.01f, 0f));
            world.Frames(1);
        }

        // Held at the step's face x = 5 less the radius 0.4.
        Assert.InRange(capsule.Transform.Position.X, 4.55f, 4.62f);
    }
}
