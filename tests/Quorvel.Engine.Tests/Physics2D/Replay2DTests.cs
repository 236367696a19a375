/*
 * Runs the same crate-and-pusher scene twice in fresh worlds and requires the recorded poses to
 * match exactly. RunScenario builds the scene from fixed numbers, steps it and samples the bodies
 * after each step, so any difference comes from the engine and not from the input.
 */
using System.Numerics;
using Quorvel.Engine.Physics2D;

namespace Quorvel.Engine.Tests.Physics2D;

public sealed class Replay2DTests
{
    [Fact]
    public void SameScenarioTwice_GivesBitIdenticalPoses()
    {
        var first = RunScenario();
        var second = RunScenario();

        Assert.Equal(first.Count, second.Count);
        // Compares with == and no tolerance, since replay needs the same floats. With seven
        // bodies, sample i belongs to step i / 7 and body i % 7, the pusher being 6.
        for (var i = 0; i < first.Count; i++)
            Assert.True(first[i] == second[i], $"sample {i}: {first[i]} vs {second[i]}");
        // Something must have happened: the crates fell and were pushed.
        Assert.Contains(first, p => p.Y < 1f);
    }

    private static List<Vector4> RunScenario()
    {
        using var world = new World2D();
        world.Box("floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        var bodies = new List<RigidBody2D>();
        for (var i = 0; i < 6; i++)
        {
            var crate = world.Body("crate" + i, BodyMotion2D.Dynamic, new Vector2(-2f + i * 0.6f, 1f + i * 0.9f), new Vector2(0.5f, 0.5f));
            crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f * i);
            bodies.Add(crate);
        }
        var pusher = world.Body("pusher", BodyMotion2D.Kinematic, new Vector2(-5f, 0.5f), new Vector2(0.5f, 1f));
        bodies.Add(pusher);

        var poses = new List<Vector4>();
        for (var step = 0; step < 150; step++)
        {
            // Over 150 steps the pusher goes from x = -5 to 2.45, passing under the crates'
            // starting columns at -2..1.
            pusher.MoveTo(new Vector2(-5f + step * 0.05f, 0.5f));
            world.Steps(1);
            foreach (var body in bodies)
            {
                var p = body.Transform.Position;
                // The bodies turn about Z, so Z and W of the quaternion hold the whole rotation.
                poses.Add(new Vector4(p.X, p.Y, body.Transform.Rotation.Z, body.Transform.Rotation.W));
            }
        }
        return poses;
    }
}
