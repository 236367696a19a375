/*
 * Tests the level controller: its states, the stored resolved flag, the two level events and the
 * sound of a win. StartGame boots a game on the test's data directory and subscribes the recording
 * lists, and AddLevel builds a controller under a root object. A test then drives the controller
 * through SetState, CurState, Resolved or the root's active flag, and compares the recorded
 * events, the save store, the log lines and the sound pool. StartGame must come first, because
 * AddLevel and LevelMessages work on the current _game.
 */
using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Scenes;
using static Prototype.Quorvel.MonoLevelController;

namespace Prototype.Quorvel.Tests.Flow;

/// <summary>
/// xUnit creates a new instance for each test case, so the directory and the recording lists start
/// fresh every time.
/// </summary>
public sealed class LevelControllerTests : IDisposable
{
    private const string LevelId = "5b1c0d9e2f3a4b6c8d7e0f1a2b3c4d5e";
    /// <summary>
    /// The key the controller stores its flag under, which lets tests read and overwrite the store
    /// without going through the controller.
    /// </summary>
    private const string LevelKey = LevelId + ".IsResolved";

    private readonly string _dataDirectory = GameHarness.NewDataDirectory();
    /// <summary>
    /// Holds every game started, including those whose host a later StartGame has already disposed.
    /// </summary>
    private readonly List<GameHarness> _games = new();
    private readonly List<(MonoLevelController Level, bool IsFirstResolve)> _resolves = new();
    private readonly List<MonoLevelController> _loaded = new();
    /// <summary>
    /// 500 samples at 100 a second last 5 s, far longer than the few frames a test steps after a
    /// win.
    /// </summary>
    private readonly AudioClip _completedClip = new("level completed", new float[500], 100);
    private GameHarness _game = null!;
    private DataGameMain _data = null!;

    public void Dispose()
    {
        foreach (var game in _games)
            game.Dispose();
        // Deleted last, once the games that use the directory are disposed.
        GameHarness.DeleteDirectory(_dataDirectory);
    }

    /// <summary>
    /// Starts the game on the test's data directory with the services in the game's order, a
    /// camera for the pooled sounds and the tuning asset; with <paramref name="levelId"/> a level
    /// is built with the scene, as the scene builder does, and returned.
    /// </summary>
    private MonoLevelController? StartGame(string? levelId = null)
    {
        // Earlier hosts are shut down before a new game opens the same directory, which makes a
        // second call a restart. The recording lists are not cleared, so they span both games.
        foreach (var running in _games)
            running.Host.Dispose();
        MonoLevelController? level = null;
        _game = new GameHarness(layer =>
        {
            layer.AddService<ProcessorDebug>();
            layer.AddService<ProcessorDeferredOperation>();
            layer.AddService<ProcessorSaveLoad>();
            layer.AddService<ProcessorSoundPool>();
            CameraRig.Create(layer.Engine.Scene, new Vector3(0f, 0f, -10f));
            // AddLevel reads _game, which is still null while the first harness is being
            // constructed, so this relies on the callback running after the assignment. The local
            // is filled in there and returned after Start.
            if (levelId is not null)
                level = AddLevel("Level 1", levelId);
        }, dataDirectory: _dataDirectory);
        // The events are each game's own: every new game is listened to afresh.
        OnLevelResolved += RecordResolve;
        // Subscribed before Start, so nothing raised while the scene starts is missed. This also
        // makes the recorders the first listeners, ahead of those a test adds.
        OnLevelLoaded += _loaded.Add;
        _games.Add(_game);
        _data = new DataGameMain();
        _data.audioOnLevelCompleted = new AudioPlayData { clip = _completedClip, volume = 0.8f };
        _game.Layer.AddDataAsset(_data);
        _game.Start();
        return level;
    }

    /// <summary>A level root holding a controller object; the controller is set up when the root is first active in a started scene.</summary>
    private MonoLevelController AddLevel(string name, string? id, bool active = true)
    {
        var scene = _game.Layer.Engine.Scene;
        var root = scene.CreateObject(name);
        // Hidden before the component is added, so that setup cannot run until the identifier
        // below is assigned; setup needs it to find the stored flag.
        root.SetActive(false);
        var holder = scene.CreateObject(name + " Controller", root.Transform);
        var level = holder.AddComponent<MonoLevelController>();
        level.guid = new ComponentGUID { sourceType = ComponentGUID.IdSourceType.Random, randomId = id, id = id };
        if (active)
            root.SetActive(true);
        return level;
    }

    /// <summary>
    /// Relies on AddLevel having placed the controller under a root.
    /// </summary>
    private static SceneObject RootOf(MonoLevelController level) => level.Transform.Parent!.Owner;

    /// <summary>
    /// Reads whatever the host's log still holds, so a test that wants the messages of one step
    /// clears LogLines first.
    /// </summary>
    private List<string> LevelMessages(MonoLevelController level) =>
        _game.DebugLines().Where(l => l.Source == level.ToString()).Select(l => l.Message).ToList();

    private void RecordResolve(MonoLevelController level, bool isFirstResolve) => _resolves.Add((level, isFirstResolve));

    [Fact]
    public void Setup_WithNoStoredFlag_EntersPlay_IsUnresolved_AndWritesNothing()
    {
        var level = StartGame(LevelId)!;

        Assert.Equal((int)States.Play, level.CurState);
        Assert.False(level.Resolved);
        Assert.Same(level, Default);
        // Reading a missing flag at setup must not create an entry, not even one holding false.
        Assert.False(ProcessorSaveLoad.Exists(LevelKey));
        Assert.Empty(_resolves);
        Assert.Equal(new[] { "State changed to [Play]" }, LevelMessages(level));
        Assert.Empty(ProcessorSoundPool.Default.Items);
    }

    public static TheoryData<bool?, bool> StoredFlags => new()
    {
        // flag stored before setup (null: none), isFirstResolve of the first win
        { null, true },
        { false, true },
        { true, false },
    };

    [Theory]
    [MemberData(nameof(StoredFlags))]
    public void Setup_LoadsTheStoredFlagSilently_AndTheFirstWinSaysWhetherItWasResolvedBefore(bool? stored, bool isFirstResolve)
    {
        // Started without a level so that the flag can be stored first. AddLevel then shows the
        // root in a running scene, which sets the controller up within the call, so no step is
        // needed before the checks.
        StartGame();
        if (stored is { } value)
            ProcessorSaveLoad.Save(LevelKey, value);

        var level = AddLevel("Level 1", LevelId);

        Assert.Equal(stored ?? false, level.Resolved);
        Assert.Empty(_resolves);

        level.SetState(States.Win);

        // A stored false counts the same as no entry: both rows give true here, and only a stored
        // true gives false.
        Assert.Equal(new[] { (level, isFirstResolve) }, _resolves);
        Assert.True(level.Resolved);
        Assert.True(ProcessorSaveLoad.Load<bool>(LevelKey));
    }

    [Fact]
    public void Win_LogsIt_AndStartsTheLevelCompletedSoundInTheSameFrame_AsALevelSound()
    {
        var level = StartGame(LevelId)!;
        _game.Host.LogLines.Clear();

        level.SetState(States.Win);

        Assert.Equal((int)States.Win, level.CurState);
        Assert.Equal(new[] { "State changed to [Win]" }, LevelMessages(level));
        // Read with no step in between, so the sound must have been started within SetState
        // itself.
        var source = _data.audioOnLevelCompleted.clipSource;
        Assert.NotNull(source);
        Assert.True(source.IsPlaying);
        Assert.Same(_completedClip, source.Clip);
        Assert.Equal(0.8f, source.Volume);
        var item = Assert.Single(ProcessorSoundPool.Default.Items);
        Assert.Equal(ProcessorSoundPool.PoolLevel.GameLevel, item.poolLevel);

        // The sequence waits one frame and ends; the 5 s sound plays on.
        _game.Step(3);
        Assert.True(source.IsPlaying);
        // No routine is left, so the win sequence has ended while its sound still plays.
        Assert.Equal(0, _game.Layer.Engine.Scene.Routines.Count);
    }

    [Fact]
    public void WinAgain_AfterAnotherState_ReportsNoFirstResolve_AndStoresTrueAgain()
    {
        var level = StartGame(LevelId)!;
        level.SetState(States.Win);
        level.SetState(States.Lose);
        // Overwritten behind the controller's back: the second win must write the store again.
        ProcessorSaveLoad.Save(LevelKey, false);

        // Goes through the numeric property instead of SetState. The Lose in between is needed,
        // because requesting the current state changes nothing.
        level.CurState = (int)States.Win;

        // The second entry is false although the store held false at that moment: the controller
        // goes by its own value, still true from the first win, not by the store.
        Assert.Equal(new[] { (level, true), (level, false) }, _resolves);
        Assert.True(ProcessorSaveLoad.Load<bool>(LevelKey));
        Assert.Equal(new[] { "State changed to [Play]", "State changed to [Win]", "State changed to [Lose]", "State changed to [Win]" }, LevelMessages(level));
    }

    public static TheoryData<bool, bool, bool?> ResolvedWrites => new()
    {
        // resolved before, value written, isFirstResolve raised (null: nothing raised)
        { false, false, null },
        { false, true, true },
        { true, true, false },
        { true, false, null },
    };

    [Theory]
    [MemberData(nameof(ResolvedWrites))]
    public void WritingResolved_AlwaysStoresTheValue_AndRaisesOnlyForTrue(bool before, bool value, bool? raised)
    {
        StartGame();
        // Stored before the level is added, since the flag is read at setup.
        if (before)
            ProcessorSaveLoad.Save(LevelKey, true);
        var level = AddLevel("Level 1", LevelId);
        _game.Host.LogLines.Clear();

        level.Resolved = value;

        Assert.Equal(value, level.Resolved);
        Assert.Equal(value, ProcessorSaveLoad.Load<bool>(LevelKey));
        Assert.Equal(raised is { } first ? new[] { (level, first) } : Array.Empty<(MonoLevelController, bool)>(), _resolves);
        // Writing the flag directly bypasses the states: the level stays in Play and logs nothing,
        // even when true is written.
        Assert.Equal((int)States.Play, level.CurState);
        Assert.Empty(LevelMessages(level));
    }

    [Fact]
    public void Lose_FromPlay_ChangesAndLogsTheState_ButTouchesNeitherFlagNorStoreNorSound()
    {
        var level = StartGame(LevelId)!;
        _game.Host.LogLines.Clear();

        level.SetState(States.Lose);

        Assert.Equal((int)States.Lose, level.CurState);
        Assert.Equal(new[] { "State changed to [Lose]" }, LevelMessages(level));
        Assert.False(level.Resolved);
        // Checks for the entry itself, since loading the flag could not tell a stored false from
        // none.
        Assert.False(ProcessorSaveLoad.Exists(LevelKey));
        Assert.Empty(_resolves);
        Assert.Empty(ProcessorSoundPool.Default.Items);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(-1)]
    [InlineData(100)]
    public void Request_OfTheCurrentStateOrANumberWithoutState_ChangesAndLogsNothing(int requested)
    {
        var level = StartGame(LevelId)!;
        _game.Host.LogLines.Clear();

        level.CurState = requested;

        Assert.Equal((int)States.Play, level.CurState);
        // Compares the whole log, not just the level's own lines, so a refused number must not
        // leave a warning either.
        Assert.Empty(_game.Lines);
        Assert.Empty(_resolves);
    }

    [Fact]
    public void Request_BeforeSetup_IsIgnored()
    {
        StartGame();
        // The root stays hidden, so setup never runs and the state remains None.
        var level = AddLevel("Hidden", LevelId, active: false);

        level.SetState(States.Win);

        Assert.Equal((int)States.None, level.CurState);
        Assert.Empty(_resolves);
        Assert.False(ProcessorSaveLoad.Exists(LevelKey));
    }

    [Fact]
    public void HidingTheLevelInWin_ReturnsToNone_AndLeavesTheSoundPlaying_ShowingItAgainEntersNothing()
    {
        var level = StartGame(LevelId)!;
        level.SetState(States.Win);
        // Taken before hiding, so the later checks follow the very source that the win started.
        var sound = _data.audioOnLevelCompleted.clipSource!;
        _game.Host.LogLines.Clear();

        RootOf(level).SetActive(false);

        Assert.Equal((int)States.None, level.CurState);
        Assert.Equal(new[] { "State changed to [None]" }, LevelMessages(level));
        Assert.True(sound.IsPlaying);

        _game.Host.LogLines.Clear();
        RootOf(level).SetActive(true);
        // Gives a delayed state entry a frame in which to show itself.
        _game.Step();
        // Had showing the level entered some state, this second hiding would log a change back to
        // None; the empty log below rules that out.
        RootOf(level).SetActive(false);

        Assert.Equal((int)States.None, level.CurState);
        Assert.Empty(LevelMessages(level));
        Assert.True(level.Resolved);
        Assert.True(sound.IsPlaying);
    }

    [Fact]
    public void OnLevelLoaded_IsRaisedOncePerSetup_OnTheSecondFrameTickAfterIt()
    {
        var first = StartGame(LevelId)!;
        Assert.Empty(_loaded);
        _game.Step();
        Assert.Empty(_loaded);
        _game.Step();
        Assert.Equal(new[] { first }, _loaded);

        // Hiding and showing the level runs no new setup.
        RootOf(first).SetActive(false);
        RootOf(first).SetActive(true);
        // This setup starts its own count of two ticks. If showing the first level again had
        // counted as a setup, it would appear as an extra entry within the same two steps.
        var second = AddLevel("Level 2", "another");
        _game.Step();
        Assert.Equal(new[] { first }, _loaded);
        _game.Step();
        Assert.Equal(new[] { first, second }, _loaded);
        // Further frames show that the event is not raised again.
        _game.Step(5);
        Assert.Equal(new[] { first, second }, _loaded);
    }

    [Fact]
    public void OnLevelLoaded_AFailingListenerStopsTheLaterOnes_IsLoggedOnce_AndTheItemIsDropped()
    {
        var later = 0;
        Action<MonoLevelController> failing = _ => throw new InvalidOperationException("listener broke");
        Action<MonoLevelController> counting = _ => later++;
        var level = StartGame(LevelId)!;
        // Listeners run in the order they were added: the recorder from StartGame, then the
        // failing one, then the counter. The recorder therefore gets the level and the counter
        // stays at zero.
        OnLevelLoaded += failing;
        OnLevelLoaded += counting;
        try
        {
            // The event is due on the second tick; the four frames after it would bring more
            // errors and more recorded levels if the failed item were kept.
            _game.Step(6);

            Assert.Equal(new[] { level }, _loaded);
            Assert.Equal(0, later);
            var error = Assert.Single(_game.DebugLines(), l => l.Level == LogLevel.Error);
            Assert.StartsWith("listener broke ::: ", error.Message);
        }
        finally
        {
            OnLevelLoaded -= failing;
            OnLevelLoaded -= counting;
        }
    }

    [Fact]
    public void Win_WhenAResolveListenerFails_TheErrorReachesTheCaller_AndTheStateStays()
    {
        var level = StartGame(LevelId)!;
        Action<MonoLevelController, bool> failing = (_, _) => throw new InvalidOperationException("listener broke");
        OnLevelResolved += failing;
        try
        {
            _game.Host.LogLines.Clear();

            // Resolve listeners run inside SetState, so their exception reaches the caller
            // directly, unlike the loaded event, whose failure is logged.
            var error = Assert.Throws<InvalidOperationException>(() => level.SetState(States.Win));

            Assert.Equal("listener broke", error.Message);
            // The event is raised before the state changes, so a throw leaves the level in Play,
            // with no log line and no sound.
            Assert.Equal((int)States.Play, level.CurState);
            Assert.Empty(LevelMessages(level));
            Assert.Null(_data.audioOnLevelCompleted.clipSource);
        }
        finally
        {
            OnLevelResolved -= failing;
        }
    }

    [Theory]
    [InlineData(LevelId, LevelKey)]
    [InlineData("", ".IsResolved")]
    [InlineData(null, ".IsResolved")]
    public void FullSaveKeyIsResolved_IsTheIdentifierFollowedByTheSuffix(string? id, string expected)
    {
        StartGame();

        // The level can stay hidden because the key depends on the identifier alone, not on setup.
        // Null and empty both leave just the suffix.
        Assert.Equal(expected, AddLevel("Level", id, active: false).FullSaveKeyIsResolved);
    }

    [Fact]
    public void LevelsWithoutIdentifier_ShareOneFlag_AndCheckResolvedReadsAnyLevelsFlag()
    {
        StartGame();
        var unnamed = AddLevel("Unnamed", null);
        var named = AddLevel("Named", LevelId);
        Assert.False(CheckResolved(LevelId));

        unnamed.SetState(States.Win);
        // Added after the win so that its setup reads the flag the unnamed level has just stored
        // under the bare suffix.
        var emptyNamed = AddLevel("Empty", "");

        Assert.True(emptyNamed.Resolved);
        Assert.True(CheckResolved(""));
        Assert.False(named.Resolved);
        Assert.False(CheckResolved(LevelId));
        // No level has this identifier: the check looks in the store and takes a missing entry as
        // false.
        Assert.False(CheckResolved("never-stored"));
    }

    [Fact]
    public void ResolvedFlag_SurvivesARestartOfTheGame_OnTheSameDataDirectory()
    {
        StartGame(LevelId)!.SetState(States.Win);

        // Disposes the first game's host and starts a new one, so the flag can reach this
        // controller only through the data directory.
        var again = StartGame(LevelId)!;

        Assert.True(again.Resolved);
        Assert.True(CheckResolved(LevelId));
        // A single entry for both games: the win in the first. The second game loads the flag
        // without raising the event.
        Assert.Equal(new[] { true }, _resolves.Select(r => r.IsFirstResolve));
        Assert.Equal(new[] { "State changed to [Play]" }, LevelMessages(again));
    }

    [Fact]
    public void Default_IsTheControllerConstructedOrSetUpMostRecently()
    {
        StartGame();
        var first = AddLevel("Level 1", LevelId, active: false);
        var second = AddLevel("Level 2", "another", active: false);
        // Neither level has been set up yet, so construction alone moves the pointer.
        Assert.Same(second, Default);

        // Showing the root runs the first level's setup, which takes the pointer back from the one
        // constructed later.
        RootOf(first).SetActive(true);

        Assert.Same(first, Default);
    }
}
