using static Quorvel.Desktop.Tests.Display.ScreenPixels;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// Where the game's own shaders do not build, each part that uses one draws a simpler way: the
/// round parts faceted, the canvases' rounded shapes from raylib's, the slow-motion veil as its
/// grey alone (no vignette) and the sky without its veiled picture. llvmpipe builds every shader,
/// so these paths are forced with <c>QUORVEL_NO_SHADERS=1</c> and their pictures set against the
/// shader-drawn ones of the same replay frames: only outlines may differ, and the vignette.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ShaderFallbackTests
{
    // Pixels further apart than this in any channel count as a difference; outlines drawn with
    // and without a soft edge, or faceted, differ by more along their rims only.
    private const int Tolerance = 24;

    private readonly Xvfb _xvfb;

    public ShaderFallbackTests(Xvfb xvfb)
    {
        _xvfb = xvfb;
    }

    [DisplayFact]
    public void MainMenu_WithoutShaders_LooksTheSame()
    {
        var display = _xvfb.EnsureStarted();
        var plain = ReplayShots.MenuWithoutShaders(display);
        var shaded = ReplayShots.Menu(display).Png;

        var share = DifferingShare(shaded, plain.Png, 0, 0, shaded.Width, shaded.Height);
        Assert.True(share < 0.002, $"{share:P2} of the menu differs without shaders; only the rims of its rounded shapes should.");
    }

    [DisplayFact]
    public void Aim_WithoutShaders_ShowsTheSameWorldAndDisplay_UnderTheSameGrey()
    {
        var display = _xvfb.EnsureStarted();
        var plain = ReplayShots.AimWithoutShaders(display);
        var shaded = ReplayShots.Aim(display).Png;

        // The vignette is clear within 0.4 of the way to the corners, so over the middle two-fifths
        // of each axis. There lie the character, the path, the batoot pill and part of the
        // joystick; a part missing there shows as a difference (the character's round parts alone
        // make 3.5 %).
        var (x0, x1) = (shaded.Width * 3 / 10, shaded.Width * 7 / 10);
        var (y0, y1) = (shaded.Height * 3 / 10, shaded.Height * 7 / 10);
        var share = DifferingShare(shaded, plain.Png, x0, y0, x1, y1);
        Assert.True(share < 0.015, $"{share:P2} of the middle of the aim differs without shaders; only outlines should.");
        // The grey dulls the sky and the world by about 12 levels; without it the middle would be brighter.
        var brightness = MeanBrightness(shaded, x0, y0, x1, y1);
        var plainBrightness = MeanBrightness(plain.Png, x0, y0, x1, y1);
        Assert.InRange(plainBrightness, brightness - 3, brightness + 3);
    }

    private static double DifferingShare(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        var differing = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) > Tolerance || Math.Abs(p.G - q.G) > Tolerance || Math.Abs(p.B - q.B) > Tolerance)
                    differing++;
            }
        }
        return differing / (double)((x1 - x0) * (y1 - y0));
    }

    private static double MeanBrightness(PngImage png, int x0, int y0, int x1, int y1)
    {
        var sum = 0L;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
                sum += Brightness(png[x, y]);
        }
        return sum / 3.0 / ((x1 - x0) * (y1 - y0));
    }
}
