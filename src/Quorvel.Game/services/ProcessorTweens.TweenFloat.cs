using Quorvel.Engine.Curves;

namespace Prototype.Quorvel;

public sealed partial class ProcessorTweens
{
    /// <summary>
    /// A float tween along a curve whose time span is stretched to the tween's duration; it ends
    /// with the value of the curve's last key.
    /// </summary>
    public sealed class TweenFloat : Tween
    {
        /// <summary>The curve; expected to start at time 0.</summary>
        public readonly AnimationCurve curve;

        /// <summary>Receives every new value.</summary>
        public readonly Action<float> setter;

        /// <summary>The value of the curve's last key, handed on at completion.</summary>
        public readonly float endValue;

        public TweenFloat(object target, Action<float> setter, float timeEnd, AnimationCurve curve,
            Action? onComplete, Action? onUpdateBefore, Action? onUpdateAfter)
            : base(target, timeEnd, onComplete, onUpdateBefore, onUpdateAfter)
        {
            ArgumentNullException.ThrowIfNull(setter);
            ArgumentNullException.ThrowIfNull(curve);
            this.setter = setter;
            this.curve = curve;
            endValue = curve.LastKey.Value;
        }

        protected override void HandleUpdate(float delta)
        {
            var curveEnd = curve.LastKey.Time;
            setter(curve.Evaluate(TimePassed * (curveEnd / timeEnd)));
        }

        protected override void ApplyEndValue() => setter(endValue);
    }
}
