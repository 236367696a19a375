using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// The font text is drawn with. The bundled TrueType face is rasterised at the size the text is
/// drawn, rounded up to one of <see cref="AtlasSizes"/>: each size's atlas is made the first time
/// it is needed, kept, and freed on dispose, so text is drawn at its own pixel size or scaled down
/// by a quarter at most and stays sharp. Without the file, raylib's built-in font is used.
/// </summary>
public sealed class UiFont : IDisposable
{
    /// <summary>A size used to check that the face loads at all.</summary>
    private const int ProbeSize = 32;

    private static readonly int[] Sizes = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256];

    private readonly string? _path;
    private readonly Font[] _atlases;
    private readonly bool[] _tried;
    private readonly Font _probe;

    private UiFont(string? path, Font probe, float heightScale, float spacingPerSize)
    {
        _path = path;
        _probe = probe;
        HeightScale = heightScale;
        SpacingPerSize = spacingPerSize;
        _atlases = new Font[Sizes.Length];
        _tried = new bool[Sizes.Length];
        if (path is not null)
        {
            var probeIndex = Array.IndexOf(Sizes, ProbeSize);
            _atlases[probeIndex] = probe;
            _tried[probeIndex] = true;
        }
    }

    /// <summary>The pixel sizes atlases are rasterised at, smallest first.</summary>
    public static ReadOnlySpan<int> AtlasSizes => Sizes;

    /// <summary>raylib font size per pixel of line height, so a label's size is its line box.</summary>
    public float HeightScale { get; }

    /// <summary>Space between letters in pixels per pixel of font size.</summary>
    public float SpacingPerSize { get; }

    /// <summary>True when the bundled face loaded (false: the built-in bitmap font is used).</summary>
    public bool IsTrueType => _path is not null;

    /// <summary>
    /// The atlas size text of <paramref name="pixelSize"/> pixels is drawn from: the smallest
    /// size at least as large, or the largest size for bigger text (or for NaN).
    /// </summary>
    public static int AtlasSizeFor(float pixelSize)
    {
        foreach (var size in Sizes)
        {
            if (pixelSize <= size)
                return size;
        }
        return Sizes[^1];
    }

    /// <summary>The font to draw text of <paramref name="pixelSize"/> pixels with; the first use of an atlas size rasterises it (needs the open window).</summary>
    public Font FontFor(float pixelSize)
    {
        if (_path is null)
            return _probe;
        var index = Array.IndexOf(Sizes, AtlasSizeFor(pixelSize));
        if (!_tried[index])
        {
            _tried[index] = true;
            var font = Rasterise(_path, Sizes[index]);
            if (font is { } loaded)
                _atlases[index] = loaded;
        }
        // A size that failed to load falls back to the first atlas, scaled.
        return _atlases[index].Texture.Id != 0 ? _atlases[index] : _probe;
    }

    /// <summary>Loads the font file if it exists and is readable; needs an open window.</summary>
    public static UiFont Load(string? trueTypePath)
    {
        if (trueTypePath is not null && File.Exists(trueTypePath) && Rasterise(trueTypePath, ProbeSize) is { } probe)
            return new UiFont(trueTypePath, probe, heightScale: 1f, spacingPerSize: 0f);
        return new UiFont(null, Raylib.GetFontDefault(), heightScale: 0.8f, spacingPerSize: 0.1f);
    }

    private static Font? Rasterise(string path, int pixelSize)
    {
        var font = Raylib.LoadFontEx(path, pixelSize, null!, 0);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
            return null;
        // Drawn at its own size on whole pixels, bilinear sampling reproduces the atlas exactly;
        // scaled down a little it stays smooth.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        for (var i = 0; i < _atlases.Length; i++)
        {
            if (_atlases[i].Texture.Id != 0)
                Raylib.UnloadFont(_atlases[i]);
            _atlases[i] = default;
        }
    }
}
