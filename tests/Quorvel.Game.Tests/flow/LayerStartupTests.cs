/*
 * Checks what the layer does between Start and its first few frames. Levels adds the player's
 * scene as level 0 and plain levels after it; a test may then store an index, and Start picks the
 * level, opens the main menu, reports the start and logs the level. A stored index outside the
 * list is wrapped into it with one warning, and the store itself is left as it was. A separate
 * test counts frame ticks to pin when the jump pads are sorted.
 */
using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Diagnostics;

namespace Prototype.Quorvel.Tests.Flow;

/// <summary>The layer's setup: the stored level, the main menu, the start event and log line, the pad sort.</summary>
public sealed class LayerStartupTests : IDisposable
{
    private const string LevelLine = "<color=red>level = </color>";

    /// <summary>
    /// Not readonly, because a test that needs another build kind disposes this harness and puts
    /// its own here. Dispose then releases whichever one is current.
    /// </summary>
    private PlayHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>The player's scene plus <paramref name="count"/> − 1 more levels of one object each.</summary>
    private void Levels(int count)
    {
        _game.WithStandardScene();
        for (var i = 1; i < count; i++)
        {
            var level = new LayerDefault.Level { levelDistanceTotal = 100f };
            level.gameObjects.Add(_game.Scene.CreateObject($"Level {i}"));
            _game.Layer.levels.Add(level);
        }
    }

    private List<string> Warnings() =>
        _game.Host.LogLines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Setup_OnAnEmptyStore_ShowsLevel0_WithTheMainMenu_ReportsTheStartWith99_AndLogsTheLevel(bool developmentBuild)
    {
        // The harness made with the test class has the default build kind, so it is released
        // before its replacement is created.
        _game.Dispose();
        _game = new PlayHarness(developmentBuild: developmentBuild);
        Levels(3);

        _game.Start();

        Assert.Equal(0, _game.Layer.curLevelIndex);
        Assert.True(_game.Layer.CurLevel.gameObjects[0].ActiveSelf);
        Assert.False(_game.Layer.levels[1].gameObjects[0].ActiveSelf);
        Assert.False(_game.Layer.Playing);
        Assert.Equal(MonoUI.State.MainMenu, _game.Ui.CurState);
        Assert.Equal(new[] { "Main Menu" }, StandInUi.OpenPanels(_game.Ui));
        Assert.Equal(new[] { new RecordingAnalytics.Event("started", 0, 99, WonFlagAtCall: false) }, _game.Analytics.Events);
        // Straight to the engine's log, in release builds too, where the debug log is silent.
        Assert.Contains((LogLevel.Information, LevelLine + "0"), _game.Host.LogLines.Lines);
        Assert.Empty(Warnings());
        Assert.False(_game.Host.Engine.Saves.Exists("saves.txt?tag=LastLevelIndex"));
    }

    /// <summary>
    /// The columns are stored index, level count, index shown and whether a warning is due.
    /// Wrapping is a remainder kept non-negative: 99 = 12 × 8 + 3 gives 3, 8 gives 0, -1 gives 7,
    /// and -9 + 16 gives 7 as well. With one level everything lands on 0.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2, false)]
    [InlineData(99, 8, 3, true)]
    [InlineData(8, 8, 0, true)]
    [InlineData(-1, 8, 7, true)]
    [InlineData(-9, 8, 7, true)]
    [InlineData(5, 1, 0, true)]
    public void Setup_WithAStoredIndex_ShowsThatLevel_WrappingOneOutsideTheListWithAWarning(int stored, int count, int shown, bool warned)
    {
        Levels(count);
        _game.StoreLevelIndex(stored);

        _game.Start();

        Assert.Equal(shown, _game.Layer.curLevelIndex);
        Assert.True(_game.Layer.levels[shown].gameObjects[0].ActiveSelf);
        Assert.Equal(new RecordingAnalytics.Event("started", shown, 99, WonFlagAtCall: false), Assert.Single(_game.Analytics.Events));
        Assert.Contains((LogLevel.Information, LevelLine + shown), _game.Host.LogLines.Lines);
        var warnings = Warnings();
        if (warned)
            Assert.Contains($"stored level index {stored} ", Assert.Single(warnings));
        else
            Assert.Empty(warnings);
        // The store keeps what it held: only a restart after a win writes the index.
        Assert.Equal(stored, _game.Host.Engine.Saves.Load<int>("saves.txt?tag=LastLevelIndex"));
    }

    [Fact]
    public void PadSort_RunsOnTheSixthFrameTickAfterSetup_AndNeverAgain()
    {
        _game.WithStandardScene();
        // Pads share x and y and differ in z, so their distance from the player along z alone
        // decides the order. The sign does not count: -2 ranks as 2.
        MonoJumpPad Pad(float z)
        {
            var obj = _game.Scene.CreateObject("Pad");
            obj.Transform.Position = new Vector3(5f, 1f, z);
            var pad = obj.AddComponent<MonoJumpPad>();
            _game.Layer.levels[0].gameObjects.Add(obj);
            return pad;
        }
        // Keys with the player at z = 0: far 5, near 0.5, middle 2.
        var far = Pad(5f);
        var near = Pad(0.5f);
        var middle = Pad(-2f);
        _game.Start();
        // Gives the list positions of near, middle and far, in that order, so a sorted list yields
        // rising numbers. Creation order would give 1, 2, 0, which Sorted rejects.
        int[] Order() => new[] { near, middle, far }.Select(p => MonoJumpPad.allJumpPads.IndexOf(p)).ToArray();
        static bool Sorted(int[] order) => order[0] < order[1] && order[1] < order[2];

        _game.Step(5);
        var afterFive = Order();
        _game.Step();
        var afterSix = Order();
        // With z = 0 the far pad now has the smallest key, so another sort would move it to the
        // front. An unchanged order after 20 more ticks shows that none ran.
        far.Transform.Position = new Vector3(5f, 1f, 0f);
        _game.Step(20);

        Assert.False(Sorted(afterFive), string.Join(", ", afterFive));
        Assert.True(Sorted(afterSix), string.Join(", ", afterSix));
        Assert.Equal(afterSix, Order());
    }
}
