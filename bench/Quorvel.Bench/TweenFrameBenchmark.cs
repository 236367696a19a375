using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Tweening;
using Quorvel.Engine.UI;

namespace Quorvel.Bench;

/// <summary>
/// One headless frame with sixty live tweens of every kind. The allocation column should read
/// zero: advancing tweens must not allocate in steady play.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmark
{
    private HeadlessHost _host = null!;
    private BenchHost _bench = null!;
    private float _f;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchHost();
        _host = _bench.Host;
        var obj = _host.Engine.Scene.CreateObject("moving");
        var text = obj.AddComponent<UIText>();
        _host.Start();
        var tweens = _host.Engine.Tweens;
        for (var i = 0; i < 10; i++)
        {
            // Long tweens so they stay alive for the whole run.
            tweens.MoveTo(obj.Transform, new Vector3(i, 1f, 0f), 1e6f);
            tweens.ScaleTo(obj.Transform, Vector3.Zero, 1e6f);
            tweens.ColorTo(text, default, 1e6f);
            tweens.FloatTo(() => _f, v => _f = v, 5f, 1e6f).WithClock(TweenClock.PhysicsStep);
            tweens.IntTo(() => _n, v => _n = v, 500, 1e6f).WithEase(Ease.InOutSine);
            tweens.Timer(1e6f).WithTarget(obj);
        }
        _host.Step();
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _bench.Dispose();
    }
}
