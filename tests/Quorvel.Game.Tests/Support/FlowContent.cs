using System.Globalization;

namespace Prototype.Quorvel.Tests.Support;

/// <summary>
/// Content folders for whole attempts, with the shipped tuning (runs at 6 units/s, the character
/// starts at (0, 1) above a floor whose top is at y = 0). Every level starts on a floor from
/// x = −8 to 16 with a pad at x = 6 on the run line.
/// </summary>
internal static class FlowContent
{
    /// <summary>Index of the level won on a x3 tile past a killing pit.</summary>
    public const int JumpLevel = 0;

    /// <summary>Index of the level whose killing floor lies beyond the finish.</summary>
    public const int KillBeyondLevel = 1;

    /// <summary>Index of the level won by running on: the x1 tile is met before the finish, the x2 tile beyond it.</summary>
    public const int RunLevel = 2;

    /// <summary>Centre x of the x3 tile of <see cref="JumpLevel"/>, which spans 19 to 23 with the finish at 19.</summary>
    public const float JumpTileCenter = 21f;

    /// <summary>Where the killing pit of <see cref="JumpLevel"/> begins: x 16 to 19, its top at y = −2.</summary>
    public const float JumpPitStart = 16f;

    private const string StartFloorAndPad = """
        "floors": [
            { "id": "start", "position": { "x": 4, "y": -1.5 }, "size": { "x": 24, "y": 3 } },
        """;

    private const string Pad = """ "jumpPads": [ { "id": "pad", "position": { "x": 6, "y": 1 } } ] """;

    /// <summary>Finish at 19; a killing pit from 16 to 19; a x3 tile from 19 to 23.</summary>
    public static string JumpLevelText(string id = "x3-jump") => $$"""
        { "id": { "sourceType": "prefab", "prefabId": "{{id}}" }, "levelDistanceTotal": 19,
          {{StartFloorAndPad}}
            { "id": "pit", "position": { "x": 17.5, "y": -2.5 }, "size": { "x": 3, "y": 1 }, "killPlayer": true },
            { "id": "x3", "position": { "x": 21, "y": -1.5 }, "size": { "x": 4, "y": 3 }, "multiplyScores": true, "scoresMultiplier": 3 }
          ],
          {{Pad}} }
        """;

    /// <summary>Finish at 16, where the start floor ends; a killing floor from 16 to 20 below it.</summary>
    public static string KillBeyondLevelText(string id = "kill-beyond") => $$"""
        { "id": { "sourceType": "prefab", "prefabId": "{{id}}" }, "levelDistanceTotal": 16,
          {{StartFloorAndPad}}
            { "id": "pit", "position": { "x": 18, "y": -2.5 }, "size": { "x": 4, "y": 1 }, "killPlayer": true }
          ],
          {{Pad}} }
        """;

    /// <summary>A x1 tile from 16 to 19 and a x2 tile from 19 to 22, touching the start floor; the finish at 17 lies on the x1 tile.</summary>
    public static string RunLevelText(string id = "run-on") => $$"""
        { "id": { "sourceType": "prefab", "prefabId": "{{id}}" }, "levelDistanceTotal": 17,
          {{StartFloorAndPad}}
            { "id": "x1", "position": { "x": 17.5, "y": -1.5 }, "size": { "x": 3, "y": 3 }, "multiplyScores": true, "scoresMultiplier": 1 },
            { "id": "x2", "position": { "x": 20.5, "y": -1.5 }, "size": { "x": 3, "y": 3 }, "multiplyScores": true, "scoresMultiplier": 2 }
          ],
          {{Pad}} }
        """;

    /// <summary>The three levels above, in that play order.</summary>
    public static ContentFolder ThreeLevels() => new(ContentFolder.Tuning,
        ("01-jump.json", JumpLevelText()),
        ("02-kill-beyond.json", KillBeyondLevelText()),
        ("03-run.json", RunLevelText()));

    /// <summary><paramref name="count"/> copies of the run-on level, ids "run-0", "run-1", ...</summary>
    public static ContentFolder RunLevels(int count)
    {
        var levels = new (string, string)[count];
        for (var i = 0; i < count; i++)
        {
            var n = i.ToString("00", CultureInfo.InvariantCulture);
            levels[i] = ($"{n}-run.json", RunLevelText("run-" + i.ToString(CultureInfo.InvariantCulture)));
        }
        return new ContentFolder(ContentFolder.Tuning, levels);
    }
}
