/*
 * Drives a FlowHarness frame by frame and checks scores, stored values, analytics events, the UI
 * state and the player's position at each stage. A typical attempt goes Start, PressStart,
 * RunUntil the pad is collected, Aim, HoldUntilPathLandsAt, then RunUntil play ends; the result
 * panel follows half a second later, and Layer.Restart leads to the next or the same level. A
 * stored level index must be written before Start, which picks the level from it. Tests that span
 * two sessions or read files afterwards own their data directory and delete it in a finally block.
 */
using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Hosting;

namespace Prototype.Quorvel.Tests.Flow;

/// <summary>
/// Whole attempts through the game as the scene builder assembles it from content: start-up,
/// the start button, pads, aiming and jumping with the pointer, the end of the run, the result
/// and the restart. Frames last one physics step (0.02 s), so half a second is 25 frames.
/// </summary>
public sealed class WholeAttemptTests
{
    // Up and forward at 45 degrees, past the joystick's radius (0.12 x 540 = 64.8 pixels): a full drag.
    private static readonly Vector2 FullDragUpForward = new(-100f, -100f);

    /// <summary>
    /// Key of the saved level index. It stays absent after start-up, a win or a lost run, and is
    /// written when Restart moves on from a won level.
    /// </summary>
    private const string StoreKey = "LastLevelIndex";

    /// <summary>
    /// Expected start event with the won flag false. Events sent on continuing after a win override
    /// that with a "with" expression.
    /// </summary>
    private static RecordingAnalytics.Event Started(int level, int? score) => new("started", level, score, false);

    /// <summary>Counts frames from the end of the run to the result state; checks that 0.48 s in it is not there yet.</summary>
    private static float SecondsUntil(FlowHarness game, MonoUI.State result)
    {
        // Waits for any state other than Play, so a wrong result shows up in the next assertion
        // instead of running out the 100 frames.
        var frames = game.RunUntil(() => game.Ui.CurState != MonoUI.State.Play, 100, "the result panel");
        Assert.Equal(result, game.Ui.CurState);
        // Callers hold this within 0.5 to 0.52, which is 25 or 26 frames of 0.02 s; a panel after
        // 24 frames would give 0.48 and fail.
        return frames * FlowHarness.FrameSeconds;
    }

    [Fact]
    public void ShippedContent_FromAnEmptyDataDirectory_StartsOnLevel0_WithTheMainMenu()
    {
        using var game = new FlowHarness().Start();
        game.Step();

        Assert.Equal(0, game.Layer.curLevelIndex);
        Assert.True(game.Game.Levels[0].Root.ActiveSelf);
        Assert.All(game.Game.Levels.Skip(1), level => Assert.False(level.Root.ActiveSelf));
        // The start event is sent when the level is shown, before the start button is pressed: the
        // game is still in the main menu and not playing.
        Assert.Equal(new[] { Started(0, 99) }, game.Analytics.Events);
        Assert.Contains((LogLevel.Information, "<color=red>level = </color>0"), game.Host.LogLines.Lines);
        Assert.Equal(MonoUI.State.MainMenu, game.Ui.CurState);
        Assert.False(game.Layer.Playing);
        // Showing level 0 by default does not save it.
        Assert.False(game.IsStored(StoreKey));
        // Each level's controller is keyed by its file's id, and only the shown level's has started.
        for (var i = 0; i < game.Content.Levels.Count; i++)
        {
            var controller = game.Game.LevelControllers[i];
            Assert.Same(game.Game.Levels[i].Root, controller.Owner);
            Assert.Equal(game.Content.Levels[i].Id, controller.guid.id);
            Assert.Equal(game.Content.Levels[i].Id + ".IsResolved", controller.FullSaveKeyIsResolved);
            // Controllers of hidden levels exist and already carry their ids, but stay in None
            // until their level is shown.
            Assert.Equal(i == 0 ? (int)MonoLevelController.States.Play : (int)MonoLevelController.States.None, controller.CurState);
        }
    }

    [Fact]
    public void ShippedFirstLevel_RunThroughThePad_JumpThePit_WinsOnTheFirstFinishTile()
    {
        using var game = new FlowHarness().Start();
        // Read from the loaded content, so the checks below follow the shipped level if its length
        // is edited.
        var finish = game.Content.Levels[0].LevelDistanceTotal;
        game.PressStart();

        // The run collects the level's pad on its own.
        game.RunUntil(() => game.Data.Batoots == 1, what: "the pad");
        Assert.Equal(150, game.Data.Scores);
        Assert.Equal(1, game.Sounds.Count(FlowHarness.PadClip));
        // Aim at once, hold in slow motion until the path comes down in the middle of the first
        // tile (x1), and let go.
        var firstTile = game.Content.Levels[0].Floors.Single(f => f.MultiplyScores && f.ScoresMultiplier == 1);
        game.Aim(FullDragUpForward);
        game.HoldUntilPathLandsAt(firstTile.Position.X);
        game.RunUntil(() => !game.Layer.Playing, 200, "the end of the run");

        Assert.True(game.Layer.PlayerWon);
        Assert.Equal(150, game.Data.Scores);
        // The run must end past the finish line but no further than the tile's far edge, which is
        // its centre plus half its width.
        Assert.InRange(game.PlayerPosition.X, finish, firstTile.Position.X + firstTile.Size.X / 2f);
        Assert.Equal(new RecordingAnalytics.Event("completed", 0, null, false), game.Analytics.Events[^1]);
        Assert.InRange(SecondsUntil(game, MonoUI.State.Win), 0.5f, 0.52f);
    }

    [Fact]
    public void PadThenAJumpOntoTheX3Tile_WinsTripled_ThenContinueShowsTheNextLevelWithThePlayerGoingHome()
    {
        using var content = FlowContent.ThreeLevels();
        using var game = new FlowHarness(content.Path).Start();
        var jumps = new List<float>();
        game.Player.OnPlayerJump.Add(jumps.Add);
        // Kept from before the run, because collecting the pad deactivates it and the last
        // assertion needs the same object to see it come back.
        var pad = game.Layer.jumpPacks.Single();
        game.PressStart();
        Assert.Equal(MonoUI.State.Play, game.Ui.CurState);

        game.RunUntil(() => game.Data.Batoots == 1, what: "the pad");
        Assert.Equal(150, game.Data.Scores);
        Assert.False(pad.ActiveSelf);
        // Aim (spending the batoot) and let go when the path comes down on the tile's centre.
        game.Aim(FullDragUpForward);
        // Aiming costs the batoot at once, not at the jump.
        Assert.Equal(0, game.Data.Batoots);
        game.HoldUntilPathLandsAt(FlowContent.JumpTileCenter);
        game.RunUntil(() => !game.Layer.Playing, 200, "the end of the run");
        // Taken in the very frame play ends and compared again once the panel is up: 150 times 3
        // gives 450 immediately, and the half-second wait must not multiply it again.
        var winFrameScore = game.Data.Scores;
        var seconds = SecondsUntil(game, MonoUI.State.Win);

        Assert.Equal(450, winFrameScore);
        Assert.Equal(450, game.Data.Scores);
        Assert.True(game.Layer.PlayerWon);
        Assert.Equal(new[] { Started(0, 99), new RecordingAnalytics.Event("completed", 0, null, false) }, game.Analytics.Events);
        Assert.InRange(seconds, 0.5f, 0.52f);
        // Aimed at the middle of the tile: within 0.15 of it, "Perfect".
        Assert.True(Assert.Single(jumps) >= 0.9f, $"accuracy {jumps[0]}");
        // Winning alone saves nothing; the index is stored by the Restart below.
        Assert.False(game.IsStored(StoreKey));

        // Continue.
        var wonAt = game.PlayerPosition;
        game.Layer.Restart();
        // 24 and then 26 frames make one second in all. The first sample, at 0.48 s, must catch
        // the player between the start and the winning spot; by the second, the return is over and
        // the position equals the start exactly.
        game.Step(24);
        var halfway = game.PlayerPosition;
        var resettingAtHalfway = game.Player.reseting;
        game.Step(26);

        Assert.Equal(FlowContent.KillBeyondLevel, game.Layer.curLevelIndex);
        Assert.Equal(FlowContent.KillBeyondLevel, game.Stored<int>(StoreKey));
        Assert.True(game.Game.Levels[FlowContent.KillBeyondLevel].Root.ActiveSelf);
        Assert.False(game.Game.Levels[FlowContent.JumpLevel].Root.ActiveSelf);
        Assert.Equal(0, game.Data.Scores);
        Assert.Equal(0, game.Data.Batoots);
        Assert.Equal(MonoUI.State.MainMenu, game.Ui.CurState);
        // After a win, the event carries the index of the level just left (0), although the next
        // level is already showing, and it is sent while the won flag is still set.
        Assert.Equal(Started(0, null) with { WonFlagAtCall = true }, game.Analytics.Events[^1]);
        Assert.True(resettingAtHalfway);
        Assert.True(halfway.X > 0f && halfway.X < wonAt.X, $"halfway at {halfway}, won at {wonAt}");
        Assert.False(game.Player.reseting);
        Assert.Equal(game.Content.PlayerStart, game.PlayerPosition);
        Assert.True(pad.ActiveSelf, "the collected pad is back for the next showing of its level");
    }

    [Fact]
    public void RunIntoAKillingPit_IsLost_FailedHalfASecondLater_ThenRestartPlaysTheSameLevelAgain()
    {
        using var content = FlowContent.ThreeLevels();
        using var game = new FlowHarness(content.Path).Start();
        var pad = game.Layer.jumpPacks.Single();
        game.PressStart();

        // No jump: the run goes over the start floor's end into the pit.
        game.RunUntil(() => !game.Layer.Playing, what: "the end of the run");
        // Ending past the pit's edge and at least 2 units short of the tile's centre shows that
        // the pit stopped the run, not the tile.
        Assert.InRange(game.PlayerPosition.X, FlowContent.JumpPitStart, FlowContent.JumpTileCenter - 2f);
        var seconds = SecondsUntil(game, MonoUI.State.Failed);

        Assert.False(game.Layer.PlayerWon);
        Assert.Equal(150, game.Data.Scores);
        Assert.InRange(seconds, 0.5f, 0.52f);
        Assert.DoesNotContain(game.Analytics.Events, e => e.Kind == "completed");

        game.Layer.Restart();
        // 1.2 seconds, longer than the one second in which the player is back at the start after a
        // win.
        game.Step(60);

        Assert.Equal(FlowContent.JumpLevel, game.Layer.curLevelIndex);
        Assert.True(game.Game.Levels[FlowContent.JumpLevel].Root.ActiveSelf);
        // A lost level reports "restarted" rather than "started", and the same index stays current
        // without being stored.
        Assert.Equal(new RecordingAnalytics.Event("restarted", 0, null, false), game.Analytics.Events[^1]);
        Assert.False(game.IsStored(StoreKey));
        Assert.Equal(0, game.Data.Scores);
        Assert.True(pad.ActiveSelf);
        Assert.Equal(MonoUI.State.MainMenu, game.Ui.CurState);
        Assert.Equal(game.Content.PlayerStart, game.PlayerPosition);

        // The next attempt runs as the first did.
        game.PressStart();
        game.RunUntil(() => game.Data.Batoots == 1, what: "the pad again");
        Assert.Equal(150, game.Data.Scores);
    }

    [Fact]
    public void KillingFloorBeyondTheFinish_CountsAsAWin()
    {
        using var content = FlowContent.ThreeLevels();
        using var game = new FlowHarness(content.Path);
        // The harness is built but not yet started, so the index is in the store when Start reads
        // it. The other tests that begin on a chosen level rely on the same order.
        game.StoreLevelIndex(FlowContent.KillBeyondLevel);
        game.Start();
        game.PressStart();

        game.RunUntil(() => !game.Layer.Playing, what: "the end of the run");

        Assert.True(game.Layer.PlayerWon);
        // The 150 points are kept as they are: a win on a killing floor applies no multiplier.
        Assert.Equal(150, game.Data.Scores);
        Assert.InRange(SecondsUntil(game, MonoUI.State.Win), 0.5f, 0.52f);
    }

    [Fact]
    public void WinningTheLastLevel_ContinuesOnTheFirst()
    {
        using var content = FlowContent.ThreeLevels();
        using var game = new FlowHarness(content.Path);
        game.StoreLevelIndex(FlowContent.RunLevel);
        game.Start();
        game.PressStart();

        // Running on: the x1 tile is met just before the finish, the x2 tile beyond it.
        game.RunUntil(() => !game.Layer.Playing, what: "the end of the run");
        Assert.True(game.Layer.PlayerWon);
        // 150 doubled by the x2 tile. The x1 tile met before the finish does not end the run.
        Assert.Equal(300, game.Data.Scores);
        // 30 frames are 0.6 s, enough to pass the half-second delay of the result before
        // continuing.
        game.Step(30);
        game.Layer.Restart();

        Assert.Equal(0, game.Layer.curLevelIndex);
        Assert.Equal(0, game.Stored<int>(StoreKey));
        Assert.True(game.Game.Levels[0].Root.ActiveSelf);
        // As after any win, the event names the level just finished, here the last one, while the
        // current index has wrapped to 0.
        Assert.Equal(Started(FlowContent.RunLevel, null) with { WonFlagAtCall = true }, game.Analytics.Events[^1]);
    }

    [Fact]
    public void StoredIndex99_WithEightLevels_ShowsLevel3_WithAWarning()
    {
        using var content = FlowContent.RunLevels(8);
        using var game = new FlowHarness(content.Path);
        game.StoreLevelIndex(99);

        game.Start();
        game.Step();

        // 99 is 12 times 8 plus 3, so an index past the end comes down to the remainder, 3.
        Assert.Equal(3, game.Layer.curLevelIndex);
        Assert.True(game.Game.Levels[3].Root.ActiveSelf);
        Assert.Equal(new[] { Started(3, 99) }, game.Analytics.Events);
        Assert.Contains((LogLevel.Information, "<color=red>level = </color>3"), game.Host.LogLines.Lines);
        Assert.Single(game.Host.LogLines.Lines, l => l.Level == LogLevel.Warning);
        // The correction applies only to the level shown; the stored number is left as it was.
        Assert.Equal(99, game.Stored<int>(StoreKey));
    }

    [Fact]
    public void ResolvedFlagAndStoredIndex_SurviveASecondStartOnTheSameDataDirectory()
    {
        using var content = FlowContent.RunLevels(3);
        // Shared by both sessions, so the test creates and deletes it itself.
        var dataDirectory = GameHarness.NewDataDirectory();
        try
        {
            // The first session is disposed at the end of this block, before the second opens the
            // same directory.
            using (var first = new FlowHarness(content.Path, dataDirectory).Start())
            {
                first.PressStart();
                first.RunUntil(() => !first.Layer.Playing, what: "the end of the run");
                Assert.True(first.Layer.PlayerWon);
                // Nothing in the game moves a level controller to Win; a caller outside it may.
                first.Game.LevelControllers[0].SetState(MonoLevelController.States.Win);
                // Continuing after the win stores index 1, which is where the second session must
                // begin.
                first.Layer.Restart();
            }

            // Declared inside the try, so it is disposed before the finally block deletes its
            // directory.
            using var second = new FlowHarness(content.Path, dataDirectory).Start();
            second.Step(3);

            Assert.Equal(1, second.Layer.curLevelIndex);
            Assert.True(second.Game.Levels[1].Root.ActiveSelf);
            Assert.Equal(new[] { Started(1, 99) }, second.Analytics.Events);
            // Looked up by level id, not by index, so the flag of run-0 is found although level 1
            // is the one showing.
            Assert.True(MonoLevelController.CheckResolved("run-0"));
            Assert.False(MonoLevelController.CheckResolved("run-1"));
            Assert.False(second.Game.LevelControllers[1].Resolved);
        }
        finally
        {
            GameHarness.DeleteDirectory(dataDirectory);
        }
    }

    [Fact]
    public void WithNoAnalyticsGiven_TheEventsGoToTheJournalInTheDataDirectory()
    {
        using var content = FlowContent.RunLevels(1);
        var dataDirectory = GameHarness.NewDataDirectory();
        try
        {
            using (var host = new HeadlessHost(dataDirectory))
            {
                var loaded = ContentLoader.Load(content.Path, ContentFolder.Sounds());
                // Builds the scene without the harness, because the options must carry no
                // analytics for the journal to be used.
                var scene = GameSceneBuilder.Build(host.Engine, loaded, new GameSceneOptions { BuildUi = StandInUi.Build });
                host.Start();
                // Setting the flag is enough to send the completed event; no run is played.
                scene.Layer.PlayerWon = true;
            }

            // Read only after the host is disposed at the end of the block above. The comparisons
            // stop at the opening quote of the time, whose value differs on each run.
            var lines = File.ReadAllLines(Path.Combine(dataDirectory, "analytics.jsonl"));
            Assert.Equal(2, lines.Length);
            Assert.StartsWith("{\"event\":\"level_started\",\"level\":0,\"score\":99,\"time\":\"", lines[0]);
            Assert.StartsWith("{\"event\":\"level_completed\",\"level\":0,\"score\":null,\"time\":\"", lines[1]);
        }
        finally
        {
            GameHarness.DeleteDirectory(dataDirectory);
        }
    }
}
