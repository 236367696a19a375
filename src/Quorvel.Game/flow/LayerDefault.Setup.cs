using System.Globalization;

namespace Prototype.Quorvel;

public sealed partial class LayerDefault
{
    private const string JumpPadTag = "Jump Pack";

    /// <summary>Score sent with the level-started event of the start-up.</summary>
    public const int StartupScore = 99;

    /// <summary>Engine-log text written at start-up in front of the level index.</summary>
    public const string LevelLogPrefix = "<color=red>level = </color>";

    // The pads are sorted once, on the sixth frame tick after setup, when every pad has been set up.
    private const int PadSortDelayFrames = 5;

    /// <summary>
    /// Starts the game: registers the services, leaves the layer not playing with the main menu
    /// open, schedules the pad sort, reads the stored level index, reports the level start and
    /// shows the level.
    /// </summary>
    protected override void OnSetup()
    {
        RegisterServices();
        playing = false;
        MonoUI.Default.CurState = MonoUI.State.MainMenu;
        ProcessorDeferredOperation.Default.Add(static () => MonoJumpPad.SortJumpPadsByDistance(), true, PadSortDelayFrames);
        curLevelIndex = StoredLevelIndex();
        Analytics.LevelStarted(curLevelIndex, StartupScore);
        Engine.Log.Info(LevelLogPrefix + curLevelIndex.ToString(CultureInfo.InvariantCulture));
        UpdateLevel();
    }

    // The key-value store migrates and schedules an announcement as it is built, so the deferred
    // operations must exist before it; every later service may use the earlier ones.
    private void RegisterServices()
    {
        AddService<ProcessorDebug>();
        AddService<ProcessorDeferredOperation>();
        AddService<ProcessorSaveLoad>();
        AddService<ProcessorSoundPool>();
        AddService<ProcessorTweens>();
    }

    // A stored index that no longer fits the list (levels were removed since it was saved) is
    // wrapped into it, as the level cycle wraps, with a warning; the store is left as it is.
    private int StoredLevelIndex()
    {
        var stored = ProcessorSaveLoad.Load(SaveKeyLastLevelIndex, 0);
        var count = levels.Count;
        if (count == 0 || (stored >= 0 && stored < count))
            return stored;
        var wrapped = WrapLevelIndex(stored, count);
        Engine.Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"The stored level index {stored} is outside the {count} levels; level {wrapped} is shown instead."));
        return wrapped;
    }

    /// <summary><paramref name="index"/> wrapped into 0 to <paramref name="count"/> − 1 (above 0), counting on from the end for negatives: 99 of 8 is 3, −1 of 8 is 7.</summary>
    public static int WrapLevelIndex(int index, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        var wrapped = index % count;
        return wrapped < 0 ? wrapped + count : wrapped;
    }

    /// <summary>
    /// Shows the current level: every level's objects off, the current level's on, the pads
    /// recorded last time back on (collected ones included), then records the active pads anew.
    /// Called by the layer's setup and restart.
    /// </summary>
    internal void UpdateLevel()
    {
        for (var i = 0; i < levels.Count; i++)
        {
            var objects = levels[i].gameObjects;
            for (var j = 0; j < objects.Count; j++)
                objects[j].SetActive(false);
        }
        var current = CurLevel.gameObjects;
        for (var i = 0; i < current.Count; i++)
            current[i].SetActive(true);
        for (var i = 0; i < jumpPacks.Count; i++)
            jumpPacks[i].SetActive(true);
        jumpPacks.Clear();
        Engine.Scene.FindObjectsWithTag(JumpPadTag, jumpPacks);
    }
}
