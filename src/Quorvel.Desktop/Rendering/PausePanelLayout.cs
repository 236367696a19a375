using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Where the pause panel's parts lie in a game view of a given size, in view pixels (origin
/// bottom-left): a card in the middle with the title, the sound line, the keys line and the
/// Resume button. Sizes are those of the game's other panels at the 960-pixel reference
/// height, scaled with the view.
/// </summary>
public readonly record struct PausePanelLayout(float Scale, UiRect Card, UiRect Title, UiRect Sound, UiRect Keys, UiRect Resume)
{
    /// <summary>The view height the panel's sizes are given for.</summary>
    public const float ReferenceHeight = 960f;

    private static readonly Vector2 CardSize = new(480f, 470f);
    private static readonly Vector2 ButtonSize = new(380f, 104f);

    public static PausePanelLayout For(int viewWidth, int viewHeight)
    {
        var scale = viewHeight / ReferenceHeight;
        var center = new Vector2(viewWidth * 0.5f, viewHeight * 0.5f);
        var card = Centered(center, CardSize * scale);
        var top = card.Max.Y;
        UiRect Line(float fromTop, float height) =>
            new(new Vector2(card.Min.X, top - (fromTop + height) * scale), new Vector2(card.Size.X, height * scale));
        var title = Line(40f, 76f);
        var sound = Line(150f, 32f);
        var keys = Line(200f, 28f);
        var resume = Centered(new Vector2(center.X, card.Min.Y + (40f + ButtonSize.Y * 0.5f) * scale), ButtonSize * scale);
        return new PausePanelLayout(scale, card, title, sound, keys, resume);
    }

    private static UiRect Centered(Vector2 center, Vector2 size) => new(center - size * 0.5f, size);
}
