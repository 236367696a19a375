using Quorvel.Engine.Rendering;
using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

/// <summary>Turns the engine's 0-1 colours into raylib's 8-bit colours.</summary>
public static class RaylibColors
{
    public static Color ToRaylib(Color4 color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Color(r, g, b, a);
    }

    /// <summary>The colour with red, green and blue scaled by <paramref name="brightness"/> (0 to 1) and alpha scaled by <paramref name="alpha"/>.</summary>
    public static Color Shaded(Color4 color, float brightness, float alpha = 1f) =>
        ToRaylib(new Color4(color.R * brightness, color.G * brightness, color.B * brightness, color.A * alpha));

    /// <summary>The channel-by-channel product of two colours, as a tint applies.</summary>
    public static Color4 Multiply(Color4 a, Color4 b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
