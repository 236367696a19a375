namespace Quorvel.Engine.Tweening;

/// <summary>
/// One running tween, made by a <see cref="Tweener"/>. Each update, in this order: the first
/// update runs <see cref="Started"/>; the elapsed time grows by the clock's delta, up to
/// <see cref="Duration"/>; the eased value is applied; <see cref="Updated"/> runs. The update that
/// reaches the duration then completes the tween: the end value is applied exactly and
/// <see cref="Completed"/> runs, once. A tween of a transform or a text label stops without
/// completing once its scene object is destroyed or asked to be destroyed. Settings may be
/// changed at any time; callbacks are plain delegates stored once, so updates allocate nothing.
/// </summary>
public abstract class Tween
{
    // Sums of float steps (0.02, 1/60) fall a hair short of the sum they stand for: 50 steps of
    // 0.02 add up to 0.9999996. A tween within this fraction of its duration counts as done, so
    // a 1 s tween ends on the 50th step and not the 51st. Far below any real step.
    private const double EndTolerance = 1e-5;

    private State _state;
    private double _elapsed;

    private protected Tween(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's duration must be a finite number of at least 0 seconds.");
        Duration = seconds;
    }

    private enum State
    {
        Waiting,
        Running,
        Complete,
        Killed,
    }

    /// <summary>The object the tween animates, compared by identity by <see cref="Tweener.KillByTarget"/>.</summary>
    public object? Target { get; set; }

    /// <summary>A caller's name for the tween, compared with <see cref="object.Equals(object?)"/> by <see cref="Tweener.KillById"/>.</summary>
    public object? Id { get; set; }

    /// <summary>The shape of the progress; <see cref="Easing.Default"/> unless changed.</summary>
    public Ease Ease { get; set; } = Easing.Default;

    /// <summary>Which time advances the tween; <see cref="TweenClock.Frame"/> (real frame time) unless changed.</summary>
    public TweenClock Clock { get; set; } = TweenClock.Frame;

    /// <summary>Length in seconds of the tween's clock; 0 completes on the first update.</summary>
    public float Duration { get; }

    /// <summary>Seconds advanced so far, from 0 up to <see cref="Duration"/>.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>Runs once, at the start of the first update.</summary>
    public Action? Started { get; set; }

    /// <summary>Runs after the value is applied in every update, including the last.</summary>
    public Action? Updated { get; set; }

    /// <summary>Runs once, after the end value is applied, when the tween completes or is killed with completion.</summary>
    public Action? Completed { get; set; }

    /// <summary>True once the first update has begun.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>True once the tween reached its end, by time or by a completing kill.</summary>
    public bool IsComplete => _state == State.Complete;

    /// <summary>True once the tween was stopped without completing.</summary>
    public bool IsKilled => _state == State.Killed;

    /// <summary>True until the tween completes or is killed; only live tweens are updated.</summary>
    public bool IsAlive => _state is State.Waiting or State.Running;

    /// <summary>Sets <see cref="Ease"/>; returns this tween.</summary>
    public Tween WithEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Sets <see cref="Clock"/>; returns this tween.</summary>
    public Tween WithClock(TweenClock clock)
    {
        Clock = clock;
        return this;
    }

    /// <summary>Sets <see cref="Target"/>; returns this tween.</summary>
    public Tween WithTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Sets <see cref="Id"/>; returns this tween.</summary>
    public Tween WithId(object? id)
    {
        Id = id;
        return this;
    }

    /// <summary>Sets <see cref="Started"/> (replacing any earlier one); returns this tween.</summary>
    public Tween WhenStarted(Action? callback)
    {
        Started = callback;
        return this;
    }

    /// <summary>Sets <see cref="Updated"/> (replacing any earlier one); returns this tween.</summary>
    public Tween WhenUpdated(Action? callback)
    {
        Updated = callback;
        return this;
    }

    /// <summary>Sets <see cref="Completed"/> (replacing any earlier one); returns this tween.</summary>
    public Tween WhenCompleted(Action? callback)
    {
        Completed = callback;
        return this;
    }

    /// <summary>
    /// Stops a live tween. With <paramref name="complete"/> the end value is applied and
    /// <see cref="Completed"/> runs; without it the value stays where it is and no callback runs.
    /// Killing a tween that is no longer live does nothing. Safe from inside any tween callback.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsAlive)
            return;
        if (complete)
            Finish();
        else
            _state = State.Killed;
    }

    internal void Advance(float deltaSeconds)
    {
        if (!IsAlive)
            return;
        if (IsTargetGone)
        {
            _state = State.Killed;
            return;
        }
        if (_state == State.Waiting)
        {
            _state = State.Running;
            IsStarted = true;
            Started?.Invoke();
            if (!IsAlive)
                return;
        }
        _elapsed += deltaSeconds;
        var reachedEnd = _elapsed >= Duration * (1.0 - EndTolerance);
        if (reachedEnd)
            _elapsed = Duration;
        var progress = Duration > 0f ? (float)(_elapsed / Duration) : 1f;
        Apply(Easing.Evaluate(Ease, progress));
        Updated?.Invoke();
        if (IsAlive && reachedEnd)
            Finish();
    }

    /// <summary>Writes the value for an eased progress (0 at the start, 1 at the end).</summary>
    private protected abstract void Apply(float easedProgress);

    /// <summary>Writes the exact end value.</summary>
    private protected abstract void ApplyEnd();

    /// <summary>True when the animated scene object is destroyed or about to be.</summary>
    private protected virtual bool IsTargetGone => false;

    private void Finish()
    {
        // Marked first, so a callback that kills this tween again finds it finished.
        _state = State.Complete;
        _elapsed = Duration;
        ApplyEnd();
        Completed?.Invoke();
    }
}
