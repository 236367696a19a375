using Prototype.Quorvel;

namespace Quorvel.Desktop.ContentTools;

/// <summary>Checks a whole content directory and prints every problem found, one a line.</summary>
public static class ContentCheck
{
    /// <summary>
    /// Checks <paramref name="directory"/> (relative to the current directory; the content folder
    /// beside the program when null). Prints each problem as "file: field: reason" on
    /// <paramref name="output"/>, then a count on <paramref name="error"/>, and returns 2; with no
    /// problem prints one line saying what was checked and returns 0.
    /// </summary>
    public static int Run(string? directory, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (directory is not null && string.IsNullOrWhiteSpace(directory))
        {
            error.WriteLine("quorvel: content check: give the path of a content directory.");
            return Program.UsageError;
        }
        var path = Path.GetFullPath(directory ?? ContentDirectory.Default);
        // Only the folder itself must exist: a missing tuning file or levels folder is one more problem to list.
        if (!Directory.Exists(path))
        {
            error.WriteLine($"quorvel: The content directory {path} does not exist.");
            return Program.UsageError;
        }
        var problems = ContentLoader.Check(path, SoundLookup.WithoutClips(SoundIds.All));
        foreach (var problem in problems)
            output.WriteLine(problem.ToString());
        if (problems.Count > 0)
        {
            error.WriteLine($"quorvel: {Count(problems.Count, "problem")} in {path}");
            return Program.UsageError;
        }
        var levels = ContentLoader.LevelFiles(path).Count;
        output.WriteLine($"{path}: {ContentLoader.TuningFileName} and {Count(levels, "level file")} are valid");
        return 0;
    }

    private static string Count(int count, string noun) => count == 1 ? $"1 {noun}" : $"{count} {noun}s";
}
