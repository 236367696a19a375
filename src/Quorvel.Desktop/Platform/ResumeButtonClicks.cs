using Quorvel.Engine.Input;
using Quorvel.Engine.UI;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// Clicks on the pause panel's Resume button: a press and its release both on the button, as
/// the game's own buttons take them, so a press that slides off and back is no click.
/// </summary>
internal sealed class ResumeButtonClicks
{
    private bool _pressedOnButton;

    /// <summary>True when <paramref name="sample"/> ends a click on <paramref name="button"/> (view pixels, origin bottom-left).</summary>
    public bool Take(PointerSample sample, UiRect button)
    {
        if (sample.WentDown)
            _pressedOnButton = button.Contains(sample.Position);
        if (!sample.WentUp)
            return false;
        var clicked = _pressedOnButton && button.Contains(sample.Position);
        _pressedOnButton = false;
        return clicked;
    }
}
