using Quorvel.Engine;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Curves;
using Quorvel.Engine.Tweening;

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

    /// <summary>
    /// Fades <paramref name="audioSource"/>'s volume from its current value to
    /// <paramref name="endValue"/> (0 to 1) over <paramref name="duration"/> seconds of real time,
    /// with the tweening library's default ease. The source is the tween's target.
    /// </summary>
    public static Tween DOVolume(AudioSource audioSource, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(audioSource);
        var engine = audioSource.Scene.Engine;
        return engine.Tweens
            .FloatTo(() => audioSource.Volume, v => audioSource.Volume = v, endValue, duration)
            .WithTarget(audioSource);
    }
}
