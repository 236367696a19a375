/*
 * Setup builds a camera and a row of box objects, then starts the host once. Each measured call
 * steps that same running host by one frame, and cleanup disposes it through the wrapper that owns
 * it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Rendering;

namespace Quorvel.Bench;

/// <summary>Cost of one headless frame of a scene with a few hundred drawable objects.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private HeadlessHost _host = null!;
    private BenchHost _bench = null!;

    [Params(200)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchHost();
        _host = _bench.Host;
        var scene = _host.Engine.Scene;
        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        for (var i = 0; i < Objects; i++)
        {
            var box = scene.CreateObject("Box " + i);
            // Boxes stand half a unit apart along x, so with 200 of them the last is at 99.5.
            box.Transform.Position = new Vector3(i * 0.5f, 0, 0);
            box.AddComponent<MeshRenderer>();
        }
        _host.Start();
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _bench.Dispose();
    }
}
