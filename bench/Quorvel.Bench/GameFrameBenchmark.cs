using BenchmarkDotNet.Attributes;

namespace Quorvel.Bench;

/// <summary>
/// One headless frame of the real game scene from the shipped content, running and aiming,
/// against the empty scene as the baseline. The allocation column should read zero for all three.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmark
{
    private BenchHost _empty = null!;
    private GameRig _rig = null!;

    [GlobalSetup(Target = nameof(EmptyScene))]
    public void SetupEmpty()
    {
        _empty = new BenchHost();
        _empty.Host.Start();
    }

    [GlobalSetup(Target = nameof(Running))]
    public void SetupRunning() => _rig = GameRig.Running();

    [GlobalSetup(Target = nameof(Aiming))]
    public void SetupAiming() => _rig = GameRig.Aiming();

    [Benchmark(Baseline = true)]
    public void EmptyScene() => _empty.Host.Step();

    [Benchmark]
    public void Running() => _rig.Step();

    [Benchmark]
    public void Aiming() => _rig.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty?.Dispose();
        _rig?.Dispose();
    }
}
