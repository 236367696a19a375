using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// The sky behind the world, put on the camera's object: a vertical gradient from
/// <see cref="TopColor"/> at the top of the view to <see cref="BottomColor"/> at the bottom, with
/// two layers of soft far shapes (clouds high up, hills low down) that scroll sideways at a
/// fraction of the camera's horizontal motion, so the world's speed reads against them. Without
/// it (or with it switched off) the view is cleared to <see cref="Camera.Background"/>.
/// </summary>
public sealed class SkyBackground : Component
{
    /// <summary>Colour of the top row of the view.</summary>
    public Color4 TopColor { get; set; } = Color4.FromHex("#A9D8F2");

    /// <summary>Colour of the bottom row of the view; rows between blend linearly.</summary>
    public Color4 BottomColor { get; set; } = Color4.FromHex("#F6D7B3");

    /// <summary>Colour of the high, slow cloud layer; an alpha of 0 leaves the layer out.</summary>
    public Color4 CloudColor { get; set; } = Color4.FromHex("#F4F9FC");

    /// <summary>
    /// Share of the camera's horizontal motion the clouds follow, from 0 (fixed on the screen, as
    /// if infinitely far) to 1 (moving with the world).
    /// </summary>
    public float CloudParallax { get; set; } = 0.05f;

    /// <summary>Height of the clouds' middle line as a fraction of the view height from its bottom (0 to 1).</summary>
    public float CloudHeight { get; set; } = 0.78f;

    /// <summary>Colour of the low, nearer hill layer; an alpha of 0 leaves the layer out.</summary>
    public Color4 HillColor { get; set; } = Color4.FromHex("#C9DDB8");

    /// <summary>Share of the camera's horizontal motion the hills follow, from 0 to 1 (see <see cref="CloudParallax"/>).</summary>
    public float HillParallax { get; set; } = 0.2f;

    /// <summary>Height of the hill tops as a fraction of the view height from its bottom (0 to 1); the hills fill the view below.</summary>
    public float HillHeight { get; set; } = 0.3f;
}
