namespace Quorvel.Engine.Tweening;

/// <summary>Hands a setter the values from the getter's value at creation to an end value.</summary>
internal sealed class FloatTween : Tween
{
    private readonly Action<float> _setter;
    private readonly float _start;
    private readonly float _end;

    public FloatTween(Func<float> getter, Action<float> setter, float end, float seconds) : base(seconds)
    {
        _setter = setter;
        _start = getter();
        _end = end;
    }

    private protected override void Apply(float easedProgress) => _setter(_start + (_end - _start) * easedProgress);

    private protected override void ApplyEnd() => _setter(_end);
}
