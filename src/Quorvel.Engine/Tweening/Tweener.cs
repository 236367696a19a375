using System.Numerics;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Timing;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tweening;

/// <summary>
/// Makes and runs tweens. The engine owns one (<see cref="GameEngine.Tweens"/>) and calls it at
/// the start of every physics step and once at the end of every frame, after the late work;
/// each tween advances in the phase of its <see cref="Tween.Clock"/>.
/// Tweens are updated in order of creation. A tween made while tweens are being updated
/// (from a callback) is first updated in the next phase of its clock; killing from a callback is
/// always safe, and a killed tween is never updated again. Finished tweens are dropped at the end
/// of a walk. An exception from a tween's callback is logged as an error, that tween is killed,
/// and the others go on. Updating allocates nothing; each tween is one object made at creation.
/// </summary>
public sealed class Tweener : IPhysicsStepSystem, IEndOfFrameSystem
{
    private readonly List<Tween> _tweens = new();
    private readonly EngineClock _clock;
    private readonly EngineLog? _log;
    private int _walkDepth;

    /// <param name="clock">The clock whose values advance the tweens.</param>
    /// <param name="log">Receives errors from failing callbacks; none when null.</param>
    public Tweener(EngineClock clock, EngineLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
        _log = log;
    }

    /// <summary>Number of live tweens (neither complete nor killed).</summary>
    public int Count
    {
        get
        {
            var live = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i].IsAlive)
                    live++;
            }
            return live;
        }
    }

    /// <summary>Moves <paramref name="transform"/>'s world position to <paramref name="worldPosition"/> (world units) over <paramref name="seconds"/>. Target: the transform.</summary>
    public Tween MoveTo(Transform transform, Vector3 worldPosition, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Add(new PositionTween(transform, worldPosition, seconds));
    }

    /// <summary>Changes <paramref name="transform"/>'s local scale to <paramref name="localScale"/> over <paramref name="seconds"/>. Target: the transform.</summary>
    public Tween ScaleTo(Transform transform, Vector3 localScale, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Add(new ScaleTween(transform, localScale, seconds));
    }

    /// <summary>Blends <paramref name="text"/>'s colour (alpha included) to <paramref name="color"/> over <paramref name="seconds"/>. Target: the text component.</summary>
    public Tween ColorTo(UIText text, Color4 color, float seconds)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Add(new TextColorTween(text, color, seconds));
    }

    /// <summary>
    /// Hands <paramref name="setter"/> values from <paramref name="getter"/>'s value (read once, now)
    /// to <paramref name="endValue"/> over <paramref name="seconds"/>. No target unless set.
    /// </summary>
    public Tween FloatTo(Func<float> getter, Action<float> setter, float endValue, float seconds)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new FloatTween(getter, setter, endValue, seconds));
    }

    /// <summary>
    /// Hands <paramref name="setter"/> whole numbers from <paramref name="getter"/>'s value (read once,
    /// now) to <paramref name="endValue"/> over <paramref name="seconds"/>, rounding to the nearest.
    /// No target unless set.
    /// </summary>
    public Tween IntTo(Func<int> getter, Action<int> setter, int endValue, float seconds)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new IntTween(getter, setter, endValue, seconds));
    }

    /// <summary>A tween with no value that completes after <paramref name="seconds"/>; give it a target, an id and a completion callback.</summary>
    public Tween Timer(float seconds) => Add(new TimerTween(seconds));

    /// <summary>
    /// Kills every live tween whose target is <paramref name="target"/> (by identity), in order of
    /// creation; with <paramref name="complete"/> each first jumps to its end and runs its
    /// completion. Tweens made by those callbacks are left alone. Returns how many were killed.
    /// </summary>
    public int KillByTarget(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var end = _tweens.Count;
        for (var i = 0; i < end; i++)
        {
            var tween = _tweens[i];
            if (tween.IsAlive && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>As <see cref="KillByTarget"/>, for tweens whose id equals <paramref name="id"/>.</summary>
    public int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        var killed = 0;
        var end = _tweens.Count;
        for (var i = 0; i < end; i++)
        {
            var tween = _tweens[i];
            if (tween.IsAlive && Equals(tween.Id, id))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Kills every live tween, in order of creation.</summary>
    public void KillAll(bool complete = false)
    {
        var end = _tweens.Count;
        for (var i = 0; i < end; i++)
            _tweens[i].Kill(complete);
    }

    /// <summary>True when a live tween has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].IsAlive && ReferenceEquals(_tweens[i].Target, target))
                return true;
        }
        return false;
    }

    /// <summary>Advances the physics-step tweens; the engine calls this at the start of every physics step.</summary>
    public void PhysicsStep() => Walk(inPhysicsStep: true);

    /// <summary>Advances the frame tweens; the engine calls this once per frame after the late work.</summary>
    public void EndOfFrame() => Walk(inPhysicsStep: false);

    private Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    private void Walk(bool inPhysicsStep)
    {
        _walkDepth++;
        try
        {
            // Tweens added during the walk sit past this end and wait for the next walk.
            var end = _tweens.Count;
            for (var i = 0; i < end; i++)
            {
                var tween = _tweens[i];
                if (!tween.IsAlive)
                    continue;
                var delta = DeltaFor(tween.Clock, inPhysicsStep);
                if (delta < 0f)
                    continue;
                try
                {
                    tween.Advance(delta);
                }
                catch (Exception ex)
                {
                    tween.Kill();
                    _log?.Error($"A tween (target {tween.Target?.ToString() ?? "none"}, id {tween.Id?.ToString() ?? "none"}) failed in a callback and was stopped: {ex}");
                }
            }
        }
        finally
        {
            _walkDepth--;
            if (_walkDepth == 0)
                DropFinished();
        }
    }

    /// <summary>The clock's delta in this phase, or −1 when the clock does not run in it.</summary>
    private float DeltaFor(TweenClock clock, bool inPhysicsStep) => clock switch
    {
        TweenClock.Frame => inPhysicsStep ? -1f : _clock.UnscaledDeltaTime,
        TweenClock.ScaledFrame => inPhysicsStep ? -1f : _clock.DeltaTime,
        TweenClock.PhysicsStep => inPhysicsStep ? EngineClock.PhysicsPeriod : -1f,
        TweenClock.ScaledPhysicsStep => inPhysicsStep ? _clock.FixedDeltaTime : -1f,
        _ => -1f,
    };

    private void DropFinished()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsAlive)
                _tweens[kept++] = tween;
        }
        if (kept < _tweens.Count)
            _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
