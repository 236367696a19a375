using Quorvel.Engine.Timing;

namespace Quorvel.Framework.Layers;

/// <summary>
/// The layer's time: a <see cref="scale"/> (1 normally; below 1 slows the game) and the deltas
/// the ticks receive. The scale is the engine clock's, so the physics world slows with it.
/// </summary>
public sealed class LayerTime
{
    private readonly EngineClock _clock;

    internal LayerTime(EngineClock clock)
    {
        _clock = clock;
    }

    /// <summary>Time scale of the layer; at least 0. Takes effect from the next tick on.</summary>
#pragma warning disable IDE1006 // the game's code knows this member by this name
    public float scale
#pragma warning restore IDE1006
    {
        get => _clock.TimeScale;
        set => _clock.TimeScale = value;
    }

    /// <summary>Seconds of game time in this frame: the real frame time × <see cref="scale"/>.</summary>
    public float DeltaTime => _clock.DeltaTime;

    /// <summary>Real seconds of this frame, whatever the scale.</summary>
    public float UnscaledDeltaTime => _clock.UnscaledDeltaTime;

    /// <summary>Seconds of game time in one physics step: 0.02 × <see cref="scale"/>.</summary>
    public float FixedDeltaTime => _clock.FixedDeltaTime;

    /// <summary>Real seconds covered by one physics step (0.02).</summary>
    public float FixedUnscaledDeltaTime => EngineClock.PhysicsPeriod;
}
