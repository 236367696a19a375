namespace Quorvel.Engine.Tweening;

/// <summary>
/// Hands a setter whole numbers from the getter's value at creation to an end value: each update
/// gives the eased value rounded to the nearest integer, halves away from zero.
/// </summary>
internal sealed class IntTween : Tween
{
    private readonly Action<int> _setter;
    private readonly int _start;
    private readonly int _end;

    public IntTween(Func<int> getter, Action<int> setter, int end, float seconds) : base(seconds)
    {
        _setter = setter;
        _start = getter();
        _end = end;
    }

    private protected override void Apply(float easedProgress)
    {
        // The span is taken in 64 bits so that int.MinValue to int.MaxValue cannot overflow.
        var span = (long)_end - _start;
        var value = _start + (long)Math.Round(span * (double)easedProgress, MidpointRounding.AwayFromZero);
        _setter((int)Math.Clamp(value, int.MinValue, int.MaxValue));
    }

    private protected override void ApplyEnd() => _setter(_end);
}
