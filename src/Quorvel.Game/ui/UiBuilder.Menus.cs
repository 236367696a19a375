using System.Globalization;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;

namespace Prototype.Quorvel;

// The three full-screen panels: main menu, level won, level failed.
public static partial class UiBuilder
{
    /// <summary>The main menu's title.</summary>
    public const string MenuTitle = "Quorvel";

    /// <summary>How to play, under the level line.</summary>
    public const string MenuHint = "Press, drag back\nand release to jump";

    public const string StartText = "Play";
    public const string WonTitle = "Level\ncleared!";
    public const string ContinueText = "Continue";
    public const string FailedTitle = "Level\nfailed";
    /// <summary>The failed panel's hint after a fall onto a killing floor.</summary>
    public const string FailedHint = "Mind the red floors";

    /// <summary>The failed panel's hint after the second bounce off a wall with no batoot to jump it.</summary>
    public const string FailedHintWall = "Stuck at a wall:\nkeep a batoot to jump it";
    public const string RestartText = "Restart";

    /// <summary>The loss's flash over the whole view, at its strongest.</summary>
    public static readonly Color4 LossFlashColor = new(0.93f, 0.12f, 0.10f, 0.45f);

    /// <summary>The menu's level line for a 0-based level index: "Level 1" for the first.</summary>
    public static string LevelLine(int levelIndex) => "Level " + (levelIndex + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The won panel's score line: "Score 450".</summary>
    public static string ScoreLine(int scores) => "Score " + scores.ToString(CultureInfo.InvariantCulture);

    private static MonoPanel BuildMainMenu(Canvas canvas, PanelClips clips, UiSounds sounds)
    {
        var panel = Panel(canvas, "Panel Main Menu", clips, withSounds: true);
        var card = Card(panel);
        Label(card, "Title", MenuTitle, TitleSize, TextColor, 500f);
        var level = Label(card, "Level", LevelLine(0), SubtitleSize, AccentColor, 415f);
        Label(card, "Hint", MenuHint, BodySize, TextColor, 300f, lines: 2);
        var start = MainButton(card, StartText, sounds);
        panel.Owner.AddComponent(new MonoPanelStartMenu { panel = panel, buttonStart = start });

        // The stored level is read after the menu first opens, so the line follows the index
        // through the change observer instead of being written when the panel shows.
        var layer = LayerDefault.Default;
        layer.Observer.Observe(layer, static l => l.curLevelIndex, index => level.Text = LevelLine(index));
        return panel;
    }

    private static MonoPanel BuildLevelWon(Canvas canvas, PanelClips clips, UiSounds sounds, Action restart)
    {
        var panel = Panel(canvas, "Panel Level Won", clips, withSounds: true);
        var card = Card(panel);
        Label(card, "Title", WonTitle, TitleSize, TextColor, 460f, lines: 2);
        var score = Label(card, "Score", ScoreLine(0), SubtitleSize, AccentColor, 310f);
        var next = MainButton(card, ContinueText, sounds);
        panel.Owner.AddComponent(new MonoPanelWin { panel = panel, buttonCountinue = next, restart = restart });
        // The won panel opens half a second after the run ended, with the final score in place.
        panel.OnPanelShow.Add(() => score.Text = ScoreLine(DataGameMain.Default.Scores));
        return panel;
    }

    private static MonoPanel BuildLevelFailed(Canvas canvas, PanelClips clips, UiSounds sounds, Action restart)
    {
        var panel = Panel(canvas, "Panel Level Failed", clips, withSounds: true);
        var card = Card(panel);
        Label(card, "Title", FailedTitle, TitleSize, TextColor, 460f, lines: 2);
        var hint = Label(card, "Hint", FailedHint, BodySize, TextColor, 310f, lines: 2);
        var again = MainButton(card, RestartText, sounds);
        panel.Owner.AddComponent(new MonoPanelFailed { panel = panel, buttonRestart = again, restart = restart });
        // The panel opens half a second after the loss, when its cause is known.
        panel.OnPanelShow.Add(() => hint.Text = FailedHintFor(MonoPlayerController.Default.LastLossCause));
        return panel;
    }

    /// <summary>The failed panel's hint for what lost the run.</summary>
    public static string FailedHintFor(MonoPlayerController.LossCause cause) =>
        cause == MonoPlayerController.LossCause.StuckAtWall ? FailedHintWall : FailedHint;

    private static void BuildLossFlash(Canvas canvas)
    {
        // The flash's controller stays active to fade it; only the red image is switched off.
        var obj = canvas.Scene.CreateObject("Loss Flash", canvas.Transform);
        Stretch(obj.AddComponent<RectTransform>());
        var red = canvas.Scene.CreateObject("Red", obj.Transform);
        Stretch(red.AddComponent<RectTransform>());
        var image = Image(red, LossFlashColor, 0f);
        image.BlocksPointer = false;
        obj.AddComponent(new MonoScreenFlash { image = image });
    }
}
