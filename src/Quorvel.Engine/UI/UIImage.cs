using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.UI;

public enum FillMethod
{
    /// <summary>The whole rectangle is drawn.</summary>
    None = 0,
    /// <summary>The rectangle is drawn from the left up to <see cref="UIImage.FillAmount"/> of its width.</summary>
    Horizontal = 1,
    /// <summary>The rectangle is drawn from the bottom up to <see cref="UIImage.FillAmount"/> of its height.</summary>
    Vertical = 2,
}

/// <summary>A filled rectangle on the canvas (with rounded corners if asked), optionally partly filled.</summary>
public sealed class UIImage : Component
{
    private float _fillAmount = 1f;

    public Color4 Color { get; set; } = Color4.White;

    public FillMethod Fill { get; set; } = FillMethod.None;

    /// <summary>How much of the image is drawn, from 0 to 1; values outside are stored and drawn clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = value;
    }

    /// <summary>Corner rounding from 0 (square) to 1 (fully round ends).</summary>
    public float Roundness { get; set; }

    /// <summary>Whether a press on this image is caught by it (and not passed to the game).</summary>
    public bool BlocksPointer { get; set; }
}
