using System.Numerics;
using Quorvel.Engine;
using Quorvel.Framework.Layers;

namespace Prototype.Quorvel;

/// <summary>
/// One game's shared state: the objects its <c>Default</c> pointers name (each the one of its
/// kind constructed most recently in this game), the level and save events, the jump pads and
/// shown panels, and the authoring flag. Made with the game's scene layer and owned by it; the
/// engine makes it current around everything it runs, so two games on two threads never see each
/// other's objects.
/// </summary>
public sealed class GameContext : IAmbientContext
{
    // Async-local rather than thread-static: a test that awaits, or a scene built on a worker
    // task, keeps the game it made across the hop.
    private static readonly AsyncLocal<GameContext?> s_current = new();

    internal LayerDefault? layerDefault;
    internal DataGameMain? dataGameMain;
    internal StorageComponentGUID? storageComponentGUID;
    internal EditorHelper? editorHelper;
    internal MonoLevelController? monoLevelController;
    internal MonoUI? monoUI;
    internal MonoPanelProgress? monoPanelProgress;
    internal MonoPlayerController? monoPlayerController;
    internal MonoCamera? monoCamera;
    internal MonoJoystickController? monoJoystickController;
    internal MonoTrajectoryMarker? monoTrajectoryMarker;
    internal ProcessorDeferredOperation? processorDeferredOperation;
    internal ProcessorTweens? processorTweens;
    internal ProcessorSaveLoad? processorSaveLoad;
    internal ProcessorSoundPool? processorSoundPool;

    internal Vector2 curSwipeFrameNormalized;
    internal Vector2 curSwipeNormalized;

    // How many frames, starts, shutdowns or builds of this game are in progress here.
    private int _entered;

    /// <summary>
    /// Makes the context of <paramref name="layer"/>'s game (the engine makes it current from now
    /// on) and makes it current here; null makes a context that belongs to no layer.
    /// </summary>
    public GameContext(SceneLayer? layer)
    {
        Layer = layer;
        if (layer is not null)
            layer.Engine.Ambient = this;
        s_current.Value = this;
    }

    /// <summary>
    /// The context of the game running here: the one the engine entered for the frame or build
    /// in progress, else the one made or run last by this code. Where none was, one that belongs
    /// to no layer is made, so a component made on its own still has a game to belong to.
    /// </summary>
    public static GameContext Current => s_current.Value ?? new GameContext(null);

    /// <summary>The current context, or null where none was made or entered.</summary>
    public static GameContext? CurrentOrNull => s_current.Value;

    /// <summary>The layer that owns this context; null for one made without a layer.</summary>
    public SceneLayer? Layer { get; }

    /// <summary>The engine of <see cref="Layer"/>; null without a layer.</summary>
    public GameEngine? Engine => Layer?.Engine;

    /// <summary>Every jump pad constructed in this game and not destroyed, in construction order until sorted.</summary>
    public List<MonoJumpPad> JumpPads { get; } = new();

    /// <summary>The panels of this game that are shown, in the order they were shown.</summary>
    public List<MonoPanel> ShowedPanels { get; } = new();

    /// <summary>True inside an authoring tool; the shipped game never is one.</summary>
    public bool IsAuthoringEnvironment { get; set; }

    /// <summary>Raised on the second frame tick after a level controller's setup.</summary>
    public event Action<MonoLevelController> LevelLoaded = static _ => { };

    /// <summary>Raised when a level is resolved; true the first time it is.</summary>
    public event Action<MonoLevelController, bool> LevelResolved = static (_, _) => { };

    /// <summary>Raised on the frame tick after the local save data was migrated or changed.</summary>
    public event Action LocalDataUpdated = static () => { };

    internal void RaiseLevelLoaded(MonoLevelController level) => LevelLoaded(level);

    internal void RaiseLevelResolved(MonoLevelController level, bool isFirstResolve) => LevelResolved(level, isFirstResolve);

    internal void RaiseLocalDataUpdated() => LocalDataUpdated();

    /// <inheritdoc/>
    public object? Enter()
    {
        _entered++;
        var previous = s_current.Value;
        s_current.Value = this;
        return previous;
    }

    /// <inheritdoc/>
    public void Leave(object? previous)
    {
        _entered--;
        // Only a game whose own frame (or build) is still running gets its context back; one
        // that merely ran here before stays replaced, as it would by a newer game's objects.
        if (previous is GameContext { _entered: > 0 } outer && !ReferenceEquals(outer, this))
            s_current.Value = outer;
    }
}
