namespace Prototype.Quorvel;

public sealed partial class ProcessorTweens
{
    /// <summary>
    /// A value animated over <see cref="timeEnd"/> seconds. Each update runs
    /// <see cref="onUpdateBefore"/>, advances the time, hands the new value on, runs
    /// <see cref="onUpdateAfter"/>, and on reaching the end completes the tween.
    /// </summary>
    public abstract class Tween
    {
        private float timePassed;
        private bool killed;

        protected Tween(object target, float timeEnd, Action? onComplete, Action? onUpdateBefore, Action? onUpdateAfter)
        {
            this.target = target;
            this.timeEnd = timeEnd;
            this.onComplete = onComplete;
            this.onUpdateBefore = onUpdateBefore;
            this.onUpdateAfter = onUpdateAfter;
        }

        /// <summary>Which tick advances a tween.</summary>
        public enum UpdateType
        {
            /// <summary>The frame tick.</summary>
            Tick = 0,

            /// <summary>The late tick.</summary>
            TickLate = 1,

            /// <summary>The physics-step tick.</summary>
            TickFixed = 2,
        }

        /// <summary>The animated object; only used to find the tween for a kill, by identity.</summary>
        public readonly object target;

        /// <summary>Which tick advances this tween; <see cref="UpdateType.Tick"/> unless changed.</summary>
        public UpdateType updateType = UpdateType.Tick;

        /// <summary>True: advance by the layer's physics step (0.02 s × time scale) instead of the tick's delta.</summary>
        public bool unscaledDelta;

        /// <summary>Duration in seconds.</summary>
        public readonly float timeEnd;

        /// <summary>Runs once when the tween completes.</summary>
        public Action? onComplete;

        /// <summary>Runs at the start of every update.</summary>
        public Action? onUpdateBefore;

        /// <summary>Runs after the new value was handed on, in every update.</summary>
        public Action? onUpdateAfter;

        /// <summary>Seconds advanced so far, from 0 to <see cref="timeEnd"/>; writing keeps it at most <see cref="timeEnd"/>.</summary>
        public float TimePassed
        {
            get => timePassed;
            set => timePassed = MathF.Min(value, timeEnd);
        }

        /// <summary>True once the tween was killed or completed.</summary>
        public bool Killed => killed;

        /// <summary>Advances by <paramref name="delta"/> seconds; completes the tween when the end is reached.</summary>
        public void Update(float delta)
        {
            onUpdateBefore?.Invoke();
            timePassed = MathF.Min(timePassed + delta, timeEnd);
            HandleUpdate(delta);
            onUpdateAfter?.Invoke();
            if (timePassed == timeEnd)
                Kill(true);
        }

        /// <summary>
        /// Stops the tween. With <paramref name="complete"/> the end value is handed on and
        /// <see cref="onComplete"/> runs first, also when the tween was killed before.
        /// </summary>
        public void Kill(bool complete)
        {
            if (complete)
            {
                ApplyEndValue();
                onComplete?.Invoke();
            }
            killed = true;
        }

        /// <summary>Hands on the value for the current <see cref="TimePassed"/>.</summary>
        protected virtual void HandleUpdate(float delta) { }

        /// <summary>Hands on the value the tween ends with.</summary>
        protected abstract void ApplyEndValue();
    }
}
