using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Bench;

/// <summary>
/// One 0.02 s headless frame (one physics step) with a capsule walking on a floor inside a
/// trigger zone and a crate resting beside it. The allocation column should read zero: resting
/// contacts, moves and their callbacks must not allocate in steady play.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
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
        StaticBox(scene, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 40f), trigger: false);
        StaticBox(scene, "zone", new Vector3(0f, 1f, 0f), new Vector3(600f, 4f, 60f), trigger: true);
        var player = scene.CreateObject("player");
        player.Transform.Position = new Vector3(0f, 0.9f, 0f);
        _player = player.AddComponent<RigidBody>();
        _player.LockRotation = true;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 1.8f;
        player.AddComponent<CountingHandler>();
        var crate = scene.CreateObject("crate");
        crate.Transform.Position = new Vector3(3f, 0.5f, 0f);
        crate.AddComponent<RigidBody>();
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<CountingHandler>();
        _host.Start();
        for (var i = 0; i < 50; i++)
            Frame();
    }

    [Benchmark]
    public void Frame()
    {
        // Pressing a little into the floor, as walking code with its own gravity does.
        _player.MoveTo(_player.Transform.Position + new Vector3(0.01f, -0.005f, 0f));
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bench.Dispose();
    }

    private static void StaticBox(Scene scene, string name, Vector3 position, Vector3 size, bool trigger)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    private sealed class CountingHandler : Component, ICollisionHandler, ITriggerHandler
    {
        public int Stays { get; private set; }

        public void OnCollisionEnter(Collision collision) { }

        public void OnCollisionStay(Collision collision) => Stays++;

        public void OnTriggerEnter(Collider other) { }
    }
}
