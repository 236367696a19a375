/*
 * Checks what Restart does to the level index, the saved index, the analytics events and the
 * per-run state. StartOn builds the levels, starts a playing game and dirties the scores; each
 * test then puts the layer into its won or not won state and calls Restart. PlayerWon decides the
 * branch: a win moves on to the next level and saves it, otherwise the same level is kept and
 * nothing is saved. Both branches must end in the state that AssertReadyForTheNextAttempt
 * describes.
 */
using Prototype.Quorvel.Tests.Support;

namespace Prototype.Quorvel.Tests.Flow;

/// <summary>The layer's restart after a won run and after a run that was not won.</summary>
public sealed class LayerRestartTests : IDisposable
{
    private const string StoreKey = "saves.txt?tag=LastLevelIndex";

    private readonly PlayHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>The player's scene plus <paramref name="count"/> − 1 more levels of one object each; starts on <paramref name="current"/>.</summary>
    private void StartOn(int count, int current)
    {
        _game.WithStandardScene();
        for (var i = 1; i < count; i++)
        {
            var level = new LayerDefault.Level { levelDistanceTotal = 100f };
            level.gameObjects.Add(_game.Scene.CreateObject($"Level {i}"));
            _game.Layer.levels.Add(level);
        }
        // Index 0 is not written, so the store stays empty and a test can tell that a restart
        // without a win saved nothing.
        if (current != 0)
            _game.StoreLevelIndex(current);
        _game.Start(playing: true);
        // Non-zero values, so that the zeros expected after the restart prove a reset.
        _game.Data.Scores = 600;
        _game.Data.Batoots = 3;
        _game.Step(3);
    }

    /// <summary>
    /// The columns are level count, level won and level shown next. Winning index 2 of 3 wraps to
    /// 0, winning 0 of 3 leads to 1, and a single level leads back to itself.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0)]
    [InlineData(3, 0, 1)]
    [InlineData(1, 0, 0)]
    public void RestartAfterAWin_ShowsTheNextLevel_WrappingAfterTheLast_StoresIt_AndReportsTheWonLevelStarted(int count, int won, int next)
    {
        StartOn(count, won);
        _game.Layer.Playing = false;
        _game.Layer.PlayerWon = true;
        _game.Ui.CurState = MonoUI.State.Win;

        _game.Layer.Restart();

        Assert.Equal(next, _game.Layer.curLevelIndex);
        Assert.Equal(next, _game.Host.Engine.Saves.Load<int>(StoreKey));
        Assert.True(_game.Layer.levels[next].gameObjects[0].ActiveSelf);
        Assert.False(_game.Layer.PlayerWon);
        // The last event carries the won index, not the next one, and sees the flag still true. So
        // Restart must report before it advances the index and clears PlayerWon.
        Assert.Equal(
            new[]
            {
                new RecordingAnalytics.Event("started", won, 99, WonFlagAtCall: false),
                new RecordingAnalytics.Event("completed", won, null, WonFlagAtCall: false),
                new RecordingAnalytics.Event("started", won, null, WonFlagAtCall: true),
            },
            _game.Analytics.Events);
        AssertReadyForTheNextAttempt();
    }

    [Fact]
    public void RestartAfterARunNotWon_KeepsTheLevel_ReportsARestart_StoresNothing_AndLeavesPlayingAlone()
    {
        StartOn(3, 0);
        _game.Ui.CurState = MonoUI.State.Failed;

        _game.Layer.Restart();

        Assert.Equal(0, _game.Layer.curLevelIndex);
        Assert.False(_game.Host.Engine.Saves.Exists(StoreKey));
        Assert.Equal(new RecordingAnalytics.Event("restarted", 0, null, WonFlagAtCall: false), _game.Analytics.Events[^1]);
        Assert.True(_game.Layer.Playing);
        AssertReadyForTheNextAttempt();
    }

    private void AssertReadyForTheNextAttempt()
    {
        Assert.Equal(0, _game.Data.Scores);
        Assert.Equal(0, _game.Data.Batoots);
        Assert.True(_game.Player.reseting);
        Assert.Same(_game.Player.animIdle, _game.Player.animPlayer.CurrentClip);
        Assert.Equal(MonoUI.State.MainMenu, _game.Ui.CurState);
        Assert.Equal(new[] { "Main Menu" }, StandInUi.OpenPanels(_game.Ui));
    }
}
