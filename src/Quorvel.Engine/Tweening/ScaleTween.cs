/*
 * Writes a local scale for each eased progress that Tween.Advance hands to Apply, then the exact
 * end value through ApplyEnd.
 */
using System.Numerics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Tweening;

/// <summary>Changes a transform's local scale from its value at creation to an end scale.</summary>
internal sealed class ScaleTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _start;
    private readonly Vector3 _end;

    public ScaleTween(Transform transform, Vector3 localEnd, float seconds) : base(seconds)
    {
        _transform = transform;
        _start = transform.LocalScale;
        _end = localEnd;
        Target = transform;
    }

    /// <summary>
    /// Worked from the stored start, so rounding does not build up: 1 to 3 at progress 0.25 gives
    /// 1.5.
    /// </summary>
    private protected override void Apply(float easedProgress) => _transform.LocalScale = _start + (_end - _start) * easedProgress;

    private protected override void ApplyEnd() => _transform.LocalScale = _end;

    /// <summary>
    /// Read before each update's write; true kills the tween without running Completed.
    /// </summary>
    private protected override bool IsTargetGone => _transform.Owner.IsDestroyed || _transform.Owner.IsDestroyPending;
}
