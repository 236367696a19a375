using System.Numerics;
using Quorvel.Engine.Physics2D;
using Quorvel.Engine.Tests.Physics;

namespace Quorvel.Engine.Tests.Physics2D;

/// <summary>
/// 2D bodies and colliders joining and leaving the world in the middle of a run, pinned to a
/// recorded run: the order bodies are made in, which body a collider rides, the velocity a body
/// keeps while away and the mass it gets back all reach the poses and the order point queries
/// list colliders in, so a change to the life cycle that the other tests do not see still shows here.
/// </summary>
public sealed class Lifecycle2DReplayTests
{
    /// <summary>
    /// Recorded with Aether.Physics2D 2.2.0. A change means 2D bodies now behave differently (a
    /// library update, a change to how bodies are made, filled or stepped): check it was meant,
    /// then record the new value.
    /// </summary>
    private const ulong GoldenHash = 0x632CF1900E576025UL;

    [Fact]
    public void LifecycleChurn_GivesTheRecordedPosesAndQueries()
    {
        var first = RunScenario();
        var second = RunScenario();

        Assert.Equal(first.Value, second.Value);
        Assert.True(first.Value == GoldenHash, $"hash 0x{first.Value:X16} over {first.Samples} samples, recorded 0x{GoldenHash:X16}");
    }

    private static PoseHash RunScenario()
    {
        using var world = new World2D();
        var hash = new PoseHash();
        world.Box("floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        var post = world.Box("post", new Vector2(2f, 0.5f), new Vector2(0.5f, 1f));

        var crate = world.Body("crate", BodyMotion2D.Dynamic, new Vector2(0f, 2f), new Vector2(1f, 1f));
        var wheel = crate.Owner.AddComponent<CircleCollider2D>();
        wheel.Radius = 0.3f;
        wheel.Offset = new Vector2(0.6f, 0f);
        var ball = world.Body("ball", BodyMotion2D.Dynamic, new Vector2(-1f, 3f), new Vector2(0.4f, 0.4f));
        ball.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
        var pusher = world.Body("pusher", BodyMotion2D.Kinematic, new Vector2(-4f, 0.5f), new Vector2(0.5f, 1f));
        var bodies = new[] { crate, ball, pusher };

        RigidBody2D? postBody = null;
        var hits = new List<Collider2D>();
        for (var step = 0; step < 200; step++)
        {
            switch (step)
            {
                case 20:
                    crate.Velocity = new Vector2(1f, 1f);
                    crate.AngularVelocity = 45f;
                    crate.Enabled = false;
                    break;
                case 40:
                    crate.Enabled = true;
                    break;
                case 55:
                    wheel.Enabled = false;
                    break;
                case 65:
                    wheel.Enabled = true;
                    break;
                case 80:
                    ball.Owner.SetActive(false);
                    break;
                case 95:
                    ball.Owner.SetActive(true);
                    break;
                case 110:
                    crate.Mass = 2.5f;
                    ball.Owner.AddComponent<CircleCollider2D>().Radius = 0.25f;
                    break;
                case 125:
                    postBody = post.Owner.AddComponent<RigidBody2D>();
                    break;
                case 140:
                    crate.Motion = BodyMotion2D.Kinematic;
                    break;
                case 155:
                    crate.Motion = BodyMotion2D.Dynamic;
                    break;
                case 170:
                    post.Owner.RemoveComponent(postBody!);
                    break;
            }
            pusher.MoveTo(new Vector2(-4f + step * 0.04f, 0.5f));
            if (step % 25 == 0)
                crate.MoveRotation(step * 3f);
            world.Steps(1);
            foreach (var body in bodies)
            {
                var p = body.Transform.Position;
                hash.Add(p);
                hash.Add(body.Transform.Rotation);
                hash.Add(body.Velocity.X);
                hash.Add(body.Velocity.Y);
                hash.Add(body.AngularVelocity);
            }
            hash.Add(post.Transform.Position);
            hits.Clear();
            world.Physics.OverlapPoint(crate.Transform.Position.AsVector2() + new Vector2(0.6f, 0f), hits);
            foreach (var hit in hits)
                hash.Add(hit.Owner.Name);
            hash.Add(world.Physics.BodyCount);
        }
        return hash;
    }
}
