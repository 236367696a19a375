using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Bench;

/// <summary>
/// One 0.02 s headless frame with a capsule running at 6 units/s over a floor built of 200 boxes
/// one unit long, so it crosses a join every few steps and its contacts go through the seam
/// check against the neighbouring boxes. The allocation column should read zero.
/// </summary>
[MemoryDiagnoser]
public class FloorSeamStepBenchmark
{
    private HeadlessHost _host = null!;
    private BenchHost _bench = null!;
    private RigidBody _player = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchHost(0.02f);
        _host = _bench.Host;
        var scene = _host.Engine.Scene;
        for (var i = 0; i < 200; i++)
        {
            var floor = scene.CreateObject("floor" + i);
            floor.Transform.Position = new Vector3(i, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 4f);
        }
        var player = scene.CreateObject("player");
        player.Transform.Position = new Vector3(0f, 0.89f, 0f);
        _player = player.AddComponent<RigidBody>();
        _player.LockRotation = true;
        _player.UseGravity = false;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        player.AddComponent<StayCounter>();
        _host.Start();
        for (var i = 0; i < 50; i++)
            Frame();
    }

    [Benchmark]
    public void Frame()
    {
        var position = _player.Transform.Position;
        // Back to the start before the end of the floor, so every run crosses joins.
        if (position.X > 190f)
            _player.Transform.Position = new Vector3(0f, position.Y, 0f);
        _player.MoveTo(_player.Transform.Position + new Vector3(0.12f, -0.005f, 0f));
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bench.Dispose();
    }

    private sealed class StayCounter : Component, ICollisionHandler
    {
        public int Stays { get; private set; }

        public void OnCollisionEnter(Collision collision) { }

        public void OnCollisionStay(Collision collision) => Stays++;
    }
}
