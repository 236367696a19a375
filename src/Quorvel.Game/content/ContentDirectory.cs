namespace Prototype.Quorvel;

/// <summary>Finds the content directory: the one given on the command line, else the content folder beside the program.</summary>
public static class ContentDirectory
{
    public const string DefaultFolderName = "content";

    /// <summary>The content folder beside the program's binaries.</summary>
    public static string Default => Path.Combine(AppContext.BaseDirectory, DefaultFolderName);

    /// <summary>
    /// The absolute path of the content directory to load: <paramref name="given"/> (relative to
    /// the current directory) when not null, else <see cref="Default"/>. Throws a
    /// <see cref="ContentException"/> saying what is missing when the directory does not exist or
    /// lacks tuning.json or the levels folder. Only looks; reads no file.
    /// </summary>
    public static string Locate(string? given)
    {
        if (given is not null && string.IsNullOrWhiteSpace(given))
            throw new ContentException("The content directory must be given as a path, not as empty text.");
        var path = Path.GetFullPath(given ?? Default);
        var which = given is null ? "The content folder beside the program" : "The content directory";
        if (!Directory.Exists(path))
            throw new ContentException($"{which} {path} does not exist.");
        if (!File.Exists(Path.Combine(path, ContentLoader.TuningFileName)))
            throw new ContentException($"{which} {path} has no {ContentLoader.TuningFileName}.");
        if (!Directory.Exists(Path.Combine(path, ContentLoader.LevelsFolderName)))
            throw new ContentException($"{which} {path} has no {ContentLoader.LevelsFolderName} folder.");
        return path;
    }
}
