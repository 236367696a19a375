using System.Globalization;
using System.Numerics;

namespace Quorvel.Desktop.ContentTools;

/// <summary>
/// Reads a flight path: world points of the character's centre, "x y" one a line (blank lines and
/// lines starting with "#" are skipped).
/// </summary>
public static class FlightPathFile
{
    /// <summary>
    /// The points of <paramref name="text"/>; on the first bad line returns null with
    /// <paramref name="error"/> naming the line (1-based) and what is wrong.
    /// </summary>
    public static List<Vector2>? Parse(string text, out string? error)
    {
        ArgumentNullException.ThrowIfNull(text);
        var points = new List<Vector2>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || !TryNumber(parts[0], out var x) || !TryNumber(parts[1], out var y))
            {
                error = $"line {i + 1}: expected two finite numbers \"x y\", not \"{line}\"";
                return null;
            }
            points.Add(new Vector2(x, y));
        }
        error = null;
        return points;
    }

    private static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
