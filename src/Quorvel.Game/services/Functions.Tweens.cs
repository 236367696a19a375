using Quorvel.Engine.Curves;

namespace Prototype.Quorvel;

public static partial class Functions
{
    /// <summary>Same as <see cref="ProcessorTweens.DO"/>: a curve tween over <paramref name="timeEnd"/> seconds.</summary>
    public static ProcessorTweens.TweenFloat DOCurve(object target, Action<float> setter, float timeEnd, AnimationCurve curve,
        Action? onComplete = null, Action? onUpdateBefore = null, Action? onUpdateAfter = null) =>
        ProcessorTweens.DO(target, setter, timeEnd, curve, onComplete, onUpdateBefore, onUpdateAfter);

    /// <summary>A curve tween whose duration is the time of the curve's last key, in seconds.</summary>
    public static ProcessorTweens.TweenFloat DOCurve(object target, Action<float> setter, AnimationCurve curve,
        Action? onComplete = null, Action? onUpdateBefore = null, Action? onUpdateAfter = null) =>
        ProcessorTweens.DO(target, setter, curve.LastKey.Time, curve, onComplete, onUpdateBefore, onUpdateAfter);

    /// <summary>Same as <see cref="ProcessorTweens.DOKill"/>.</summary>
    public static void DOKillTween(object target, bool complete) => ProcessorTweens.DOKill(target, complete);
}
