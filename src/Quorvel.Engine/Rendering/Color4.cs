/*
 * Holds a colour as four floats that are stored unclamped; hex text goes through one packed uint
 * to become channels, and only the conversion to bytes limits the range.
 */
using System.Globalization;

namespace Quorvel.Engine.Rendering;

/// <summary>A colour with red, green, blue and alpha channels from 0 to 1.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1f, 1f, 1f);
    public static readonly Color4 Black = new(0f, 0f, 0f);
    public static readonly Color4 Clear = new(0f, 0f, 0f, 0f);

    public Color4 WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// Because t is not clamped, values outside 0 to 1 extrapolate beyond a or b.
    /// </summary>
    public static Color4 Lerp(Color4 a, Color4 b, float t) => new(
        a.R + (b.R - a.R) * t,
        a.G + (b.G - a.G) * t,
        a.B + (b.B - a.B) * t,
        a.A + (b.A - a.A) * t);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color4 FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var text = hex.StartsWith('#') ? hex[1..] : hex;
        if ((text.Length != 6 && text.Length != 8) || !uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        // Six digits gain an opaque alpha byte so both forms unpack alike: FF8000 becomes
        // FF8000FF, giving R 1, G about 0.502, B 0, A 1.
        if (text.Length == 6)
            value = (value << 8) | 0xFF;
        return new Color4(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
    }

    /// <summary>The colour as 8-bit channels.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Rounds ties to even, then clamps before the cast: 0.5 gives 127.5, then 128; 1.2 gives 306,
    /// held at 255.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
