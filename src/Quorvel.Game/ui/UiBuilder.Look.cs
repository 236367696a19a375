using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;

namespace Prototype.Quorvel;

// Sizes, colours and the small widget makers the screens share.
public static partial class UiBuilder
{
    /// <summary>Seconds of a panel's fade in or out.</summary>
    public const float PanelSeconds = 0.25f;

    /// <summary>The uniform scale a hidden panel shrinks to.</summary>
    public const float PanelHiddenScale = 0.92f;

    /// <summary>Line height of titles, canvas units: 8% of the 960 reference height.</summary>
    public const float TitleSize = 76f;

    /// <summary>Line height of body text, canvas units: 3.3% of the reference height.</summary>
    public const float BodySize = 32f;

    /// <summary>Line height of the line under a title (level, score), canvas units.</summary>
    public const float SubtitleSize = 42f;

    /// <summary>Size of the main button, canvas units; its height is above a sixth of the 540 reference width.</summary>
    public static readonly Vector2 ButtonSize = new(380f, 104f);

    /// <summary>Line height of a button's text, canvas units.</summary>
    public const float ButtonTextSize = 48f;

    /// <summary>Size of the card of a full-screen panel, canvas units; it sits in the middle of the view.</summary>
    public static readonly Vector2 CardSize = new(480f, 600f);

    /// <summary>The see-through dark backing over the whole view behind a full-screen panel's card.</summary>
    public static readonly Color4 BackingColor = new(0.04f, 0.05f, 0.08f, 0.55f);

    /// <summary>The card and the in-play pills: dark, nearly opaque.</summary>
    public static readonly Color4 CardColor = Color4.FromHex("#1F2430F0");

    /// <summary>Pills behind the in-play numbers: dark and a little see-through.</summary>
    public static readonly Color4 PillColor = Color4.FromHex("#1F2430C8");

    public static readonly Color4 TextColor = Color4.White;

    /// <summary>The accent: the level and score lines, the progress fill.</summary>
    public static readonly Color4 AccentColor = Color4.FromHex("#FFC62E");

    public static readonly Color4 ButtonColor = Color4.FromHex("#23945F");
    public static readonly Color4 ButtonHoverColor = Color4.FromHex("#2BAA6E");
    public static readonly Color4 ButtonPressedColor = Color4.FromHex("#1B7A4E");

    /// <summary>Name of a full-screen panel's card, the part its clips scale.</summary>
    private const string CardName = "Card";

    private const float CardRoundness = 0.12f;
    private const float ButtonRoundness = 0.5f;

    private static Vector3 Uniform(float scale) => new(scale, scale, 1f);

    /// <summary>Anchors a rectangle to fill its parent.</summary>
    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
    }

    /// <summary>An element of <paramref name="size"/> centred at <paramref name="center"/> from its parent's bottom-left corner.</summary>
    private static SceneObject Element(Scene scene, string name, Transform parent, Vector2 center, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = center;
        return obj;
    }

    /// <summary>An element of <paramref name="size"/> centred <paramref name="offset"/> below the middle of its parent's top edge.</summary>
    private static SceneObject TopCentered(Scene scene, string name, Transform parent, float offset, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.5f, 1f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(0f, -offset);
        return obj;
    }

    /// <summary>An element of <paramref name="size"/> centred <paramref name="offset"/> from the middle of its parent (its position when the parent has no rectangle).</summary>
    private static SceneObject Centered(Scene scene, string name, Transform parent, Vector2 offset, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return obj;
    }

    private static UIImage Image(SceneObject obj, Color4 color, float roundness)
    {
        var image = obj.AddComponent<UIImage>();
        image.Color = color;
        image.Roundness = roundness;
        return image;
    }

    private static UIText Text(SceneObject obj, string text, float size, Color4 color)
    {
        var label = obj.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }

    /// <summary>A label of <paramref name="lines"/> lines centred at <paramref name="center"/> on the card.</summary>
    private static UIText Label(SceneObject card, string name, string text, float size, Color4 color, float centerY, int lines = 1)
    {
        var obj = Element(card.Scene, name, card.Transform, new Vector2(CardSize.X * 0.5f, centerY),
            new Vector2(CardSize.X - 20f, size * lines + 8f));
        return Text(obj, text, size, color);
    }

    /// <summary>A full-screen panel's backing and card; returns the card, whose bottom-left corner is its children's origin.</summary>
    private static SceneObject Card(MonoPanel panel)
    {
        var scene = panel.Scene;
        var backing = scene.CreateObject("Backing", panel.Transform);
        Stretch(backing.AddComponent<RectTransform>());
        Image(backing, BackingColor, 0f);
        var card = Centered(scene, CardName, panel.Transform, Vector2.Zero, CardSize);
        Image(card, CardColor, CardRoundness);
        return card;
    }

    /// <summary>The card's main button with its text, the feel of a press and the click sound.</summary>
    private static UIButton MainButton(SceneObject card, string text, UiSounds sounds)
    {
        var obj = Element(card.Scene, "Button " + text, card.Transform, new Vector2(CardSize.X * 0.5f, 110f), ButtonSize);
        Image(obj, Color4.White, ButtonRoundness);
        var button = obj.AddComponent<UIButton>();
        button.NormalColor = ButtonColor;
        button.HoverColor = ButtonHoverColor;
        button.PressedColor = ButtonPressedColor;
        Text(obj, text, ButtonTextSize, TextColor);
        obj.AddComponent(new MonoButtonPress { button = button, audioOnPress = sounds.ButtonClick });
        return button;
    }

    /// <summary>A one-pass pulse of the object's own scale: up to <paramref name="peak"/> and back over <paramref name="seconds"/>.</summary>
    private static AnimationClip Pulse(string name, float peak, float seconds)
    {
        var clip = new AnimationClip(name, seconds, loop: false);
        clip.AddTrack("")
            .AddKey(0f, scale: Uniform(1f), interpolation: KeyInterpolation.EaseInOut)
            .AddKey(seconds * 0.35f, scale: Uniform(peak), interpolation: KeyInterpolation.EaseInOut)
            .AddKey(seconds, scale: Uniform(1f));
        return clip;
    }
}
