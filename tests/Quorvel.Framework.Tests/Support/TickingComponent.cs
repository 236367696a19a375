using Quorvel.Framework.Layers;
using Quorvel.Framework.Ticks;

namespace Quorvel.Framework.Tests.Support;

/// <summary>
/// A layer component that registers with the dispatcher while enabled and records each hook and
/// tick as "label.kind" into a shared list; the deltas it received are kept per kind.
/// </summary>
public sealed class TickingComponent : LayerComponent, IFrameTick, IPhysicsTick, ILateTick
{
    public TickingComponent(List<string> calls, string label)
    {
        Calls = calls;
        Label = label;
        Calls.Add($"{label}.construct");
    }

    public List<string> Calls { get; }

    public string Label { get; }

    public List<float> FrameDeltas { get; } = new();

    public List<float> PhysicsDeltas { get; } = new();

    public List<float> LateDeltas { get; } = new();

    /// <summary>Runs at the end of each frame tick.</summary>
    public Action? OnFrameTick { get; set; }

    public void FrameTick(float dt)
    {
        Calls.Add($"{Label}.frame");
        FrameDeltas.Add(dt);
        OnFrameTick?.Invoke();
    }

    public void PhysicsTick(float dt)
    {
        Calls.Add($"{Label}.physics");
        PhysicsDeltas.Add(dt);
    }

    public void LateTick(float dt)
    {
        Calls.Add($"{Label}.late");
        LateDeltas.Add(dt);
    }

    protected override void OnSetup() => Calls.Add($"{Label}.setup");

    protected override void OnEnable()
    {
        Calls.Add($"{Label}.enable");
        Layer.Dispatcher.Add(this);
    }

    protected override void OnDisable()
    {
        Calls.Add($"{Label}.disable");
        Layer.Dispatcher.Remove(this);
    }

    protected override void OnDestroy() => Calls.Add($"{Label}.destroy");
}
