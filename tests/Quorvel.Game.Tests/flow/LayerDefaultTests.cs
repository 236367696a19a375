/*
 * Checks how LayerDefault sets itself up, shows one level at a time and tracks the jump pads of
 * the level on show. Tests fill the harness's layer with levels, optionally store a level index,
 * and then call Start, which runs the setup that reads that index and shows the level. Later steps
 * change objects or fields by hand and call UpdateLevel, or read CurLevel, to see what is worked
 * out again. A harness is created per test and disposed after it, so levels, pads and recorded
 * events are not shared.
 */
using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel.Tests.Flow;

public sealed class LayerDefaultTests : IDisposable
{
    private readonly PlayHarness _game = new();

    public void Dispose() => _game.Dispose();

    private const string PadTag = "Jump Pack";

    /// <summary>
    /// Makes a trigger box carrying the pad tag. It belongs to a level only once the test adds it,
    /// or a parent of it, to that level's gameObjects; with a parent it is reached through that
    /// parent.
    /// </summary>
    private SceneObject Pad(string name, float x, Transform? parent = null)
    {
        var pad = _game.Box(name, new Vector3(x, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true, tag: PadTag);
        if (parent is not null)
            pad.Transform.SetParent(parent);
        return pad;
    }

    /// <summary>Three levels of two plain objects each; level 1 also holds two pads and a group with a pad in it.</summary>
    private List<List<SceneObject>> ThreeLevels()
    {
        var objects = new List<List<SceneObject>>();
        for (var i = 0; i < 3; i++)
        {
            var level = new LayerDefault.Level { levelDistanceTotal = 100f * (i + 1) };
            level.gameObjects.Add(_game.Scene.CreateObject($"L{i} floor"));
            level.gameObjects.Add(_game.Scene.CreateObject($"L{i} wall"));
            _game.Layer.levels.Add(level);
            // The level's own list is handed out, not a copy, so a test that adds to levels[1]
            // extends what the layer shows and hides for level 1.
            objects.Add(level.gameObjects);
        }
        return objects;
    }

    [Fact]
    public void Setup_RegistersTheServicesInOrder_AndLeavesTheLayerNotPlaying()
    {
        ThreeLevels();
        // Set to true beforehand so that the later false shows setup resetting it, not just a
        // default value.
        _game.Layer.Playing = true;

        _game.Start();

        Assert.Equal(
            new[] { typeof(ProcessorDebug), typeof(ProcessorDeferredOperation), typeof(ProcessorSaveLoad), typeof(ProcessorSoundPool), typeof(ProcessorTweens) },
            _game.Layer.Services.Select(s => s.GetType()));
        Assert.False(_game.Layer.Playing);
        Assert.False(_game.Layer.PlayerWon);
        Assert.Same(_game.Layer, LayerDefault.Default);
        Assert.Equal("LastLevelIndex", LayerDefault.SaveKeyLastLevelIndex);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void UpdateLevel_ShowsOnlyTheCurrentLevelsObjects_WhateverTheyWereBefore(int current)
    {
        var levels = ThreeLevels();
        // Objects of other levels start active; one of the current level starts inactive.
        levels[current][1].SetActive(false);
        // Must come before Start, because setup is where the stored index is read.
        _game.StoreLevelIndex(current);

        _game.Start();

        for (var i = 0; i < levels.Count; i++)
        {
            foreach (var obj in levels[i])
                Assert.Equal(i == current, obj.ActiveSelf);
        }
        Assert.Same(_game.Layer.levels[current], _game.Layer.CurLevel);
    }

    [Fact]
    public void UpdateLevel_RecordsTheActivePads_AndBringsCollectedOnesBack()
    {
        var levels = ThreeLevels();
        var first = Pad("pad A", 3f);
        var second = Pad("pad B", 6f);
        var group = _game.Scene.CreateObject("pad group");
        var nested = Pad("pad C", 9f, group.Transform);
        // Pad C is not listed itself, only its group is, so finding it shows that the search goes
        // down into children. The later comparisons also fix the order: A, B, then C.
        levels[1].AddRange(new[] { first, second, group });
        // A pad of another level is switched off with it and is not found.
        var elsewhere = Pad("pad of level 2", 4f);
        levels[2].Add(elsewhere);
        _game.StoreLevelIndex(1);
        _game.Start();
        Assert.Equal(new[] { first, second, nested }, _game.Layer.jumpPacks);

        // The run collects two pads; the next showing brings them back and finds all three again.
        first.SetActive(false);
        nested.SetActive(false);
        _game.Layer.UpdateLevel();

        // A pad collected in the run is inactive and so could not be found by a search for active
        // pads; it has to be switched on again from the earlier record before the list is rebuilt.
        Assert.True(first.ActiveSelf);
        Assert.True(nested.ActiveInHierarchy);
        Assert.False(elsewhere.ActiveInHierarchy);
        Assert.Equal(new[] { first, second, nested }, _game.Layer.jumpPacks);
    }

    [Fact]
    public void UpdateLevel_DoesNotFindPadsUnderAnInactiveParent_NorBringBackPadsItNeverRecorded()
    {
        var levels = ThreeLevels();
        var group = _game.Scene.CreateObject("hidden group");
        var hidden = Pad("hidden pad", 2f, group.Transform);
        // The group is switched off but the pad keeps its own active flag. ActiveSelf therefore
        // stays true while ActiveInHierarchy is false, and the pad is left out of jumpPacks.
        group.SetActive(false);
        var shown = Pad("shown pad", 5f);
        levels[0].Add(shown);
        _game.Start();
        Assert.Equal(new[] { shown }, _game.Layer.jumpPacks);

        // Switched off by hand and never recorded: a plain object of level 2 stays off.
        levels[2][0].SetActive(true);
        _game.Layer.UpdateLevel();

        Assert.False(levels[2][0].ActiveSelf);
        Assert.True(hidden.ActiveSelf);
        Assert.False(hidden.ActiveInHierarchy);
        Assert.Equal(new[] { shown }, _game.Layer.jumpPacks);
    }

    [Fact]
    public void WritingPlayerWonTrue_ReportsTheCompletedLevelBeforeSettingTheFlag_EveryTime()
    {
        ThreeLevels();
        _game.StoreLevelIndex(2);
        _game.Start();

        // The first write reports while the flag is still false. The second reports again although
        // nothing changes, now with the flag already true from the first. Writing false adds no
        // event. The "started" event comes from Start.
        _game.Layer.PlayerWon = true;
        _game.Layer.PlayerWon = true;
        _game.Layer.PlayerWon = false;

        Assert.Equal(
            new[]
            {
                new RecordingAnalytics.Event("started", 2, 99, WonFlagAtCall: false),
                new RecordingAnalytics.Event("completed", 2, null, WonFlagAtCall: false),
                new RecordingAnalytics.Event("completed", 2, null, WonFlagAtCall: true),
            },
            _game.Analytics.Events);
        Assert.False(_game.Layer.PlayerWon);
    }

    [Fact]
    public void LevelDistanceTotal_IsTheFinishMinusThePlayersStartX_ReadAnewEachTime()
    {
        _game.WithStandardScene(startX: 5f, levelDistance: 105f);
        _game.Start();

        // With the finish at 105 and the player's start at 5 the distance is 105 - 5 = 100. Moving
        // startPos to 25 gives 105 - 25 = 80 at the next read, so the result is not cached.
        Assert.Equal(100f, _game.Layer.CurLevel.LevelDistanceTotal);
        _game.Player.startPos = new Vector3(25f, 0f, 0f);
        Assert.Equal(80f, _game.Layer.CurLevel.LevelDistanceTotal);
    }

    [Fact]
    public void CurLevel_WithAnIndexOutsideTheList_Fails()
    {
        ThreeLevels();
        _game.Start();

        // Three levels allow the indexes 0 to 2, so 3 is the first one past the end. CurLevel does
        // not wrap it; wrapping belongs to setup and restart.
        _game.Layer.curLevelIndex = 3;

        Assert.Throws<ArgumentOutOfRangeException>(() => _game.Layer.CurLevel);
    }
}
