namespace Quorvel.Engine.Timing;

/// <summary>
/// The engine's time values for the current frame. The frame loop advances it; nothing reads a
/// system clock here, so tests and the headless host control time completely.
/// </summary>
public sealed class EngineClock
{
    /// <summary>Real seconds covered by one physics step, whatever the time scale.</summary>
    public const float PhysicsPeriod = 0.02f;

    /// <summary>Longest real frame time the loop accepts in one frame; longer stalls are cut to this.</summary>
    public const float MaxFrameTime = 0.25f;

    private float _timeScale = 1f;

    /// <summary>Multiplier applied to game time (1 normally, below 1 for slow motion, 0 pauses).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a number of at least 0.");
            _timeScale = value;
        }
    }

    /// <summary>Real seconds of the current frame, after the <see cref="MaxFrameTime"/> clamp.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds of the current frame: <see cref="UnscaledDeltaTime"/> × <see cref="TimeScale"/>.</summary>
    public float DeltaTime => UnscaledDeltaTime * _timeScale;

    /// <summary>Game seconds covered by one physics step: <see cref="PhysicsPeriod"/> × <see cref="TimeScale"/>.</summary>
    public float FixedDeltaTime => PhysicsPeriod * _timeScale;

    /// <summary>Game seconds since the engine started (scaled).</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Number of frames begun so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while the engine is paused: no frame advances any of these values then.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>True while the loop is running physics steps (between their start and the frame ticks).</summary>
    public bool InPhysicsStep { get; internal set; }

    internal float BeginFrame(float realFrameSeconds)
    {
        if (float.IsNaN(realFrameSeconds) || realFrameSeconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(realFrameSeconds), realFrameSeconds,
                "The frame time must be a number of at least 0 seconds.");
        UnscaledDeltaTime = MathF.Min(realFrameSeconds, MaxFrameTime);
        FrameCount++;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        return UnscaledDeltaTime;
    }
}
