using System.Numerics;
using Quorvel.Engine.Physics;

namespace Quorvel.Engine.Tests.Physics;

public sealed class ReplayTests
{
    [Fact]
    public void SameScenarioTwice_GivesBitIdenticalPositionsAndCallbacks()
    {
        var first = RunScenario();
        var second = RunScenario();

        Assert.Equal(first.Positions.Count, second.Positions.Count);
        for (var i = 0; i < first.Positions.Count; i++)
            Assert.True(first.Positions[i] == second.Positions[i], $"sample {i}: {first.Positions[i]} vs {second.Positions[i]}");
        Assert.Equal(first.Callbacks, second.Callbacks);
        // The scenario must actually have something happen in it.
        Assert.Contains(first.Callbacks, c => c.Contains("enter"));
    }

    private static (List<Vector3> Positions, List<string> Callbacks) RunScenario()
    {
        using var world = new PhysicsHarness();
        var positions = new List<Vector3>();
        var callbacks = new List<string>();
        world.StaticBox("floor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
        world.StaticBox("wall", new Vector3(4f, 1f, 0f), new Vector3(1f, 3f, 6f));
        world.StaticBox("zone", new Vector3(-3f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);

        var bodies = new List<RigidBody>();
        for (var i = 0; i < 6; i++)
        {
            var crate = world.DynamicBox("crate" + i, new Vector3(-2f + i * 0.7f, 2f + i * 1.1f, 0.3f * i), new Vector3(0.6f, 0.6f, 0.6f));
            crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f * i, 0.2f, 0.1f * i);
            bodies.Add(crate);
        }
        var player = world.DynamicCapsule("player", new Vector3(-5f, 1f, 0f));
        player.LockRotation = true;
        bodies.Add(player);
        foreach (var body in bodies)
            body.Owner.AddComponent<ContactRecorder>().OnEvent = (kind, other) => callbacks.Add($"{kind} {other.Owner.Name}");

        for (var frame = 0; frame < 200; frame++)
        {
            if (frame % 40 == 0)
                player.AddImpulse(new Vector3(0f, 4f, 0f));
            player.MoveTo(player.Transform.Position + new Vector3(0.06f, 0f, 0f));
            world.Frames(1);
            foreach (var body in bodies)
                positions.Add(body.Transform.Position);
        }
        return (positions, callbacks);
    }
}
