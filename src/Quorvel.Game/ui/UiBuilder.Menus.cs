using System.Globalization;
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
    public const string FailedHint = "Mind the red floors";
    public const string RestartText = "Restart";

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
        Label(card, "Hint", FailedHint, BodySize, TextColor, 310f);
        var again = MainButton(card, RestartText, sounds);
        panel.Owner.AddComponent(new MonoPanelFailed { panel = panel, buttonRestart = again, restart = restart });
        return panel;
    }
}
