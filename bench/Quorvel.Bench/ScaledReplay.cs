using System.Globalization;

namespace Quorvel.Bench;

/// <summary>
/// A stored replay made for a larger view: its view lines and pointer points multiplied by one
/// factor. The game's aim and buttons follow the view's pixels in proportion, so the same attempt
/// plays at the new size (a factor of 2 is exact in floating point).
/// </summary>
internal static class ScaledReplay
{
    /// <summary>The replay's text with every view size and point multiplied by <paramref name="factor"/>.</summary>
    public static string Scale(string text, int factor)
    {
        if (factor == 1)
            return text;
        var c = CultureInfo.InvariantCulture;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var parts = lines[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4 && int.TryParse(parts[0], NumberStyles.None, c, out _))
            {
                if (parts[1] == "view")
                    lines[i] = $"{parts[0]} view {int.Parse(parts[2], c) * factor} {int.Parse(parts[3], c) * factor}";
                else if (parts[1] is "press" or "move" or "release")
                    lines[i] = string.Create(c, $"{parts[0]} {parts[1]} {float.Parse(parts[2], c) * factor:R} {float.Parse(parts[3], c) * factor:R}");
            }
        }
        return string.Join('\n', lines);
    }

    /// <summary>Frames the replay lasts: its last line's frame and one.</summary>
    public static int FrameCount(string text)
    {
        var last = 0;
        foreach (var line in text.Split('\n'))
        {
            var first = line.Split(' ', 2)[0];
            if (int.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
                last = Math.Max(last, frame);
        }
        return last + 1;
    }
}
