using System.Globalization;
using System.Numerics;
using Quorvel.Engine.Input;

namespace Prototype.Quorvel;

/// <summary>
/// The header labels the game gives a replay and reads back: the scene it was made in
/// (<c>scene game</c>, opening on the main menu, or <c>scene run</c>, running at once), the
/// level (<c>level INDEX ID</c>), the content's fingerprint (<c>content HASH</c>), how it ended
/// (<c>expect OUTCOME SCORE</c>) and where the character was after its last frame
/// (<c>final X Y Z</c>, world units). All are optional; other labels are refused.
/// </summary>
public static class ReplayLabels
{
    public const string Scene = "scene";
    public const string Level = "level";
    public const string Content = "content";
    public const string Expect = "expect";
    public const string Final = "final";

    /// <summary>The scene that opens on the main menu: a run begins with a press of its start button. The default.</summary>
    public const string GameScene = "game";

    /// <summary>The scene whose run begins at once, without the menu.</summary>
    public const string RunScene = "run";

    private static readonly string[] Known = [Scene, Level, Content, Expect, Final];

    /// <summary>The text of an outcome as replays and the command line write it: won, lost or unfinished.</summary>
    public static string OutcomeText(AttemptOutcome outcome) => outcome switch
    {
        AttemptOutcome.Won => "won",
        AttemptOutcome.Lost => "lost",
        _ => "unfinished",
    };

    /// <summary>The labels of a replay, in the order written.</summary>
    public static List<KeyValuePair<string, string>> Make(string scene, int levelIndex, string levelId, string contentIdentity,
        AttemptOutcome? outcome = null, int score = 0, Vector3? final = null)
    {
        var labels = new List<KeyValuePair<string, string>>
        {
            new(Scene, scene),
            new(Level, Invariant($"{levelIndex} {levelId}")),
            new(Content, contentIdentity),
        };
        if (outcome is { } o)
            labels.Add(new(Expect, Invariant($"{OutcomeText(o)} {score}")));
        if (final is { } p)
            labels.Add(new(Final, Invariant($"{p.X:R} {p.Y:R} {p.Z:R}")));
        return labels;
    }

    /// <summary>Fails on a label the game does not know, so that a misspelt one is not silently ignored.</summary>
    /// <exception cref="ReplayException">The script has an unknown label.</exception>
    public static void CheckKnown(PointerScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        foreach (var name in script.Labels.Keys)
        {
            if (Array.IndexOf(Known, name) < 0)
                throw new ReplayException($"{script.Source}: unknown label '{name}'; a replay's labels are {string.Join(", ", Known)}.");
        }
    }

    /// <summary>
    /// The index in <paramref name="content"/> of the level the replay was made on: the level with
    /// the identifier its <c>level</c> label names (wherever that level now is in the order), or 0
    /// when it has no such label.
    /// </summary>
    /// <exception cref="ReplayException">The label is malformed, or no level has its identifier.</exception>
    public static int LevelIndex(PointerScript script, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(content);
        if (script.Label(Level) is not { } text)
            return 0;
        var fields = text.Split(' ');
        if (fields.Length != 2 || !int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out _))
            throw new ReplayException($"{script.Source}: the level label must read 'level INDEX ID', not 'level {text}'.");
        for (var i = 0; i < content.Levels.Count; i++)
        {
            if (content.Levels[i].Id == fields[1])
                return i;
        }
        throw new ReplayException($"{script.Source}: the replay was made on the level '{fields[1]}', which the content does not have.");
    }

    /// <summary>The scene the replay was made in: <see cref="GameScene"/> (also without a <c>scene</c> label) or <see cref="RunScene"/>.</summary>
    /// <exception cref="ReplayException">The label names another scene.</exception>
    public static string SceneOf(PointerScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        var scene = script.Label(Scene) ?? GameScene;
        if (scene is not (GameScene or RunScene))
            throw new ReplayException($"{script.Source}: the replay was made in the scene '{scene}'; replays are made in '{GameScene}' or '{RunScene}'.");
        return scene;
    }

    /// <summary>The fingerprint the replay's <c>content</c> label gives, or null.</summary>
    public static string? ContentIdentity(PointerScript script) => script.Label(Content);

    /// <summary>The outcome and score the <c>expect</c> label gives, or null when there is none.</summary>
    /// <exception cref="ReplayException">The label is malformed.</exception>
    public static (AttemptOutcome Outcome, int Score)? Expected(PointerScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        if (script.Label(Expect) is not { } text)
            return null;
        var fields = text.Split(' ');
        AttemptOutcome? outcome = fields[0] switch
        {
            "won" => AttemptOutcome.Won,
            "lost" => AttemptOutcome.Lost,
            "unfinished" => AttemptOutcome.Unfinished,
            _ => null,
        };
        if (fields.Length != 2 || outcome is null
            || !int.TryParse(fields[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score))
        {
            throw new ReplayException($"{script.Source}: the expect label must read 'expect won|lost|unfinished SCORE', not 'expect {text}'.");
        }
        return (outcome.Value, score);
    }

    /// <summary>The position the <c>final</c> label gives, or null when there is none.</summary>
    /// <exception cref="ReplayException">The label is malformed.</exception>
    public static Vector3? FinalPosition(PointerScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        if (script.Label(Final) is not { } text)
            return null;
        var fields = text.Split(' ');
        var values = new float[3];
        if (fields.Length != 3 || !TryParse(fields[0], out values[0]) || !TryParse(fields[1], out values[1]) || !TryParse(fields[2], out values[2]))
            throw new ReplayException($"{script.Source}: the final label must read 'final X Y Z' with three numbers, not 'final {text}'.");
        return new Vector3(values[0], values[1], values[2]);
    }

    private static bool TryParse(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
