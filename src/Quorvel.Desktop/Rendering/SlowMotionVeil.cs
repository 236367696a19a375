using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// The look of slowed time: while the engine clock runs slower than real time, a dark vignette
/// closes in from the view's edges and a faint grey veil dulls the world's colours. It is read
/// from the clock's time scale each frame, so it comes and goes with the slow motion itself and
/// the game needs no extra switch. It lies over the world and under the screen canvases.
/// </summary>
public sealed unsafe class SlowMotionVeil : IDisposable
{
    /// <summary>Time scale at or below which the veil is at full strength; from there to 1 it weakens linearly.</summary>
    public const float FullStrengthScale = 0.5f;

    /// <summary>Opacity of the vignette in the view's corners at full strength (0 to 1).</summary>
    public const float CornerDarkness = 0.5f;

    private const int TextureSize = 256;
    private static readonly Color4 VeilColor = new(0.42f, 0.45f, 0.52f, 0.14f);

    private Texture2D _vignette;
    private bool _loaded;

    /// <summary>
    /// Strength of the veil, from 0 (none) to 1, for a clock time scale: 0 at 1 or faster, 1 at
    /// <see cref="FullStrengthScale"/> or slower (a paused clock included).
    /// </summary>
    public static float Strength(float timeScale)
    {
        if (float.IsNaN(timeScale) || timeScale >= 1f)
            return 0f;
        return Math.Clamp((1f - timeScale) / (1f - FullStrengthScale), 0f, 1f);
    }

    /// <summary>Draws the veil over the view at the strength for <paramref name="timeScale"/>; nothing at normal speed. Needs the open window.</summary>
    public void Draw(ScreenPainter screen, int viewWidth, float timeScale)
    {
        var strength = Strength(timeScale);
        if (strength <= 0f)
            return;
        if (!_loaded)
            LoadVignette();
        screen.FillRect(new UiRect(Vector2.Zero, new Vector2(viewWidth, screen.ViewHeight)), VeilColor.WithAlpha(VeilColor.A * strength));
        screen.StretchOverView(_vignette, viewWidth, Color4.White.WithAlpha(CornerDarkness * strength));
    }

    /// <summary>
    /// Opacity of the vignette (0 to 1, before <see cref="CornerDarkness"/>) at a point of the view
    /// given from -1 to 1 across each axis: clear in the middle, rising smoothly toward the edges,
    /// 1 only in the corners.
    /// </summary>
    public static float VignetteAlpha(float x, float y)
    {
        var distance = MathF.Sqrt((x * x + y * y) * 0.5f);
        var t = Math.Clamp((distance - ClearRadius) / (1f - ClearRadius), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Share of the way to the corners that stays clear.
    private const float ClearRadius = 0.4f;

    private void LoadVignette()
    {
        var image = Raylib.GenImageColor(TextureSize, TextureSize, new Color(0, 0, 0, 0));
        var pixels = (Color*)image.Data;
        for (var row = 0; row < TextureSize; row++)
        {
            for (var column = 0; column < TextureSize; column++)
            {
                var x = (column + 0.5f) / TextureSize * 2f - 1f;
                var y = (row + 0.5f) / TextureSize * 2f - 1f;
                pixels[row * TextureSize + column] = new Color(0, 0, 0, (int)MathF.Round(VignetteAlpha(x, y) * 255f));
            }
        }
        _vignette = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_vignette, TextureFilter.Bilinear);
        _loaded = true;
    }

    public void Dispose()
    {
        if (_loaded)
            Raylib.UnloadTexture(_vignette);
        _loaded = false;
    }
}
