/*
 * Plays real runs of the game without a window and checks that each outcome shows or sounds as it
 * should: a pad taken, a landing, a win, two kinds of loss and a refused press. A run test builds
 * its own harness, starts it, leaves the start screen with PressStart and steps until the event
 * happens. It then checks the effect at once and again some frames later, when the effect must be
 * over. The order matters, because the first checks depend on the exact frame at which RunUntil
 * stopped. The pop's scale curve is also checked on its own, without a run.
 */
using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;

namespace Prototype.Quorvel.Tests.flow;

/// <summary>
/// Every event of a run is answered on screen: the whole game from the shipped content with its
/// own screens, headless at one physics step a frame, watched through the effects' own state.
/// </summary>
public sealed class EventFeedbackTests
{
    /// <summary>
    /// The drag points away from the jump, like pulling back a sling: left and down at equal
    /// lengths sends the character forward and up at 45°.
    /// </summary>
    private static readonly Vector2 FullDragUpForward = new(-100f, -100f);

    [Fact]
    public void PadPickup_SwitchesThePadOffAtOnce_AndLeavesAPopThatSwellsThenVanishes_WithABurst()
    {
        using var game = new FlowHarness(realUi: true).Start();
        var pops = game.Game.Effects.PadPops;
        game.PressStart();

        game.RunUntil(() => game.Data.Batoots == 1, what: "the pad");

        // Single holds because the first level has one pad. The taken pad is still found among the
        // children, since it is switched off and not removed.
        var pad = game.Game.Levels[0].Root.Transform.Children.Select(c => c.Owner).Single(o => o.Tag == LevelBuilder.JumpPadTag);
        Assert.False(pad.ActiveSelf);
        // A pop is running while its age is zero or more, so exactly one may be running after one
        // pickup.
        var pop = Assert.Single(pops.pops, p => p.age >= 0f);
        Assert.True(pop.look.ActiveInHierarchy);
        Assert.Equal(pad.Transform.Position, pop.root.Transform.Position);
        Assert.Equal(MonoPadPops.BurstCount, pop.burst.AliveCount);
        var scales = new List<float>();
        // 15 frames are 0.3 s, a little longer than the pop's 0.24 s.
        for (var frame = 0; frame < 15; frame++)
        {
            game.Step();
            // A pop that is switched off is recorded as 0, whatever scale its transform was left
            // with.
            scales.Add(pop.look.ActiveSelf ? pop.look.Transform.LocalScale.X : 0f);
        }
        // Frames of 0.02 s: the 0.08 s swell peaks at the fourth, the 0.16 s shrink ends by the twelfth.
        Assert.True(scales.Max() > 1.4f, $"the pop never swelled: {string.Join(", ", scales)}");
        // The index counts from 0, so the peak may be any of the first five samples.
        Assert.True(scales.IndexOf(scales.Max()) <= 4);
        Assert.Equal(0f, scales[^1]);
        Assert.Equal(0, pops.ActiveCount);
        Assert.False(pop.look.ActiveSelf);
    }

    /// <summary>
    /// The halfway rows pin the easing as well as the ends: straight lines would give 1.225 in the
    /// swell and 0.725 in the shrink.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.04f, 1.3375f)] // halfway through the swell: 1 + 0.45 * (1 - 0.25)
    [InlineData(0.08f, 1.45f)]
    [InlineData(0.16f, 1.0875f)] // halfway through the shrink: 1.45 * (1 - 0.25)
    [InlineData(0.24f, 0f)]
    [InlineData(1f, 0f)]
    public void PopScale_SwellsToItsPeak_ThenShrinksToNothing(float seconds, float scale) =>
        Assert.Equal(scale, MonoPadPops.ScaleAt(seconds), 0.001f);

    [Fact]
    public void Landing_SquashesTheFigureAndBringsItBack_LeavingTheBodyAsItWas()
    {
        using var game = new FlowHarness(realUi: true).Start();
        var squash = game.Game.Effects.LandingSquash;
        var figure = squash.target;
        game.PressStart();
        game.RunUntil(() => game.Data.Batoots == 1, what: "the pad");
        game.Aim(FullDragUpForward);
        var firstTile = game.Content.Levels[0].Floors.Single(f => f.MultiplyScores && f.ScoresMultiplier == 1);
        // Position.X is the middle of the tile, which leaves half a tile of room on either side.
        game.HoldUntilPathLandsAt(firstTile.Position.X);

        game.RunUntil(() => squash.IsPlaying, 200, "the landing");
        var heights = new List<float>();
        // The height is read before each step, so the frame of the touch counts too. If the squash
        // outlasts 12 frames (0.24 s), the IsPlaying check below fails.
        for (var frame = 0; frame < 12 && squash.IsPlaying; frame++)
        {
            heights.Add(figure.LocalScale.Y);
            game.Step();
        }

        // The deepest point, a quarter shorter, comes 0.06 s after the touch.
        Assert.True(heights.Min() < 0.8f, string.Join(", ", heights));
        Assert.True(heights.Min() >= 1f - MonoLandingSquash.Depth - 0.001f, string.Join(", ", heights));
        Assert.False(squash.IsPlaying);
        // Compared exactly: a remainder left by each landing could add up over a run.
        Assert.Equal(Vector3.One, figure.LocalScale);
        Assert.Equal(Vector3.One, game.Player.Transform.LossyScale);
        // The squashed transform is the parent of the animated figure, below the player, which is
        // why the player's own scale stays at one.
        Assert.Same(figure, game.Player.animPlayer.Transform.Parent);
    }

    [Fact]
    public void Win_ShootsConfettiThatFallsAway_AndPlaysTheFanfare()
    {
        using var game = new FlowHarness(realUi: true).Start();
        var fanfare = SoundLog.Sound("fanfare");
        // Set before the run ends, so that the log can count the win's sound by its name.
        game.Data.audioOnLevelCompleted = fanfare;
        var confetti = game.Game.Effects.Confetti;
        game.PressStart();
        game.RunUntil(() => game.Data.Batoots == 1, what: "the pad");
        game.Aim(FullDragUpForward);
        // The first tile starts at the finish, so half a unit further is a landing on it, clear of
        // the pit before it.
        game.HoldUntilPathLandsAt(game.Content.Levels[0].LevelDistanceTotal + 0.5f);

        game.RunUntil(() => !game.Layer.Playing, 200, "the end of the run");

        Assert.True(game.Layer.PlayerWon);
        Assert.Equal(2 * MonoWinConfetti.FlakesPerSide, confetti.AliveCount);
        Assert.Equal(1, game.Sounds.Count("fanfare"));
        var start = confetti.left.AliveParticles[0].Position;
        game.Step(25);
        // Shot upwards, half a second later the flakes are still up in the view.
        Assert.Equal(2 * MonoWinConfetti.FlakesPerSide, confetti.AliveCount);
        Assert.True(confetti.left.AliveParticles[0].Position.Y > start.Y);
        // With the 25 frames before, this makes 2.5 s since the win.
        game.Step(100);
        Assert.Equal(0, confetti.AliveCount);
    }

    [Fact]
    public void LossOnAKillingFloor_FlashesRed_PlaysTheLossSound_AndThePanelSaysMindTheRedFloors()
    {
        using var game = new FlowHarness(realUi: true).Start();
        game.Data.audioOnLevelFailed = SoundLog.Sound("loss");
        var flash = game.Game.Canvas.Owner.GetComponentInChildren<MonoScreenFlash>()!;
        game.PressStart();

        // No jump: the run falls into the first level's pit.
        game.RunUntil(() => !game.Layer.Playing, what: "the loss");

        Assert.False(game.Layer.PlayerWon);
        Assert.Equal(MonoPlayerController.LossCause.KillingFloor, game.Player.LastLossCause);
        Assert.Equal(1, game.Sounds.Count("loss"));
        // Struck in the physics step of the loss; that frame's tick has faded it by one frame.
        Assert.InRange(flash.CurrentAlpha, UiBuilder.LossFlashColor.A * 0.9f, UiBuilder.LossFlashColor.A);
        Assert.True(flash.image.Owner.ActiveInHierarchy);
        game.Step(5);
        Assert.InRange(flash.CurrentAlpha, 0.05f, UiBuilder.LossFlashColor.A * 0.9f);
        // 25 frames after the loss the flash must be at exactly 0 with its image switched off, and
        // the failed panel must already be up.
        game.Step(20);
        Assert.Equal(0f, flash.CurrentAlpha);
        Assert.False(flash.image.Owner.ActiveInHierarchy);
        Assert.Equal(MonoUI.State.Failed, game.Ui.CurState);
        Assert.Equal(UiBuilder.FailedHint, FailedHint(game));
    }

    [Fact]
    public void LossByTheSecondBounceWithoutABatoot_HasItsOwnLineOnTheFailedPanel()
    {
        // Not started yet: the level index has to be stored before Start.
        using var game = new FlowHarness(realUi: true);
        // The third level: a wall that a run without a jump bounces off again and again.
        game.StoreLevelIndex(2);
        game.Start();
        game.PressStart();

        // The two pads before the wall; each batoot is spent on a press let go at once: no drag, no jump.
        game.RunUntil(() => game.Data.Batoots == 2, what: "the two pads");
        for (var i = 0; i < 2; i++)
        {
            // Press and release each get their own step, so each pair spends one batoot.
            game.Host.Press(FlowHarness.PressPoint);
            game.Step();
            game.Host.Release();
            game.Step();
        }
        Assert.Equal(0, game.Data.Batoots);
        game.RunUntil(() => !game.Layer.Playing, what: "the loss at the wall");
        game.RunUntil(() => game.Ui.CurState == MonoUI.State.Failed, 100, "the failed panel");

        Assert.Equal(MonoPlayerController.LossCause.StuckAtWall, game.Player.LastLossCause);
        Assert.Equal(UiBuilder.FailedHintWall, FailedHint(game));
    }

    [Fact]
    public void PressWithNoBatoot_DimsTheJoystick_ShakesTheCounter_AndAimsNothing()
    {
        using var game = new FlowHarness(realUi: true).Start();
        var joystick = game.Game.Controls.Joystick;
        var progress = MonoPanelProgress.Default;
        game.PressStart();
        game.Step(10);
        Assert.Equal(0, game.Data.Batoots);

        game.Host.Press(FlowHarness.PressPoint);
        game.Step();

        Assert.True(joystick.view.ActiveInHierarchy);
        Assert.True(joystick.IsDimmed);
        Assert.Equal(MonoJoystickController.DimmedAlpha, joystick.viewGroup!.Alpha);
        Assert.False(game.Player.prepareForJump);
        // An accepted press slows time; a refused one must leave it at full speed.
        Assert.Equal(1f, game.Layer.Time.scale);
        var offsets = new List<float>();
        // 25 frames are 0.5 s, so the last sample falls after the 0.4 s shake.
        for (var frame = 0; frame < 25; frame++)
        {
            game.Step();
            offsets.Add(progress.BatooCounterShake);
        }
        // Three swings to each side over 0.4 s, then still again.
        Assert.True(offsets.Max() > 4f && offsets.Min() < -4f, string.Join(", ", offsets));
        Assert.Equal(0f, offsets[^1]);
        Assert.Equal(progress.textBatooCounter.Color, UiBuilder.TextColor);

        // The pointer was held down all through the shake, so the dimming ends with the release
        // and not with the shake.
        game.Host.Release();
        game.Step();
        Assert.False(joystick.IsDimmed);
        Assert.Equal(1f, joystick.viewGroup.Alpha);
    }

    private static string FailedHint(FlowHarness game) => Find(game.Ui.panelLevelFailed.Transform, "Hint")!.Owner.RequireComponent<UIText>().Text;

    /// <summary>
    /// Searches depth first: a child, then everything below it, then the next child. The first
    /// match wins, parent itself is not tested, and null means no such name.
    /// </summary>
    private static Transform? Find(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.Owner.Name == name)
                return child;
            if (Find(child, name) is { } found)
                return found;
        }
        return null;
    }
}
