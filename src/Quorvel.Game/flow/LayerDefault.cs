using Quorvel.Engine;
using Quorvel.Engine.Scenes;
using Quorvel.Framework.Layers;

namespace Prototype.Quorvel;

/// <summary>
/// The game's scene layer: the levels in play order, the one level shown, the jump pads found
/// when it was shown, and the two flags the rest of the game consults, whether a run is in
/// progress (<see cref="Playing"/>) and whether the last run was won (<see cref="PlayerWon"/>).
/// </summary>
public sealed partial class LayerDefault : SceneLayer
{
    /// <summary>Store key of the index of the level to show next.</summary>
    public static readonly string SaveKeyLastLevelIndex = "LastLevelIndex";

    /// <summary>All levels in play order; given by the level data and never empty.</summary>
    public List<Level> levels = new();

    private bool playerWon;
    private bool playing;

    /// <summary>0-based index into <see cref="levels"/> of the level being shown.</summary>
    public int curLevelIndex;

    /// <summary>The active objects tagged "Jump Pack" found when the current level was last shown.</summary>
    public List<SceneObject> jumpPacks;

    /// <summary>
    /// Creates the layer for <paramref name="engine"/>'s scene, before the engine starts. Level
    /// events go to <paramref name="analytics"/>, or nowhere when it is null.
    /// </summary>
    public LayerDefault(GameEngine engine, IAnalytics? analytics = null) : base(engine)
    {
        Context = new GameContext(this);
        Context.layerDefault = this;
        jumpPacks = new List<SceneObject>();
        Analytics = analytics ?? NullAnalytics.Instance;
    }

    /// <summary>The layer constructed most recently in the current game (<see cref="GameContext.Current"/>); fails when none was.</summary>
    public static LayerDefault Default =>
        GameContext.Current.layerDefault ?? throw new InvalidOperationException("No LayerDefault has been created.");

    /// <summary>This game's shared state, made with the layer; the engine makes it current around its frames.</summary>
    public GameContext Context { get; }

    /// <summary>Where the layer sends its level events.</summary>
    public IAnalytics Analytics { get; }

    /// <summary>The level at <see cref="curLevelIndex"/>; an index outside <see cref="levels"/> fails.</summary>
    public Level CurLevel => levels[curLevelIndex];

    /// <summary>True while a run is in progress; reading and writing have no other effect.</summary>
    public bool Playing
    {
        get => playing;
        set => playing = value;
    }

    /// <summary>
    /// True from a won run's end until the next restart. Every write of true first reports the
    /// level completed (with <see cref="curLevelIndex"/> and no score), even when already true.
    /// </summary>
    public bool PlayerWon
    {
        get => playerWon;
        set
        {
            if (value)
                Analytics.LevelCompleted(curLevelIndex, null);
            playerWon = value;
        }
    }
}
