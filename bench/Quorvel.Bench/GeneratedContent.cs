using System.Globalization;
using System.Text;
using Prototype.Quorvel;

namespace Quorvel.Bench;

/// <summary>
/// A content directory with the shipped tuning and one generated level: a run of edge-to-edge
/// floors 3 units wide, the tenth of them a killing one (the rig carries the character back
/// short of it), and as many jump pads, all beyond it: levels of any size play the same stretch
/// and differ only in what lies ahead.
/// </summary>
internal sealed class GeneratedContent : IDisposable
{
    private const float FloorWidth = 3f;
    private const float FirstFloorLeft = -8f;
    private const float FirstPadX = 20f;
    private const int KillingFloor = 9;

    private GeneratedContent(string directory, GameContent content)
    {
        Directory = directory;
        Content = content;
    }

    public string Directory { get; }

    public GameContent Content { get; }

    /// <summary>Writes and loads a level of <paramref name="floors"/> floors and as many pads.</summary>
    public static GeneratedContent Create(int floors)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(floors, KillingFloor + 2);
        var shipped = ContentDirectory.Locate(null);
        var directory = Path.Combine(Path.GetTempPath(), "quorvel-bench-content-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Path.Combine(directory, ContentLoader.LevelsFolderName));
        File.Copy(Path.Combine(shipped, ContentLoader.TuningFileName), Path.Combine(directory, ContentLoader.TuningFileName));
        File.WriteAllText(Path.Combine(directory, ContentLoader.LevelsFolderName, "01-generated.json"), LevelJson(floors));
        var content = ContentLoader.Load(directory, SoundLookup.WithoutClips(SoundIds.All));
        return new GeneratedContent(directory, content);
    }

    public void Dispose() => System.IO.Directory.Delete(Directory, recursive: true);

    private static string LevelJson(int floors)
    {
        var c = CultureInfo.InvariantCulture;
        var end = FirstFloorLeft + floors * FloorWidth;
        var json = new StringBuilder();
        json.Append(c, $"{{ \"id\": {{ \"sourceType\": \"prefab\", \"prefabId\": \"generated-{floors}\" }}, \"levelDistanceTotal\": {end - FloorWidth}, \"floors\": [\n");
        for (var i = 0; i < floors; i++)
        {
            var x = FirstFloorLeft + (i + 0.5f) * FloorWidth;
            json.Append(c, $"  {{ \"id\": \"floor-{i}\", \"position\": {{ \"x\": {x}, \"y\": -1.5 }}, \"size\": {{ \"x\": {FloorWidth}, \"y\": 3 }}");
            if (i == KillingFloor)
                json.Append(", \"killPlayer\": true");
            json.Append(i == floors - 1 ? ", \"multiplyScores\": true, \"scoresMultiplier\": 1 }\n" : " },\n");
        }
        json.Append("], \"jumpPads\": [\n");
        for (var i = 0; i < floors; i++)
        {
            var x = FirstPadX + i * FloorWidth;
            json.Append(c, $"  {{ \"id\": \"pad-{i}\", \"position\": {{ \"x\": {x}, \"y\": 1 }} }}{(i == floors - 1 ? "" : ",")}\n");
        }
        json.Append("] }\n");
        return json.ToString();
    }
}
