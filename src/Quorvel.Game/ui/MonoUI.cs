using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;
using Quorvel.Framework.Layers;

namespace Prototype.Quorvel;

/// <summary>
/// The scene's one user-interface controller: a state machine of five states whose only work is
/// to open and hide the panels that belong to each state. Other parts set <see cref="CurState"/>.
/// </summary>
public sealed class MonoUI : LayerComponent
{
    // Shared by every instance: None opens and hides nothing.
    private static readonly Action NoneStart = static () => { };
    private static readonly Action<int> NoneEnd = static _ => { };

    /// <summary>The joystick panel; set in the scene.</summary>
    public MonoPanel panelJoystick = null!;

    /// <summary>The in-play progress display; set in the scene.</summary>
    public MonoPanel panelProgress = null!;

    /// <summary>The level-failed panel; set in the scene.</summary>
    public MonoPanel panelLevelFailed = null!;

    /// <summary>The level-won panel; set in the scene.</summary>
    public MonoPanel panelLevelWin = null!;

    /// <summary>The main menu; set in the scene.</summary>
    public MonoPanel panelMainMenu = null!;

    /// <summary>The screen canvas that holds the panels; set in the scene.</summary>
    public Canvas mainCanvas = null!;

    private State curState;
    private readonly Dictionary<int, StateDefault> statesMap;

    public MonoUI()
    {
        statesMap = new Dictionary<int, StateDefault>();
        GameContext.Current.monoUI = this;
        Functions.AddState(statesMap, (int)State.None, NoneStart, NoneEnd);
        Functions.AddState(statesMap, (int)State.MainMenu, () => panelMainMenu.OpenPanel(), _ => panelMainMenu.ClosePanel());
        Functions.AddState(statesMap, (int)State.Play, OpenPlay, _ => ClosePlay());
        Functions.AddState(statesMap, (int)State.Failed, () => panelLevelFailed.OpenPanel(), _ => panelLevelFailed.ClosePanel());
        Functions.AddState(statesMap, (int)State.Win, () => panelLevelWin.OpenPanel(), _ => panelLevelWin.ClosePanel());
    }

    /// <summary>The controller constructed most recently in the current game (<see cref="GameContext.Current"/>); fails when none was.</summary>
    public static MonoUI Default => GameContext.Current.monoUI ?? throw new InvalidOperationException("No MonoUI has been created.");

    /// <summary>
    /// The current state. Writing a different, known state hides the current state's panels, opens
    /// the new state's, then changes the state and logs "State changed to [name]"; writing the
    /// current state or an unknown value does nothing.
    /// </summary>
    public State CurState
    {
        get => curState;
        set => Functions.ChangeState(statesMap, ref curState, value, this);
    }

    /// <summary>Asks the engine to quit the application; meant for a control in the scene.</summary>
    public void ExitGame() => Scene.Engine.Quit();

    /// <summary>
    /// Lifts <paramref name="go"/> above the elements of default sorting order (true: a canvas of
    /// its own with override sorting and order 1) or drops that canvas again (false).
    /// </summary>
    public void SetHighlightUIElement(SceneObject go, bool arg)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (arg)
        {
            var canvas = go.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = 1;
        }
        else if (go.GetComponent<Canvas>() is { } canvas)
        {
            go.RemoveComponent(canvas);
        }
    }

    protected override void OnEnable() { }

    private void OpenPlay()
    {
        panelProgress.OpenPanel();
        panelJoystick.OpenPanel();
    }

    private void ClosePlay()
    {
        panelProgress.ClosePanel();
        panelJoystick.ClosePanel();
    }

    /// <summary>The user interface's states.</summary>
    public enum State
    {
        None = 0,
        MainMenu = 1,
        Play = 2,
        Failed = 3,
        Win = 4,
    }
}
