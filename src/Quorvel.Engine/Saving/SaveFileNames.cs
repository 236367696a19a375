using System.Buffers;
using Quorvel.Engine.Storage;

namespace Quorvel.Engine.Saving;

/// <summary>
/// Checks that a save file name stays a plain file inside the data directory. Names come from
/// game code and could come from data, so anything that could reach elsewhere is refused
/// rather than cleaned up.
/// </summary>
internal static class SaveFileNames
{
    // Characters that are separators or wildcards on some system; refused everywhere so a
    // save made on one system opens on another.
    private static readonly SearchValues<char> Forbidden = SearchValues.Create("/\\:*?\"<>|");

    /// <summary>The full path of <paramref name="fileName"/> inside <paramref name="directory"/>.</summary>
    public static string Resolve(string directory, string fileName)
    {
        var reason = Check(fileName);
        if (reason is not null)
            throw new ArgumentException(
                $"The save file name '{fileName}' is refused: {reason}. Use a plain file name such as 'saves.txt'; save files live in the data directory.",
                nameof(fileName));
        var root = Path.GetFullPath(directory);
        var full = Path.GetFullPath(Path.Combine(root, fileName));
        if (!string.Equals(Path.GetDirectoryName(full), Path.TrimEndingDirectorySeparator(root), StringComparison.Ordinal))
            throw new ArgumentException($"The save file name '{fileName}' is refused: it does not stay inside the data directory.", nameof(fileName));
        return full;
    }

    private static string? Check(string? name)
    {
        if (name is null)
            return "it is missing";
        if (name.Trim().Length == 0)
            return "it is empty";
        if (name.Trim() != name)
            return "it starts or ends with white space";
        if (Path.IsPathRooted(name))
            return "it is an absolute path";
        if (name.AsSpan().IndexOfAny(Forbidden) >= 0)
            return "it contains a path separator or one of : * ? \" < > |";
        foreach (var c in name)
        {
            if (char.IsControl(c))
                return "it contains a control character";
        }
        if (name.Trim('.').Length == 0)
            return "it is made only of dots";
        if (string.Equals(name, PreferencesStore.FileName, StringComparison.OrdinalIgnoreCase))
            return "it is the preferences store's own file";
        return null;
    }
}
