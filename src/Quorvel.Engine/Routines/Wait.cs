namespace Quorvel.Engine.Routines;

/// <summary>
/// What a routine waits for before it resumes. Yielding null waits one frame. A wait starts
/// counting afresh each time a routine yields it, so one routine may keep a wait and yield it
/// again and again; two routines waiting at the same time need a wait each.
/// </summary>
public abstract class Wait
{
    /// <summary>Waits <paramref name="seconds"/> of scaled game time.</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, scaled: true);

    /// <summary>Waits <paramref name="seconds"/> of real time, unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, scaled: false);

    /// <summary>Waits <paramref name="frames"/> frames (1, or less, is the same as yielding null).</summary>
    public static Wait Frames(int frames) => new WaitFrames(frames);

    /// <summary>Starts the count again; called each time a routine yields this wait.</summary>
    internal abstract void Begin();

    /// <summary>Advances by one frame; true when the routine may resume.</summary>
    internal abstract bool Tick(float scaledDelta, float unscaledDelta);

    private sealed class WaitSeconds(float seconds, bool scaled) : Wait
    {
        private float _left;

        internal override void Begin() => _left = seconds;

        internal override bool Tick(float scaledDelta, float unscaledDelta)
        {
            _left -= scaled ? scaledDelta : unscaledDelta;
            return _left <= 0f;
        }
    }

    private sealed class WaitFrames(int frames) : Wait
    {
        private int _left;

        internal override void Begin() => _left = frames;

        internal override bool Tick(float scaledDelta, float unscaledDelta) => --_left <= 0;
    }
}
