/*
 * Drives the player with simulated presses, drags and releases, and checks what an aim and a
 * launch do to velocity, time scale, clips, timers and batoots. The constructor builds the
 * standard scene, starts it playing and runs one frame, so a test begins with the character
 * already running. Most tests then set the batoot count, because a press with none starts no aim,
 * and go through Aim and ReleaseWithoutStep. Step counts rely on frames of 0.02 s.
 */
using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel.Tests.Player;

/// <summary>
/// Press, hold and release on a 500 x 1000 screen with a joystick radius of 100 pixels, tuning
/// slow motion 0.25 and jump power 4 to 14.
/// </summary>
public sealed class PlayerAimTests : IDisposable
{
    /// <summary>
    /// The middle of the screen. A drag from here divided by the 100 pixel radius gives the
    /// joystick reading, and the aim is its negation.
    /// </summary>
    private static readonly Vector2 PressPoint = new(250f, 500f);

    private readonly PlayHarness _game = new();

    public PlayerAimTests()
    {
        _game.WithStandardScene().Start(playing: true);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private MonoPlayerController Player => _game.Player;

    /// <summary>
    /// The tolerance bounds the length of the difference between the vectors, not each component.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private int ShownViews() => Player.batooViewPool.Count(v => v.ActiveSelf);

    /// <summary>Presses, drags by <paramref name="drag"/> pixels and holds one more frame, so the player has read the joystick.</summary>
    private void Aim(Vector2 drag)
    {
        _game.Host.Press(PressPoint);
        _game.Host.Drag(PressPoint + drag);
        _game.Step();
    }

    /// <summary>Releases in a frame of no time: no physics step runs, so the velocity changes only by the release.</summary>
    private void ReleaseWithoutStep()
    {
        // The zero must be set before the release, which runs a frame of its own, and 0.02 put
        // back afterwards so that later steps advance time again.
        _game.Host.FrameSeconds = 0f;
        _game.Host.Release();
        _game.Host.FrameSeconds = 0.02f;
    }

    [Fact]
    public void Running_PlaysTheRunClip()
    {
        Assert.Same(Player.animRun, Player.animPlayer.CurrentClip);
    }

    [Fact]
    public void PressWithBatoots_SpendsOne_SlowsTime_PutsABatootInTheHand_AndShowsThePath()
    {
        _game.Data.Batoots = 2;
        // The count was written straight into the data, so a frame runs before the views are
        // compared with it.
        _game.Step();
        Assert.Equal(2, ShownViews());

        _game.Host.Press(PressPoint);

        Assert.Equal(1, _game.Data.Batoots);
        Assert.Equal(1, ShownViews());
        Assert.True(Player.prepareForJump);
        Assert.Equal(0.25f, _game.Layer.Time.scale);
        Assert.True(_game.Marker.PredictionEnabled);
        Assert.True(Player.line.Owner.ActiveInHierarchy);
        Assert.False(Player.particlesOnJump.IsEmitting);
        Assert.Same(Player.animPrepareJump, Player.animPlayer.CurrentClip);
        Assert.Equal(0.25f, Player.animPlayer.Speed);
        var batoo = Assert.IsType<SceneObject>(Player.batoo);
        Assert.Same(Player.batooRotationCenter, batoo.Transform.Parent);
        Assert.Equal(Vector3.Zero, batoo.Transform.LocalPosition);
        Assert.True(batoo.ActiveInHierarchy);
        Assert.NotSame(Player.prefabBatoo, batoo);
        // Oriented from the previous aim's direction, which is still zero: the holder's up is +x.
        AssertClose(Vector3.UnitX, Player.batooRotationCenter.Up);
    }

    /// <summary>
    /// The three frames held after the press show that the tone belongs to the start of the aim and
    /// does not repeat during the hold.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Press_PlaysTheAimToneOnlyWhenAnAimStarts(int batoots, int tones)
    {
        Player.audioOnAim = SoundLog.Sound("aim");
        _game.Data.Batoots = batoots;
        _game.Step();

        _game.Host.Press(PressPoint);
        _game.Step(3);

        Assert.Equal(tones, _game.Sounds.Count("aim"));
    }

    [Fact]
    public void PressWithNoBatoots_StartsNoAim_ButTheHoldStillTurnsTheHolder()
    {
        Aim(new Vector2(-30f, -40f));

        Assert.Equal(0, _game.Data.Batoots);
        Assert.False(Player.prepareForJump);
        Assert.Equal(1f, _game.Layer.Time.scale);
        Assert.Null(Player.batoo);
        Assert.Equal(0, Player.batooRotationCenter.ChildCount);
        Assert.False(_game.Marker.PredictionEnabled);
        Assert.False(Player.line.Owner.ActiveInHierarchy);
        AssertClose(new Vector2(0.3f, 0.4f), Player.direction);

        // Read just before the release, so the comparison shows that letting go without an aim
        // adds no launch and does not cancel the fall.
        var velocity = Player.Velocity;
        ReleaseWithoutStep();
        Assert.Equal(velocity, Player.Velocity);
        Assert.Same(Player.animRun, Player.animPlayer.CurrentClip);

        var left = Player.jumpLeftTime;
        _game.Step();
        // The timer keeps falling, unclamped: 0.02 s in the second frame.
        Assert.Equal(left - 0.02f, Player.jumpLeftTime, 5);
    }

    [Fact]
    public void Hold_AimsOppositeTheDrag_AndTurnsTheHolderAlongTheAimAFrameLater()
    {
        _game.Data.Batoots = 1;

        // Down and to the left by 50 pixels: the joystick reads (-0.3, -0.4), the aim is up and right.
        Aim(new Vector2(-30f, -40f));
        AssertClose(new Vector2(0.3f, 0.4f), Player.direction);
        // The direction is already right after Aim, but the holder still has the one from the
        // frame before, so it needs one more frame to turn.
        _game.Step();

        // The holder's up is the aim scaled to length 1: (0.3, 0.4) / 0.5 = (0.6, 0.8).
        AssertClose(new Vector3(0.6f, 0.8f, 0f), Player.batooRotationCenter.Up);
        // 53.13 degrees from +x gives a holder angle of 53.13 - 90.
        Assert.Equal(360f - 36.8699f, Player.batooRotationCenter.EulerAnglesWorld.Z, 2);
    }

    [Fact]
    public void Release_LaunchesWithThePowerOfTheDrag_AddedToTheRunAndReplacingTheFall()
    {
        _game.Data.Batoots = 1;
        Aim(new Vector2(-30f, -40f));
        // Taken after the aim's frames, whose physics steps also change the velocity, so that only
        // the launch separates it from the result.
        var before = Player.Velocity;
        var batoo = Player.batoo!;

        ReleaseWithoutStep();

        // |direction| = 0.5: power 4 + 10 × 0.5 = 9 along (0.3, 0.4).
        AssertClose(new Vector3(before.X + 2.7f, 3.6f, before.Z), Player.Velocity);
        Assert.Equal(0.5f, Player.jumpLeftTime);
        Assert.False(Player.prepareForJump);
        Assert.Equal(1f, _game.Layer.Time.scale);
        Assert.False(_game.Marker.PredictionEnabled);
        Assert.False(Player.line.Owner.ActiveInHierarchy);
        Assert.True(Player.particlesOnJump.IsEmitting);
        Assert.Same(Player.animJump, Player.animPlayer.CurrentClip);
        Assert.Equal(1f, Player.animPlayer.Speed);
        Assert.NotNull(_game.Data.audioOnJump.clipSource);
        // The batoot flies off on its own clip and goes two seconds later.
        Assert.Null(batoo.Transform.Parent);
        Assert.Same(Player.animBatooJump, batoo.RequireComponent<AnimationPlayer>().CurrentClip);
        // The release took no time, so 99 frames make 1.98 s and two more make 2.02 s. Checking on
        // either side of 2 s avoids depending on rounding in the exact frame.
        _game.Step(99);
        Assert.False(batoo.IsDestroyed);
        _game.Step(2);
        Assert.True(batoo.IsDestroyed);
    }

    [Fact]
    public void Release_KeepsTheThrownBatootWhereItWasInTheWorld()
    {
        _game.Data.Batoots = 1;
        Aim(new Vector2(0f, 60f));
        var batoo = Player.batoo!;
        // Compared in world space because the batoot loses its parent on release. With no time
        // passing, the run cannot carry it between the two readings.
        var placed = batoo.Transform.Position;

        ReleaseWithoutStep();

        AssertClose(placed, batoo.Transform.Position);
    }

    /// <summary>
    /// A press without a drag leaves the direction at zero, so the minimum power of 4 is multiplied
    /// by (0, 0) and adds no speed. The release still counts as a jump: it replaces the vertical
    /// speed with 0, starts the timer and plays the jump clip.
    /// </summary>
    [Fact]
    public void ReleaseWithZeroDirection_JumpsAtMinimumPower_KeepingTheRunAndStoppingTheFall()
    {
        _game.Data.Batoots = 1;
        _game.Host.Press(PressPoint);
        _game.Step();
        var before = Player.Velocity;
        // Without a fall beforehand, the zero vertical speed expected below would prove nothing.
        Assert.True(before.Y < 0f);

        ReleaseWithoutStep();

        AssertClose(new Vector3(before.X, 0f, before.Z), Player.Velocity);
        Assert.Equal(0.5f, Player.jumpLeftTime);
        Assert.Same(Player.animJump, Player.animPlayer.CurrentClip);
    }

    [Fact]
    public void AfterAJump_TheRunClipResumesWhenHalfASecondHasPassed()
    {
        _game.Data.Batoots = 1;
        // Aims straight up at (0, 0.6), giving power 4 + 10 × 0.6 = 10 and an upward launch speed
        // of 6. The release without time leaves the full 0.5 s on the timer for the frames counted
        // below.
        Aim(new Vector2(0f, -60f));
        ReleaseWithoutStep();

        // 25 frames of 0.02 s bring the timer to 0; the frame after that fades the run back in.
        _game.Step(25);
        Assert.Same(Player.animJump, Player.animPlayer.CurrentClip);
        _game.Step();
        Assert.Same(Player.animRun, Player.animPlayer.CurrentClip);
    }

    [Fact]
    public void NotPlaying_APressWithBatootsDoesNothing()
    {
        _game.Data.Batoots = 1;
        // Switched off after the constructor started the run, with a batoot at hand, so only the
        // playing flag can be what stops the aim.
        _game.Layer.Playing = false;

        _game.Host.Press(PressPoint);

        Assert.Equal(1, _game.Data.Batoots);
        Assert.False(Player.prepareForJump);
        Assert.Equal(1f, _game.Layer.Time.scale);
    }
}
