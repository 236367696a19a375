/*
 * Interpolates a world position between two fixed points; Tween.Advance drives it, checking
 * IsTargetGone first, then calling Apply and, once the duration is reached, ApplyEnd.
 */
using System.Numerics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Tweening;

/// <summary>Moves a transform's world position from where it was at creation to an end point.</summary>
internal sealed class PositionTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _start;
    private readonly Vector3 _end;

    public PositionTween(Transform transform, Vector3 worldEnd, float seconds) : base(seconds)
    {
        _transform = transform;
        // Read here and not at the first update, so any movement made in between is overwritten by
        // the first Apply.
        _start = transform.Position;
        _end = worldEnd;
        Target = transform;
    }

    private protected override void Apply(float easedProgress) => _transform.Position = _start + (_end - _start) * easedProgress;

    private protected override void ApplyEnd() => _transform.Position = _end;

    private protected override bool IsTargetGone => _transform.Owner.IsDestroyed || _transform.Owner.IsDestroyPending;
}
