/*
 * Puts content on disk for a test: the constructor makes a uniquely named directory under the
 * system's temporary folder, then writes the tuning file and the levels into it under the names
 * ContentLoader defines. Edit derives a variant of the Tuning or Level text, which goes back in
 * through the constructor or WriteLevel. The files last until Dispose passes the directory to
 * GameHarness.DeleteDirectory, so keep the instance alive while anything still reads from it.
 */
namespace Prototype.Quorvel.Tests.Support;

/// <summary>
/// A content directory in a temporary folder, deleted on disposal: a tuning file and level
/// files written from the texts given (by default the small valid fixtures below).
/// </summary>
internal sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// The file name Valid gives the level. It is separate from the id inside the Level text, which
    /// is "small".
    /// </summary>
    public const string LevelFile = "01-small.json";

    /// <summary>A complete, valid tuning file.</summary>
    public const string Tuning = """
        {
          "playerStart": { "x": 0, "y": 1 },
          "speedMin": -5,
          "speedNormal": 6,
          "speedMax": 10,
          "slowMotion": 0.15,
          "gravityPlayer": 25,
          "jumpPowerMin": 4,
          "jumpPowerMax": 12,
          "maxVerticalSpeed": 14,
          "jumpFromWallForce": { "x": -4, "y": 7 },
          "audioOnLevelCompleted": { "sound": "levelCompleted", "loop": false, "volume": 1 },
          "audioOnLevelFailed": { "sound": "levelFailed", "loop": false, "volume": 1 },
          "audioOnJump": { "sound": "jump", "loop": false, "volume": 0.8 },
          "audioOnPanelShow": { "sound": "panelShow", "loop": false, "volume": 0.7 },
          "audioOnPanelHide": { "sound": "panelHide", "loop": false, "volume": 0.7 },
          "audioBGMOnPlay": { "sound": "musicPlay", "loop": true, "volume": 0.5 },
          "audioBGMOnMainMenu": { "sound": "musicMainMenu", "loop": true, "volume": 0.5 },
          "camera": {
            "viewHalfHeight": 6.5,
            "offset": { "x": 1.9, "y": 2.2 },
            "dampingSeconds": 0.12,
            "aimViewHalfHeight": 8,
            "aimOffset": { "x": 3, "y": 2.2 },
            "landingMargin": 0.12,
            "easeSeconds": 0.15,
            "landingSeconds": 0.05
          }
        }
        """;

    /// <summary>A valid level with one object of every kind and all three followers.</summary>
    public const string Level = """
        {
          "id": { "sourceType": "prefab", "prefabId": "small" },
          "levelDistanceTotal": 10,
          "floors": [
            { "id": "start", "position": { "x": 0, "y": -1 }, "size": { "x": 10, "y": 2 } },
            { "id": "kill", "position": { "x": 7, "y": -2 }, "size": { "x": 4, "y": 1 }, "killPlayer": true },
            { "id": "x3", "position": { "x": 11, "y": -1 }, "size": { "x": 2, "y": 2 }, "multiplyScores": true, "scoresMultiplier": 3 }
          ],
          "jumpPads": [ { "id": "pad", "position": { "x": 2, "y": 1 }, "scoresAdd": 150 } ],
          "walls": [ { "id": "wall", "position": { "x": 4, "y": 0.5 }, "size": { "x": 1, "y": 1 } } ],
          "decorations": [
            { "id": "spin", "position": { "x": 0, "y": 5, "z": 4 }, "shape": "box", "size": { "x": 1, "y": 1 }, "color": "#FFFFFF", "objectRotate": { "rotationFactor": 2, "clockwise": true } },
            {
              "id": "follow", "position": { "x": 2, "y": 5, "z": 4 }, "shape": "sphere", "size": { "x": 1, "y": 1 }, "color": "#123456",
              "transformConstraint": { "target": "spin", "constraints": [ { "fromTargetValue": "PositionX", "toOwnerValue": "PositionY", "multiplier": 2 } ] },
              "moveCamera": { "target": "pad" }
            }
          ]
        }
        """;

    /// <summary>
    /// Leaving tuning out writes the valid text, while passing null writes no tuning file at all.
    /// With no levels given, the levels folder still exists but is empty.
    /// </summary>
    public ContentFolder(string? tuning = Tuning, params (string Name, string Text)[] levels)
    {
        // The Path property hides the System.IO class of the same name here, hence the full
        // qualification. The new GUID keeps tests that run at the same time out of each other's
        // files.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quorvel-content-tests-" + Guid.NewGuid().ToString("N"));
        // Creates the parent directory as well, so the tuning file can be written next. Path must
        // be set before this, since LevelsPath is built from it.
        Directory.CreateDirectory(LevelsPath);
        if (tuning is not null)
            File.WriteAllText(System.IO.Path.Combine(Path, ContentLoader.TuningFileName), tuning);
        foreach (var (name, text) in levels)
            WriteLevel(name, text);
    }

    /// <summary>The valid tuning and the valid level.</summary>
    public static ContentFolder Valid() => new(Tuning, (LevelFile, Level));

    public string Path { get; }

    public string LevelsPath => System.IO.Path.Combine(Path, ContentLoader.LevelsFolderName);

    /// <summary>
    /// Can also be called after construction to add a level. A name that already exists is
    /// overwritten.
    /// </summary>
    public void WriteLevel(string name, string text) => File.WriteAllText(System.IO.Path.Combine(LevelsPath, name), text);

    /// <summary>
    /// <paramref name="text"/> with its one occurrence of <paramref name="from"/> replaced; fails when
    /// <paramref name="from"/> occurs other than once, so a case cannot silently test the valid text.
    /// </summary>
    public static string Edit(string text, string from, string to)
    {
        var first = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(first >= 0, $"The fixture does not contain {from}");
        // Searching from first + 1 also catches overlapping matches. In Tuning, "volume": 0.8
        // occurs once and passes, but "volume": 0.5 stands in both music entries and fails, so a
        // longer piece of the line is needed there.
        Assert.True(text.IndexOf(from, first + 1, StringComparison.Ordinal) < 0, $"The fixture contains {from} more than once");
        // Ordinal matching makes the match exactly from.Length characters long, so the tail starts
        // right after it.
        return string.Concat(text.AsSpan(0, first), to, text.AsSpan(first + from.Length));
    }

    public static SoundLookup Sounds() => SoundLookup.WithoutClips(SoundIds.All);

    public void Dispose() => GameHarness.DeleteDirectory(Path);
}
