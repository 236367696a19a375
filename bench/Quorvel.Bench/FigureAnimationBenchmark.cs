using BenchmarkDotNet.Attributes;
using Prototype.Quorvel;
using Quorvel.Engine.Hosting;

namespace Quorvel.Bench;

/// <summary>
/// One headless frame of the character figure while it cross-fades between running and jumping
/// (a new fade every 20 frames, so most frames blend two clips). The allocation column should
/// read zero: fades and posing must not allocate.
/// </summary>
[MemoryDiagnoser]
public class FigureAnimationBenchmark
{
    private HeadlessHost _host = null!;
    private BenchHost _bench = null!;
    private CharacterFigure _figure = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchHost();
        _host = _bench.Host;
        var player = _host.Engine.Scene.CreateObject("Player");
        _figure = CharacterFigure.Build(player.Transform);
        _host.Start();
        _figure.AnimPlayer.Play(_figure.AnimRun);
        _host.Step();
    }

    [Benchmark]
    public void Frame()
    {
        if (++_frame % 20 == 0)
        {
            var next = _figure.AnimPlayer.CurrentClip == _figure.AnimRun ? _figure.AnimJump : _figure.AnimRun;
            _figure.AnimPlayer.CrossFade(next, 0.25f);
        }
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bench.Dispose();
    }
}
