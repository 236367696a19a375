using Quorvel.Engine.Rendering;

namespace Quorvel.Desktop.ContentTools;

/// <summary>
/// An RGB picture in memory, origin top-left, drawn on by blending colours into pixels. Shapes
/// are given in pixel coordinates (x right, y down, fractions allowed) and edges are softened by
/// sampling each pixel at four points.
/// </summary>
public sealed class PixelImage
{
    private static readonly (float X, float Y)[] s_samples = { (0.25f, 0.25f), (0.75f, 0.25f), (0.25f, 0.75f), (0.75f, 0.75f) };

    private readonly float[] _rgb;

    /// <param name="width">Width in pixels, 1 to 16384.</param>
    /// <param name="height">Height in pixels, 1 to 16384.</param>
    public PixelImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, 16384);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, 16384);
        Width = width;
        Height = height;
        _rgb = new float[width * height * 3];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixel at (<paramref name="x"/>, <paramref name="y"/>) as 8-bit channels.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = Index(x, y);
            return (ToByte(_rgb[i]), ToByte(_rgb[i + 1]), ToByte(_rgb[i + 2]));
        }
    }

    /// <summary>Writes row <paramref name="y"/> as 8-bit RGB triples into <paramref name="target"/> (at least 3 × width bytes).</summary>
    public void CopyRow(int y, Span<byte> target)
    {
        var start = Index(0, y);
        for (var i = 0; i < Width * 3; i++)
            target[i] = ToByte(_rgb[start + i]);
    }

    /// <summary>Blends <paramref name="color"/> into one pixel with weight alpha × <paramref name="coverage"/>; pixels outside are ignored.</summary>
    public void Blend(int x, int y, Color4 color, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        var a = Math.Clamp(color.A * coverage, 0f, 1f);
        var i = Index(x, y);
        _rgb[i] += (color.R - _rgb[i]) * a;
        _rgb[i + 1] += (color.G - _rgb[i + 1]) * a;
        _rgb[i + 2] += (color.B - _rgb[i + 2]) * a;
    }

    /// <summary>Fills the rectangle from (<paramref name="left"/>, <paramref name="top"/>) to (<paramref name="right"/>, <paramref name="bottom"/>), pixels, soft at fractional edges.</summary>
    public void FillRect(float left, float top, float right, float bottom, Color4 color) =>
        Fill(left, top, right, bottom, color, (_, _) => true);

    /// <summary>Fills a disc of <paramref name="radius"/> pixels around (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public void FillCircle(float cx, float cy, float radius, Color4 color) =>
        Fill(cx - radius, cy - radius, cx + radius, cy + radius, color,
            (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius);

    /// <summary>Fills a line of <paramref name="width"/> pixels from (x0, y0) to (x1, y1), round at both ends.</summary>
    public void FillLine(float x0, float y0, float x1, float y1, float width, Color4 color)
    {
        var r = width * 0.5f;
        var dx = x1 - x0;
        var dy = y1 - y0;
        var length2 = dx * dx + dy * dy;
        Fill(MathF.Min(x0, x1) - r, MathF.Min(y0, y1) - r, MathF.Max(x0, x1) + r, MathF.Max(y0, y1) + r, color, (x, y) =>
        {
            var t = length2 > 0f ? Math.Clamp(((x - x0) * dx + (y - y0) * dy) / length2, 0f, 1f) : 0f;
            var ex = x - (x0 + t * dx);
            var ey = y - (y0 + t * dy);
            return ex * ex + ey * ey <= r * r;
        });
    }

    /// <summary>
    /// Fills the part of the box from (<paramref name="left"/>, <paramref name="top"/>) to
    /// (<paramref name="right"/>, <paramref name="bottom"/>) where <paramref name="inside"/> holds,
    /// testing four points in each pixel.
    /// </summary>
    public void Fill(float left, float top, float right, float bottom, Color4 color, Func<float, float, bool> inside)
    {
        ArgumentNullException.ThrowIfNull(inside);
        var x0 = Math.Max(0, (int)MathF.Floor(left));
        var y0 = Math.Max(0, (int)MathF.Floor(top));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(right) - 1);
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bottom) - 1);
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var hits = 0;
                foreach (var (sx, sy) in s_samples)
                {
                    var px = x + sx;
                    var py = y + sy;
                    if (px >= left && px < right && py >= top && py < bottom && inside(px, py))
                        hits++;
                }
                if (hits > 0)
                    Blend(x, y, color, hits / 4f);
            }
        }
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} x {Height} image.");
        return (y * Width + x) * 3;
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
