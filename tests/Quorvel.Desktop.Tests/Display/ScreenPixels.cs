using Quorvel.Engine.Rendering;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>Checks on the pixels of a screenshot: colours near a reference, counts in a box, readable text.</summary>
public static class ScreenPixels
{
    /// <summary>How far each channel may stray from a reference colour, in 8-bit steps.</summary>
    public const int Tolerance = 6;

    public static readonly (byte R, byte G, byte B) White = (255, 255, 255);

    /// <summary>
    /// Checks a text box: some pixels have the text colour, many keep the background, and few lie
    /// in between (text rasterised at its size has edges a pixel or two wide).
    /// </summary>
    public static void AssertText(PngImage png, int x0, int y0, int x1, int y1, (byte R, byte G, byte B) background,
        (byte R, byte G, byte B) text, string where, double maxBetweenShare = 0.3)
    {
        double span = Square(text.R - background.R) + Square(text.G - background.G) + Square(text.B - background.B);
        int total = 0, bg = 0, glyph = 0, inked = 0, between = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = png[x, y];
                var t = ((p.R - background.R) * (text.R - background.R) + (p.G - background.G) * (text.G - background.G)
                    + (p.B - background.B) * (text.B - background.B)) / span;
                total++;
                if (t < 0.1) bg++;
                else inked++;
                if (t > 0.9) glyph++;
                if (t > 0.2 && t < 0.8) between++;
            }
        }
        var share = inked == 0 ? 1.0 : (double)between / inked;
        var report = $"{where}: {glyph} text, {bg} background, {between} of {inked} inked in between ({share:P1}) of {total} pixels";
        Assert.True(glyph > total / 50, report);
        Assert.True(bg > total / 3, report);
        Assert.True(share < maxBetweenShare, report);
    }

    /// <summary>Pixels of the box x0..x1, rows y0..y1 (ends excluded) that <paramref name="match"/> accepts.</summary>
    public static int Count(PngImage png, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (match(png[x, y]))
                    count++;
            }
        }
        return count;
    }

    /// <summary>Pixels of the box within <see cref="Tolerance"/> of <paramref name="color"/>.</summary>
    public static int CountNear(PngImage png, int x0, int y0, int x1, int y1, (byte R, byte G, byte B) color) =>
        Count(png, x0, y0, x1, y1, p => Near(color, p));

    public static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) <= Tolerance && Math.Abs(a.G - b.G) <= Tolerance && Math.Abs(a.B - b.B) <= Tolerance;

    public static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string where) =>
        Assert.True(Near(expected, actual), $"{where}: expected about {expected}, found {actual}.");

    /// <summary>A colour's 8-bit channels, alpha dropped.</summary>
    public static (byte R, byte G, byte B) Bytes(Color4 color)
    {
        var (r, g, b, _) = color.ToBytes();
        return (r, g, b);
    }

    /// <summary>The sum of the three channels, 0 to 765.</summary>
    public static int Brightness((byte R, byte G, byte B) p) => p.R + p.G + p.B;

    private static double Square(double v) => v * v;
}
