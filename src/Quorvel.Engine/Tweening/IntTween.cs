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
        // Worked in doubles so that int.MinValue to int.MaxValue cannot overflow; the value
        // itself is rounded, so counting up and counting down round alike.
        var value = _start + ((double)_end - _start) * easedProgress;
        _setter((int)Math.Clamp(Math.Round(value, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue));
    }

    private protected override void ApplyEnd() => _setter(_end);
}
