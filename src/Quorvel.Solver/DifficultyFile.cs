using System.Text;
using System.Text.Json;
using Quorvel.Engine.Storage;

namespace Prototype.Quorvel;

/// <summary>
/// The measured difficulty of the levels, kept with their stored solutions in
/// <c>solutions/difficulty.json</c>: the careful player's model and, per level in play order, the
/// attempts sampled, the wins among them and the win share.
/// </summary>
public static class DifficultyFile
{
    public const string FileName = StoredSolutions.DifficultyFileName;

    /// <summary>The levels in <paramref name="path"/> in the order written, with the model that measured them; nothing when the file does not exist.</summary>
    /// <exception cref="ReplayException">The file is not a difficulty file.</exception>
    public static (string Model, List<LevelDifficulty> Levels) Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var levels = new List<LevelDifficulty>();
        if (!File.Exists(path))
            return (CarefulPlayer.Model, levels);
        try
        {
            using var document = JsonDocument.Parse(RegularFile.ReadAllBytes(path, ContentLoader.MaxFileBytes));
            var root = document.RootElement;
            var model = root.GetProperty("model").GetString() ?? "";
            foreach (var level in root.GetProperty("levels").EnumerateArray())
            {
                levels.Add(new LevelDifficulty(
                    level.GetProperty("id").GetString() ?? "",
                    level.GetProperty("file").GetString() ?? "",
                    level.GetProperty("content").GetString() ?? "",
                    level.GetProperty("attempts").GetInt32(),
                    level.GetProperty("wins").GetInt32()));
            }
            return (model, levels);
        }
        catch (NotARegularFileException ex)
        {
            throw new ReplayException($"{path}: not a difficulty file: it {ex.Problem}");
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new ReplayException($"{path}: not a difficulty file: {ex.Message}");
        }
    }

    /// <summary>The file's text for <paramref name="levels"/>, measured with <see cref="CarefulPlayer.Model"/>.</summary>
    public static string Text(IReadOnlyList<LevelDifficulty> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("model", CarefulPlayer.Model);
            json.WriteStartArray("levels");
            foreach (var level in levels)
            {
                json.WriteStartObject();
                json.WriteString("id", level.Id);
                json.WriteString("file", level.File);
                json.WriteString("content", level.Content);
                json.WriteNumber("attempts", level.Attempts);
                json.WriteNumber("wins", level.Wins);
                json.WriteNumber("winShare", Math.Round(level.WinShare, 4));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
