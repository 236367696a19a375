using System.Globalization;
using Prototype.Quorvel;

namespace Quorvel.Desktop.ContentTools;

/// <summary>Finds the level a designer names: by its number in play order, its file name or its id.</summary>
public static class LevelChoice
{
    /// <summary>
    /// The level <paramref name="name"/> stands for: a whole number is its place in play order
    /// (1 is the first), else a file name with or without ".json" ("01-run.json", "01-run"), else
    /// an id. Null with <paramref name="error"/> saying what exists when none matches.
    /// </summary>
    public static LevelData? Find(IReadOnlyList<LevelData> levels, string name, out string? error)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(name);
        error = null;
        if (name.Length > 0 && name.All(char.IsAsciiDigit))
        {
            if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number >= 1 && number <= levels.Count)
                return levels[number - 1];
            error = $"there is no level {name}: the levels are numbered 1 to {levels.Count} in play order";
            return null;
        }
        foreach (var level in levels)
        {
            var file = Path.GetFileName(level.File);
            if (file == name || Path.GetFileNameWithoutExtension(file) == name)
                return level;
        }
        foreach (var level in levels)
        {
            if (level.Id == name)
                return level;
        }
        var files = string.Join(", ", levels.Select(l => Path.GetFileNameWithoutExtension(l.File)));
        error = $"no level has the file name or id \"{name}\"; the levels are {files}";
        return null;
    }
}
