using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.UI;

/// <summary>A text label inside the element's rectangle.</summary>
public sealed class UIText : Component
{
    public string Text { get; set; } = "";

    public Color4 Color { get; set; } = Color4.White;

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
