using Quorvel.Desktop.Tests.Display;

namespace Quorvel.Desktop.Tests.Support;

/// <summary>
/// A content directory under a test's temporary directory: the shipped tuning.json (the
/// character starts at (0, 1)) and the level files a test writes.
/// </summary>
public sealed class ContentFixture
{
    public const string RandomId = "0f8e2a6c51b34d7e9a0c4b2d6e8f1a3c";

    /// <summary>
    /// A small level whose picture is worked out by hand in the tests: a start floor from x = -2
    /// to 4 and a finish tile x3 from 7 to 10, both with their tops at 0 and 2 deep, a killing
    /// floor from 4 to 7 one unit lower, a pad at (2, 1), and the finish at x = 7.
    /// </summary>
    public const string SmallLevel = """
        {
          "id": { "sourceType": "random", "randomId": "0f8e2a6c51b34d7e9a0c4b2d6e8f1a3c" },
          "levelDistanceTotal": 7,
          "floors": [
            { "id": "start", "position": { "x": 1, "y": -1 }, "size": { "x": 6, "y": 2 } },
            { "id": "pit", "position": { "x": 5.5, "y": -1.5 }, "size": { "x": 3, "y": 1 }, "killPlayer": true },
            { "id": "x3", "position": { "x": 8.5, "y": -1 }, "size": { "x": 3, "y": 2 }, "multiplyScores": true, "scoresMultiplier": 3 }
          ],
          "jumpPads": [ { "position": { "x": 2, "y": 1 } } ]
        }
        """;

    public ContentFixture(string parent)
    {
        Path = System.IO.Path.Combine(parent, "content");
        Directory.CreateDirectory(LevelsPath);
        var shipped = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(QuorvelProcess.FindAssembly())!, "content", "tuning.json");
        File.Copy(shipped, TuningPath);
    }

    public string Path { get; }

    public string LevelsPath => System.IO.Path.Combine(Path, "levels");

    public string TuningPath => System.IO.Path.Combine(Path, "tuning.json");

    public ContentFixture WithLevel(string fileName, string text)
    {
        File.WriteAllText(System.IO.Path.Combine(LevelsPath, fileName), text);
        return this;
    }

    /// <summary>Replaces the one occurrence of <paramref name="from"/> in tuning.json; fails when it is not there exactly once.</summary>
    public ContentFixture EditTuning(string from, string to)
    {
        var text = File.ReadAllText(TuningPath);
        var first = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(first >= 0 && text.IndexOf(from, first + 1, StringComparison.Ordinal) < 0, $"tuning.json does not hold {from} exactly once");
        File.WriteAllText(TuningPath, string.Concat(text.AsSpan(0, first), to, text.AsSpan(first + from.Length)));
        return this;
    }
}
