namespace Quorvel.Engine.Tweening;

/// <summary>Which time advances a tween, and in which phase of the frame.</summary>
public enum TweenClock
{
    /// <summary>
    /// Once per frame, after the late work, by the real frame time
    /// (<see cref="Timing.EngineClock.UnscaledDeltaTime"/>); slow motion does not slow it. The default.
    /// </summary>
    Frame = 0,

    /// <summary>
    /// At the start of every physics step by <see cref="Timing.EngineClock.PhysicsPeriod"/> (0.02 real
    /// seconds), whatever the time scale: 50 even updates per real second, none in a frame that
    /// runs no step.
    /// </summary>
    PhysicsStep = 1,

    /// <summary>Once per frame by the scaled frame time (<see cref="Timing.EngineClock.DeltaTime"/>).</summary>
    ScaledFrame = 2,

    /// <summary>At the start of every physics step by the step's game time (<see cref="Timing.EngineClock.FixedDeltaTime"/>).</summary>
    ScaledPhysicsStep = 3,
}
