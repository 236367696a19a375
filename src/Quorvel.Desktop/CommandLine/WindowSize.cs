using System.Globalization;

namespace Quorvel.Desktop.CommandLine;

/// <summary>A window size in pixels as given on the command line, "WIDTHxHEIGHT".</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>Smallest accepted width or height in pixels.</summary>
    public const int Minimum = 64;

    /// <summary>Largest accepted width or height in pixels.</summary>
    public const int Maximum = 16384;

    /// <summary>The portrait 9:16 window the game opens by default.</summary>
    public static readonly WindowSize Default = new(540, 960);

    /// <summary>
    /// Reads "WxH" (an upper-case X is accepted too) with both sides whole numbers from
    /// <see cref="Minimum"/> to <see cref="Maximum"/>; otherwise gives a message saying what is wrong.
    /// </summary>
    public static bool TryParse(string? text, out WindowSize size, out string error)
    {
        size = default;
        var trimmed = (text ?? "").Trim();
        var x = trimmed.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == trimmed.Length - 1)
        {
            error = $"'{text}' is not a window size; write it as WIDTHxHEIGHT, for example 540x960.";
            return false;
        }
        if (!int.TryParse(trimmed.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(trimmed.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height))
        {
            error = $"'{text}' is not a window size; width and height must be whole numbers, for example 540x960.";
            return false;
        }
        if (width < Minimum || height < Minimum || width > Maximum || height > Maximum)
        {
            error = $"The window size {width}x{height} is out of range; width and height must each be from {Minimum} to {Maximum} pixels.";
            return false;
        }
        size = new WindowSize(width, height);
        error = "";
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
