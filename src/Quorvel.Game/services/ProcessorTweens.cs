using Quorvel.Engine.Curves;
using Quorvel.Framework.Services;
using Quorvel.Framework.Ticks;

namespace Prototype.Quorvel;

/// <summary>
/// Animates values along curves. Each tween advances on the frame, late or physics-step tick
/// that its <see cref="Tween.updateType"/> names; killed tweens stay listed until the end of the
/// next late tick (frame and late tweens) or physics-step tick (physics-step tweens).
/// </summary>
public sealed partial class ProcessorTweens : Service, IFrameTick, ILateTick, IPhysicsTick
{
    private static readonly Predicate<Tween> s_killedNotFixed = static t => t.Killed && t.updateType != Tween.UpdateType.TickFixed;
    private static readonly Predicate<Tween> s_killedFixed = static t => t.Killed && t.updateType == Tween.UpdateType.TickFixed;

    private readonly List<Tween> tweens = new();

    public ProcessorTweens()
    {
        GameContext.Current.processorTweens = this;
    }

    /// <summary>The instance constructed most recently in the current game (<see cref="GameContext.Current"/>); fails when none was registered.</summary>
    public static ProcessorTweens Default =>
        GameContext.Current.processorTweens ?? throw new InvalidOperationException("No ProcessorTweens has been registered with a scene layer.");

    /// <summary>The listed tweens in order of creation, killed ones included until their removal.</summary>
    public IReadOnlyList<Tween> Tweens => tweens;

    /// <summary>
    /// Starts a tween that hands <paramref name="setter"/> the value of <paramref name="curve"/>
    /// stretched over <paramref name="timeEnd"/> seconds, then the curve's last value, then runs
    /// <paramref name="onComplete"/>. The curve needs at least one key and should start at time 0.
    /// </summary>
    public static TweenFloat DO(object target, Action<float> setter, float timeEnd, AnimationCurve curve,
        Action? onComplete = null, Action? onUpdateBefore = null, Action? onUpdateAfter = null)
    {
        var tween = new TweenFloat(target, setter, timeEnd, curve, onComplete, onUpdateBefore, onUpdateAfter);
        Default.tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills the earliest listed tween of <paramref name="target"/> (killed or not); nothing if there is none.</summary>
    public static void DOKill(object target, bool complete)
    {
        var list = Default.tweens;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].target, target))
            {
                list[i].Kill(complete);
                return;
            }
        }
    }

    /// <summary>Advances the frame-tick tweens by <paramref name="dt"/> scaled seconds.</summary>
    public void FrameTick(float dt) => Advance(Tween.UpdateType.Tick, dt);

    /// <summary>Advances the late-tick tweens, then drops killed frame and late tweens.</summary>
    public void LateTick(float dt)
    {
        Advance(Tween.UpdateType.TickLate, dt);
        tweens.RemoveAll(s_killedNotFixed);
    }

    /// <summary>Advances the physics-step tweens, then drops killed physics-step tweens.</summary>
    public void PhysicsTick(float dt)
    {
        Advance(Tween.UpdateType.TickFixed, dt);
        tweens.RemoveAll(s_killedFixed);
    }

    private void Advance(Tween.UpdateType type, float dt)
    {
        // Tweens started by callbacks during this walk wait for the next tick.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.updateType != type)
                continue;
            tween.Update(tween.unscaledDelta ? Layer.Time.FixedDeltaTime : dt);
        }
    }
}
