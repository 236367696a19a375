using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tweening;

/// <summary>Blends a text label's colour, all four channels, from its value at creation to an end colour.</summary>
internal sealed class TextColorTween : Tween
{
    private readonly UIText _text;
    private readonly Color4 _start;
    private readonly Color4 _end;

    public TextColorTween(UIText text, Color4 end, float seconds) : base(seconds)
    {
        _text = text;
        _start = text.Color;
        _end = end;
        Target = text;
    }

    private protected override void Apply(float easedProgress) => _text.Color = Color4.Lerp(_start, _end, easedProgress);

    private protected override void ApplyEnd() => _text.Color = _end;

    private protected override bool IsTargetGone => _text.IsDestroyed || _text.Owner.IsDestroyPending;
}
