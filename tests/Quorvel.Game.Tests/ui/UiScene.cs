using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Timing;
using Quorvel.Engine.UI;

namespace Prototype.Quorvel.Tests.UI;

/// <summary>
/// The standard play scene (a long floor, the player at x = 0, a level whose finish is 100 units
/// ahead) on a 540 x 960 screen, so canvas units are pixels, with the game's screens built on its
/// canvas. The camera sits at (0, 0, -10) with a half height of 8 world units: 60 pixels per
/// unit, world (0, 0) at screen (270, 480). The main menu opens at start-up, as the layer's
/// start-up opens it. Restarts are counted instead of run. <see cref="Events"/> records "show
/// NAME" and "hide NAME" from every panel.
/// </summary>
internal sealed class UiScene : IDisposable
{
    public const float LevelDistance = 100f;
    public const float PixelsPerUnit = 60f;

    public UiScene(float frameSeconds = 0.02f)
    {
        Play = new PlayHarness(frameSeconds: frameSeconds, screenWidth: 540, screenHeight: 960)
            .WithStandardScene(startX: 0f, levelDistance: LevelDistance);
        Canvas = Play.Joystick.Owner.Transform.Parent!.Owner.RequireComponent<Canvas>();
        Ui = UiBuilder.Build(Canvas, new AimControlsBuilder.Controls(Play.Joystick, Play.Marker), new UiSounds(Click), () => Restarts++);
        foreach (var panel in Panels)
        {
            var name = panel.Owner.Name;
            panel.OnPanelShow.Add(() => Events.Add("show " + name));
            panel.OnPanelHide.Add(() => Events.Add("hide " + name));
        }
        Host.Engine.AddSystem(new MainMenuAtStart());
    }

    public PlayHarness Play { get; }

    public HeadlessHost Host => Play.Host;

    public Canvas Canvas { get; }

    public MonoUI Ui { get; }

    /// <summary>The buttons' click sound.</summary>
    public AudioPlayData Click { get; } = new();

    public int Restarts { get; private set; }

    public List<string> Events { get; } = new();

    public IEnumerable<MonoPanel> Panels => [Ui.panelMainMenu, Ui.panelProgress, Ui.panelJoystick, Ui.panelLevelWin, Ui.panelLevelFailed];

    public MonoPanelProgress Progress => Ui.panelProgress.Owner.RequireComponent<MonoPanelProgress>();

    public UIButton StartButton => Ui.panelMainMenu.Owner.RequireComponent<MonoPanelStartMenu>().buttonStart;

    public UIButton ContinueButton => Ui.panelLevelWin.Owner.RequireComponent<MonoPanelWin>().buttonCountinue;

    public UIButton RestartButton => Ui.panelLevelFailed.Owner.RequireComponent<MonoPanelFailed>().buttonRestart;

    /// <summary>Starts the engine and lets the main menu finish its fade in.</summary>
    public UiScene Start()
    {
        Play.Start();
        Host.StepSeconds(0.4f);
        return this;
    }

    /// <summary>Presses the middle of <paramref name="button"/> as laid out now, for one frame, then releases.</summary>
    public void Tap(UIButton button)
    {
        var rect = button.Owner.RequireComponent<RectTransform>().ScreenRect;
        Host.Press(rect.Center);
        Host.Release();
    }

    /// <summary>The debug-log messages logged since <paramref name="fromLine"/>.</summary>
    public List<DebugLine> DebugLinesFrom(int fromLine)
    {
        var lines = new List<DebugLine>();
        var all = Host.LogLines.Lines;
        for (var i = fromLine; i < all.Count; i++)
        {
            if (DebugLine.TryParse(all[i].Level, all[i].Message, out var line))
                lines.Add(line);
        }
        return lines;
    }

    /// <summary>The world point's screen position for this camera, by hand: 60 pixels per unit from (270, 480).</summary>
    public static Vector2 ScreenOf(float worldX, float worldY) => new(270f + worldX * PixelsPerUnit, 480f + worldY * PixelsPerUnit);

    public void Dispose() => Play.Dispose();

    // The layer's start-up opens the main menu between its own setup and the components' setups.
    private sealed class MainMenuAtStart : ISceneStartSystem
    {
        public void OnSceneStart() => MonoUI.Default.CurState = MonoUI.State.MainMenu;
    }
}
