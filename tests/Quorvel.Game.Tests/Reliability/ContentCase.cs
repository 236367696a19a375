using System.Text;

namespace Prototype.Quorvel.Tests.Reliability;

/// <summary>
/// One generated content directory: the shipped tuning and level texts with one file changed
/// (<see cref="ChangedFile"/>, relative to the content directory, "/" between folders; null when
/// the change is to the directory itself) and a short account of what was changed. A null
/// <see cref="Tuning"/> leaves tuning.json out.
/// </summary>
internal sealed record ContentCase(string? Tuning, IReadOnlyList<(string Name, string Text)> Levels, string? ChangedFile, string Change)
{
    /// <summary>Writes the case into <paramref name="directory"/>: tuning.json (unless it was removed) and levels/.</summary>
    public void WriteTo(string directory)
    {
        var levels = Path.Combine(directory, ContentLoader.LevelsFolderName);
        Directory.CreateDirectory(levels);
        if (Tuning is not null)
            File.WriteAllText(Path.Combine(directory, ContentLoader.TuningFileName), Tuning, new UTF8Encoding(false));
        foreach (var (name, text) in Levels)
            File.WriteAllText(Path.Combine(levels, name), text, new UTF8Encoding(false));
    }

    public override string ToString() => $"{ChangedFile ?? "the directory"}: {Change}";
}
