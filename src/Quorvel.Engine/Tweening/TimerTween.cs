namespace Quorvel.Engine.Tweening;

/// <summary>A tween with no value: it only counts time and runs its callbacks.</summary>
internal sealed class TimerTween : Tween
{
    public TimerTween(float seconds) : base(seconds)
    {
    }

    private protected override void Apply(float easedProgress)
    {
    }

    private protected override void ApplyEnd()
    {
    }
}
