using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.UI;

/// <summary>A horizontal bar showing <see cref="Value"/> between <see cref="MinValue"/> and <see cref="MaxValue"/>; display only.</summary>
public sealed class UISlider : Component
{
    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    /// <summary>The shown value; stored as given, drawn clamped to the range.</summary>
    public float Value { get; set; }

    public Color4 BackgroundColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    public Color4 FillColor { get; set; } = Color4.White;

    public Color4 HandleColor { get; set; } = Color4.White;

    /// <summary>The value as a fraction of the range, clamped to [0, 1].</summary>
    public float NormalizedValue =>
        MaxValue == MinValue ? 0f : Math.Clamp((Value - MinValue) / (MaxValue - MinValue), 0f, 1f);
}
