using System.Numerics;
using Quorvel.Engine.Physics;

namespace Quorvel.Engine.Tests.Physics;

public sealed class ReplayTests
{
    /// <summary>
    /// FNV-1a over the bits of every sampled position of the scenario below, recorded with
    /// Jitter2 2.13.0 and the engine's moves carried out by placement after one sweep and slide. A change means the physics now behaves differently (a library update, a
    /// change to how bodies are built or stepped): replays and level proofs recorded before no
    /// longer hold. Check the change was meant, then record the new value.
    /// </summary>
    private const ulong GoldenPositionHash = 0xEDA7280702D9DE82UL;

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

    [Fact]
    public void Scenario_GivesTheRecordedPositions()
    {
        var (positions, _) = RunScenario();

        Assert.Equal(7 * 200, positions.Count);
        Assert.True(Hash(positions) == GoldenPositionHash, $"position hash 0x{Hash(positions):X16}, recorded 0x{GoldenPositionHash:X16}");
    }

    private static ulong Hash(List<Vector3> positions)
    {
        var hash = 14695981039346656037UL;
        foreach (var p in positions)
        {
            foreach (var bits in new[] { BitConverter.SingleToUInt32Bits(p.X), BitConverter.SingleToUInt32Bits(p.Y), BitConverter.SingleToUInt32Bits(p.Z) })
            {
                for (var shift = 0; shift < 32; shift += 8)
                {
                    hash ^= (bits >> shift) & 0xFF;
                    hash *= 1099511628211UL;
                }
            }
        }
        return hash;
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
