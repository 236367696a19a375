using System.Collections;
using Quorvel.Framework.Layers;

namespace Prototype.Quorvel;

/// <summary>
/// Gives a level a small state machine of its own (None, Play, Win, Lose) and remembers across
/// runs whether the level was ever resolved, under its identifier followed by ".IsResolved".
/// Its setup enters Play; deactivating its object returns it to None. Entering Win marks the
/// level resolved and plays the level-completed sound.
/// </summary>
public sealed class MonoLevelController : LayerComponent
{
    /// <summary>Suffix of the store key of the resolved flag.</summary>
    public const string SaveKeyIsResolved = ".IsResolved";

    // The state records, keyed by state number; made in setup.
    private Dictionary<int, StateDefault>? statesMap;

    private int _curState;

    private bool _resolved;

    /// <summary>The level's identifier; given by the level data and required.</summary>
    public ComponentGUID guid = null!;

    /// <summary>Raised once per setup, with the controller, on the second frame tick after it; heard within the current game.</summary>
    public static event Action<MonoLevelController> OnLevelLoaded
    {
        add => GameContext.Current.LevelLoaded += value;
        remove => GameContext.Current.LevelLoaded -= value;
    }

    /// <summary>Raised whenever <see cref="Resolved"/> is written true; the bool is true when the level was not resolved before. Heard within the current game.</summary>
    public static event Action<MonoLevelController, bool> OnLevelResolved
    {
        add => GameContext.Current.LevelResolved += value;
        remove => GameContext.Current.LevelResolved -= value;
    }

    public MonoLevelController()
    {
        GameContext.Current.monoLevelController = this;
    }

    /// <summary>The states of a level; stored as 32-bit integers.</summary>
    public enum States
    {
        None = 0,
        Play = 1,
        Win = 2,
        Lose = 3,
    }

    /// <summary>The controller constructed or set up most recently in the current game (<see cref="GameContext.Current"/>); fails when none was.</summary>
    public static MonoLevelController Default =>
        GameContext.Current.monoLevelController ?? throw new InvalidOperationException("No MonoLevelController has been created.");

    /// <summary>The current state number (0 to 3); writing requests a transition, and numbers without a state are ignored.</summary>
    public int CurState
    {
        get => _curState;
        set => CheckState(value);
    }

    /// <summary>
    /// Whether the level was ever won. Every write stores the value; writing true also raises
    /// <see cref="OnLevelResolved"/> first.
    /// </summary>
    public bool Resolved
    {
        get => _resolved;
        set
        {
            var wasResolved = _resolved;
            _resolved = value;
            if (value)
                GameContext.Current.RaiseLevelResolved(this, !wasResolved);
            ProcessorSaveLoad.Save(FullSaveKeyIsResolved, value);
        }
    }

    /// <summary>The store key of the resolved flag: the identifier followed by ".IsResolved" (only the suffix when the identifier is absent).</summary>
    public string FullSaveKeyIsResolved => guid.id + SaveKeyIsResolved;

    /// <summary>The stored resolved flag of the level identified by <paramref name="guid"/>; false when none was stored.</summary>
    public static bool CheckResolved(string guid) => ProcessorSaveLoad.Load(guid + SaveKeyIsResolved, false);

    /// <summary>The same as writing <see cref="CurState"/>.</summary>
    public void SetState(States state) => CheckState((int)state);

    protected override void OnSetup()
    {
        GameContext.Current.monoLevelController = this;
        // Loading is no write: no listener runs and the store is left as it is.
        _resolved = ProcessorSaveLoad.Load(FullSaveKeyIsResolved, false);
        statesMap = new Dictionary<int, StateDefault>();
        Functions.AddState(statesMap, (int)States.None, static () => { }, static _ => { });
        Functions.AddState(statesMap, (int)States.Play, static () => { }, static _ => { });
        Functions.AddState(statesMap, (int)States.Win, OnWinStart, static _ => { });
        Functions.AddState(statesMap, (int)States.Lose, static () => { }, static _ => { });
        SetState(States.Play);
        ProcessorDeferredOperation.Default.Add(RaiseLevelLoaded, true, 1);
    }

    protected override void OnDisable()
    {
        CheckState((int)States.None);
        StopAllRoutines();
    }

    // Before setup there are no state records, so every request is one for a number without a state.
    private void CheckState(int stateTo)
    {
        if (statesMap is null)
            return;
        Functions.ChangeState<States>(statesMap, ref _curState, stateTo, this);
    }

    private void OnWinStart()
    {
        Resolved = true;
        StartRoutine(WinSequence());
    }

    // Runs at once up to its yield, so the sound starts in the frame in which Win is entered.
    private IEnumerator WinSequence()
    {
        DataGameMain.Default.audioOnLevelCompleted.Play(ProcessorSoundPool.PoolLevel.GameLevel);
        yield return null;
    }

    private void RaiseLevelLoaded() => GameContext.Current.RaiseLevelLoaded(this);
}
