using System.Text.Json;
using Quorvel.Engine.Storage;

namespace Prototype.Quorvel;

/// <summary>
/// Reads and checks a content directory: tuning.json and the level files levels/*.json, played
/// in the ordinal order of their file names. It reads nothing else and writes nothing, so it can
/// run before the data directory, its log or its lock are touched. Only regular files of at most
/// <see cref="MaxFileBytes"/> are read: a device, a named pipe or a huge file is refused with one
/// line naming it.
/// </summary>
public static class ContentLoader
{
    public const string TuningFileName = "tuning.json";

    public const string LevelsFolderName = "levels";

    /// <summary>The largest content file read, in bytes (1 MiB; the shipped files are a few KiB).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly JsonDocumentOptions s_json = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Loads the content of <paramref name="contentDirectory"/>, resolving sound ids through
    /// <paramref name="sounds"/>. Throws a <see cref="ContentException"/> with the first mistake.
    /// </summary>
    public static GameContent Load(string contentDirectory, SoundLookup sounds)
    {
        var problems = new ContentProblems(stopAtFirst: true);
        return Read(contentDirectory, sounds, problems)!;
    }

    /// <summary>
    /// Checks every file of <paramref name="contentDirectory"/> and returns every mistake found,
    /// in file order (tuning first, then the levels), and within a file in reading order. Empty
    /// when the content loads.
    /// </summary>
    public static IReadOnlyList<ContentProblem> Check(string contentDirectory, SoundLookup sounds)
    {
        var problems = new ContentProblems(stopAtFirst: false);
        Read(contentDirectory, sounds, problems);
        return problems.All;
    }

    /// <summary>The level files of <paramref name="contentDirectory"/> in play order, as full paths.</summary>
    public static IReadOnlyList<string> LevelFiles(string contentDirectory)
    {
        var folder = Path.Combine(contentDirectory, LevelsFolderName);
        if (!Directory.Exists(folder))
            return Array.Empty<string>();
        var files = new List<string>(Directory.GetFiles(folder, "*.json"));
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private static GameContent? Read(string contentDirectory, SoundLookup sounds, ContentProblems problems)
    {
        ArgumentNullException.ThrowIfNull(contentDirectory);
        ArgumentNullException.ThrowIfNull(sounds);
        var tuningFile = new ContentFile(TuningFileName, problems);
        (DataGameMain Tuning, System.Numerics.Vector3 PlayerStart, CameraFraming Camera) tuning = (new DataGameMain(), default, null!);
        if (Parse(tuningFile, Path.Combine(contentDirectory, TuningFileName)) is { } tuningDocument)
        {
            using (tuningDocument)
                tuning = TuningReader.Read(tuningFile, tuningDocument.RootElement, sounds);
        }

        var levels = new List<LevelData>();
        var files = LevelFiles(contentDirectory);
        if (files.Count == 0)
            problems.Add(LevelsFolderName + "/", "", "holds no level files (*.json); the game needs at least one level");
        var levelFileById = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in files)
        {
            var file = new ContentFile(LevelsFolderName + "/" + Path.GetFileName(path), problems);
            if (Parse(file, path) is not { } document)
                continue;
            LevelData level;
            using (document)
                level = LevelReader.Read(file, document.RootElement);
            if (level.Id.Length > 0)
            {
                // The id keys the level's stored state, so two levels must not share one.
                if (levelFileById.TryGetValue(level.Id, out var other))
                    file.Report("$.id", $"the level id \"{level.Id}\" is already used by {other}");
                else
                    levelFileById.Add(level.Id, file.Name);
            }
            levels.Add(level);
        }
        return problems.Count == 0 ? new GameContent(tuning.Tuning, tuning.PlayerStart, levels, tuning.Camera) : null;
    }

    private static JsonDocument? Parse(ContentFile file, string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (NotARegularFileException ex)
        {
            file.Report("", ex.Problem);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            file.Report("", ex is FileNotFoundException or DirectoryNotFoundException ? "missing file" : $"cannot be read: {ex.Message}");
            return null;
        }
        // Some editors start UTF-8 files with a byte order mark, which the JSON reader refuses.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(stackalloc byte[] { 0xEF, 0xBB, 0xBF }))
            json = json[3..];
        try
        {
            return JsonDocument.Parse(json, s_json);
        }
        catch (JsonException ex)
        {
            file.Report("", InvalidJson(ex));
            return null;
        }
    }

    private static string InvalidJson(JsonException ex)
    {
        // The reader's message ends with its own zero-based position; give a one-based one instead.
        var message = ex.Message;
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0)
            message = message[..cut];
        var where = ex.LineNumber is { } line
            ? $" at line {line + 1}, position {(ex.BytePositionInLine ?? 0) + 1}"
            : "";
        return $"not valid JSON{where}: {message}";
    }
}
