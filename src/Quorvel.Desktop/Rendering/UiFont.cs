using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// The font labels are drawn with: the bundled TrueType face rasterised once at a large size and
/// filtered so it stays smooth when scaled, or raylib's built-in font when the file is missing.
/// </summary>
public sealed unsafe class UiFont : IDisposable
{
    /// <summary>Pixel size the TrueType face is rasterised at; smaller text is filtered down from it.</summary>
    public const int RasterSize = 96;

    private readonly bool _owned;

    private UiFont(Font font, bool owned, float heightScale, float spacingPerSize)
    {
        Font = font;
        _owned = owned;
        HeightScale = heightScale;
        SpacingPerSize = spacingPerSize;
    }

    public Font Font { get; }

    /// <summary>raylib font size per pixel of line height, so a label's size is its line box.</summary>
    public float HeightScale { get; }

    /// <summary>Space between letters in pixels per pixel of font size.</summary>
    public float SpacingPerSize { get; }

    /// <summary>True when the bundled face loaded (false: the built-in bitmap font is used).</summary>
    public bool IsTrueType => _owned;

    /// <summary>Loads the font file if it exists and is readable; needs an open window.</summary>
    public static UiFont Load(string? trueTypePath)
    {
        if (trueTypePath is not null && File.Exists(trueTypePath))
        {
            var font = Raylib.LoadFontEx(trueTypePath, RasterSize, null, 0);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                var texture = font.Texture;
                Raylib.GenTextureMipmaps(&texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                font.Texture = texture;
                return new UiFont(font, owned: true, heightScale: 1f, spacingPerSize: 0f);
            }
        }
        return new UiFont(Raylib.GetFontDefault(), owned: false, heightScale: 0.8f, spacingPerSize: 0.1f);
    }

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(Font);
    }
}
