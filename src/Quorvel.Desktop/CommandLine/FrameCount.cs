using System.Globalization;

namespace Quorvel.Desktop.CommandLine;

/// <summary>The <c>--frames</c> value: how many frames to run before exiting.</summary>
public static class FrameCount
{
    /// <summary>Reads a number of frames: a whole number from 1 to <see cref="int.MaxValue"/>; otherwise a message saying what is wrong.</summary>
    public static bool TryParse(string? text, out int frames, out string error)
    {
        var trimmed = (text ?? "").Trim();
        if (int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out frames))
        {
            error = frames >= 1 ? "" : $"{frames} is not a number of frames; give 1 or more.";
            return frames >= 1;
        }
        var digits = trimmed.TrimStart('+');
        var negative = digits.StartsWith('-');
        if (negative)
            digits = digits[1..];
        var wholeNumber = digits.Length > 0 && digits.AsSpan().IndexOfAnyExceptInRange('0', '9') < 0;
        if (wholeNumber && !negative)
            error = $"{trimmed} is too many frames; give at most {int.MaxValue}.";
        else if (wholeNumber)
            error = $"{trimmed} is not a number of frames; give 1 or more.";
        else
            error = $"'{text}' is not a number of frames; give a whole number, 1 or more.";
        return false;
    }
}
