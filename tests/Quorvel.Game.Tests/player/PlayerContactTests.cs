using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel.Tests.Player;

/// <summary>
/// Pads and floors touched by the running character, and the two resets, in small scenes: the
/// character starts standing at x = 0 on floors whose tops are at y = 0; the tuning runs at 5
/// units/s with gravity 20 (0.4 units/s of fall per 0.02 s step) and bounces with (−4, 6).
/// </summary>
public sealed class PlayerContactTests : IDisposable
{
    private const string PadTag = "Jump Pack";
    private static readonly Vector2 PressPoint = new(250f, 500f);

    private PlayHarness _game = new();
    private readonly LayerDefault.Level _level = new() { levelDistanceTotal = 1000f };
    private ContactLog _log = null!;

    public void Dispose() => _game.Dispose();

    private MonoPlayerController Player => _game.Player;

    private SceneObject Floor(string name, float left, float right, float top = 0f, bool kill = false, bool multiply = false, int multiplier = 1)
    {
        var obj = _game.Box(name, new Vector3((left + right) / 2f, top - 1f, 0f), new Vector3(right - left, 2f, 4f));
        var floor = obj.AddComponent<MonoFloor>();
        floor.killPlayer = kill;
        floor.multiplyScores = multiply;
        floor.scoresMultiplier = multiplier;
        _level.gameObjects.Add(obj);
        return obj;
    }

    private SceneObject Pad(float x) =>
        Add(_game.Box("Pad", new Vector3(x, 1f, 0f), new Vector3(1.2f, 1.6f, 2f), trigger: true, tag: PadTag));

    private SceneObject Add(SceneObject obj)
    {
        _level.gameObjects.Add(obj);
        return obj;
    }

    /// <summary>Builds the level, the camera, the player at x = 0 with its sounds and the aiming controls, then starts.</summary>
    private void Start(bool playing = true, float levelDistance = 1000f)
    {
        _level.levelDistanceTotal = levelDistance;
        CameraRig.Create(_game.Scene, new Vector3(0f, 0f, -10f));
        _game.Layer.levels.Add(_level);
        var player = _game.BuildPlayer(new Vector3(0f, 0.9f, 0f));
        player.audioOnPadCollected = SoundLog.Sound("pad");
        player.audioOnLanding = SoundLog.Sound("landing");
        player.audioOnWallBounce = SoundLog.Sound("wall");
        _log = player.Owner.AddComponent<ContactLog>();
        _game.BuildControls();
        _game.Start(playing);
    }

    private int RunUntil(Func<bool> condition, int maxFrames = 1000)
    {
        for (var frames = 1; frames <= maxFrames; frames++)
        {
            _game.Step();
            if (condition())
                return frames;
        }
        Assert.Fail($"Not reached in {maxFrames} frames; the player is at {Player.Transform.Position}.");
        return maxFrames;
    }

    /// <summary>Presses with one batoot, drags by <paramref name="drag"/> pixels (the joystick radius is 100) and holds a frame.</summary>
    private void Aim(Vector2 drag)
    {
        _game.Data.Batoots = 1;
        _game.Host.Press(PressPoint);
        _game.Host.Drag(PressPoint + drag);
        _game.Step();
    }

    [Fact]
    public void Pad_TouchedInARun_GivesScoreAndABatootOnce_IsSwitchedOff_AndBlips()
    {
        Floor("Floor", -5f, 50f);
        var pad = Pad(3f);
        Start();

        RunUntil(() => _game.Data.Batoots > 0);
        _game.Step(60);

        Assert.Equal(150, _game.Data.Scores);
        Assert.Equal(1, _game.Data.Batoots);
        Assert.False(pad.ActiveSelf);
        Assert.Equal(1, _game.Sounds.Count("pad"));
        Assert.True(Player.Transform.Position.X > 5f, "the run went on past the pad");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pad_TouchedWhileNotPlayingOrDuringTheResetMove_GivesNothing_AndStaysActive(bool resetting)
    {
        Floor("Floor", -5f, 50f);
        // Around the character's start, so the first physics step touches it.
        var pad = Pad(0f);
        Start(playing: resetting);
        if (resetting)
            Player.ResetPlayer();

        _game.Step(10);

        Assert.Equal(0, _game.Data.Scores);
        Assert.Equal(0, _game.Data.Batoots);
        Assert.True(pad.ActiveSelf);
        Assert.Contains("trigger-enter Pad", _log.Lines);
        Assert.Equal(0, _game.Sounds.Count("pad"));
    }

    [Fact]
    public void OrdinaryFloorBeforeTheFinish_ChangesNothing_AndNoDownwardSpeedGathersOnIt()
    {
        Floor("A", -5f, 4f);
        Floor("B", 4f, 60f);
        Start();

        // The first touch itself holds nothing; the steps on the floor after it do.
        _game.Step(5);
        var lowest = 0f;
        RunUntil(() =>
        {
            lowest = MathF.Min(lowest, Player.Velocity.Y);
            return Player.Transform.Position.X > 30f;
        });

        Assert.Contains("enter B", _log.Lines);
        Assert.True(_game.Layer.Playing);
        Assert.False(_game.Layer.PlayerWon);
        Assert.Equal(0, _game.Data.Scores);
        // At most one step of gravity (0.02 s x 20) before the floor cancels it; unchecked it would reach -15.
        Assert.True(lowest >= -0.4f - 1e-4f, $"the fall reached {lowest}");
        Assert.Equal(MonoUI.State.MainMenu, _game.Ui.CurState);
    }

    [Theory]
    [InlineData(false, true, 3, 450)]
    [InlineData(false, false, 3, 150)]
    [InlineData(false, true, 0, 150)]
    [InlineData(true, true, 2, 300)]
    // 150 x 2147483647 is past the largest score: it stops there instead of wrapping to -150.
    [InlineData(false, true, int.MaxValue, int.MaxValue)]
    public void FloorAtOrBeyondTheFinish_WinsTheRun_MultiplyingTheScoreOnce_WhateverItsKillFlag(bool kill, bool multiply, int multiplier, int expected)
    {
        // The tile is met at the seam, about x = 4.86, beyond the finish at 4.
        Floor("Start", -5f, 5f);
        Floor("Tile", 5f, 60f, kill: kill, multiply: multiply, multiplier: multiplier);
        Pad(2f);
        Start(levelDistance: 4f);

        RunUntil(() => !_game.Layer.Playing);
        var scoreAtTheEnd = _game.Data.Scores;
        // 0.48 s on the result panel is still to come; by 0.54 s it is up.
        _game.Step(24);
        var stateAfter048 = _game.Ui.CurState;
        _game.Step(3);

        Assert.Equal(expected, scoreAtTheEnd);
        Assert.Equal(expected, _game.Data.Scores);
        Assert.True(_game.Layer.PlayerWon);
        Assert.Same(Player.animWin, Player.animPlayer.CurrentClip);
        Assert.Equal(new RecordingAnalytics.Event("completed", 0, null, WonFlagAtCall: false), _game.Analytics.Events[^1]);
        Assert.Equal(MonoUI.State.MainMenu, stateAfter048);
        Assert.Equal(MonoUI.State.Win, _game.Ui.CurState);
        Assert.False(Player.rigidbody.UseGravity);
    }

    [Fact]
    public void KillingFloorMetExactlyAtTheFinishDistance_WinsTheRun()
    {
        _game.Dispose();
        var data = PlayHarness.Tuning();
        // No run at all: the character stays at its start, where the distance is exactly 0.
        data.speedMin = data.speedNormal = data.speedMax = 0f;
        _game = new PlayHarness(data);
        Floor("Tile", -5f, 5f, kill: true);
        Start(levelDistance: 0f);

        RunUntil(() => !_game.Layer.Playing);

        Assert.Equal(0f, Player.Transform.Position.X);
        Assert.True(_game.Layer.PlayerWon);
        Assert.Same(Player.animWin, Player.animPlayer.CurrentClip);
    }

    [Fact]
    public void AJumpThatEndsAgainstAWall_IsNotScoredOnTheLandingAfterTheBounce()
    {
        _game.Dispose();
        var data = PlayHarness.Tuning();
        data.speedMin = -5f;
        _game = new PlayHarness(data);
        Floor("Floor", -5f, 60f);
        // Taller than any jump: the flight meets its face and the run bounces back.
        Add(_game.Box("Wall", new Vector3(4.5f, 5f, 0f), new Vector3(1f, 10f, 4f)));
        Start();
        var jumps = new List<float>();
        Player.OnPlayerJump.Add(jumps.Add);

        Aim(new Vector2(-100f, -60f));
        _game.Host.Release();
        RunUntil(() => _game.Sounds.Count("wall") == 1);
        RunUntil(() => _game.Sounds.Count("landing") == 1);
        _game.Step(30);

        Assert.True(_game.Layer.Playing);
        Assert.Empty(jumps);
    }

    [Fact]
    public void KillingFloorBeforeTheFinish_LosesTheRun_TheBodyFallsFree_PushedAlongTheContactNormal()
    {
        Floor("Start", -5f, 6f);
        Floor("Pit", 6f, 10f, top: -2f, kill: true);
        Pad(2f);
        Start();

        RunUntil(() => !_game.Layer.Playing);
        var controllerVelocity = Player.Velocity;
        var bodyVelocity = Player.rigidbody.Velocity;
        var lostAt = Player.Transform.Position;
        _game.Step(24);
        var stateAfter048 = _game.Ui.CurState;
        _game.Step(3);

        Assert.False(_game.Layer.PlayerWon);
        Assert.Equal(150, _game.Data.Scores);
        Assert.True(Player.rigidbody.UseGravity);
        // The pit pushes up (normal (0, 1, 0) on an unturned body): 10 x n on top of the run's velocity, mass 1.
        Assert.True(controllerVelocity.Y < 0f, "the character was falling");
        Assert.Equal(controllerVelocity.X, bodyVelocity.X, 3);
        Assert.Equal(controllerVelocity.Y + 10f, bodyVelocity.Y, 3);
        Assert.Same(Player.animDieForward, Player.animPlayer.CurrentClip);
        Assert.DoesNotContain(_game.Analytics.Events, e => e.Kind == "completed");
        Assert.Equal(MonoUI.State.MainMenu, stateAfter048);
        Assert.Equal(MonoUI.State.Failed, _game.Ui.CurState);
        Assert.NotEqual(lostAt, Player.Transform.Position);
    }

    [Fact]
    public void RunEnd_DuringAnAim_CancelsTheAim_AndDestroysTheBatootInTheHand()
    {
        Floor("Start", -5f, 5f);
        Floor("Tile", 5f, 60f, multiply: true, multiplier: 2);
        Start(levelDistance: 4f);
        _game.Step();
        Aim(new Vector2(-50f, -50f));
        var held = Assert.IsType<SceneObject>(Player.batoo);
        Assert.Equal(0.25f, _game.Layer.Time.scale);

        // Slowed to a quarter, the run still reaches the tile.
        RunUntil(() => !_game.Layer.Playing, 2000);

        Assert.False(Player.prepareForJump);
        Assert.Equal(1f, _game.Layer.Time.scale);
        Assert.Equal(1f, Player.animPlayer.Speed);
        Assert.False(_game.Marker.PredictionEnabled);
        Assert.False(Player.line.Owner.ActiveInHierarchy);
        Assert.True(held.IsDestroyed);
        Assert.Equal(Vector3.Zero, Player.rigidbody.Velocity);
        var velocityAtTheEnd = Player.Velocity;
        _game.Host.Release();
        Assert.Equal(velocityAtTheEnd, Player.Velocity);
        Assert.Equal(1f, _game.Layer.Time.scale);
    }

    [Fact]
    public void RunEnd_LessThanTwoSecondsAfterARelease_DestroysTheThrownBatootAtOnce()
    {
        Floor("Start", -5f, 5f);
        Floor("Tile", 5f, 60f, multiply: true, multiplier: 2);
        Start(levelDistance: 4f);
        _game.Step();
        Aim(Vector2.Zero);
        var thrown = Assert.IsType<SceneObject>(Player.batoo);
        _game.Host.Release();
        Assert.Null(thrown.Transform.Parent);

        var frames = RunUntil(() => !_game.Layer.Playing);

        Assert.True(frames * 0.02f < 2f);
        Assert.True(thrown.IsDestroyed);
    }

    [Fact]
    public void ResetPlayer_AfterALoss_MovesHomeOverOneSecond_WithTheBodyStopped_AndIgnoresInputMeanwhile()
    {
        Floor("Start", -5f, 6f);
        Floor("Pit", 6f, 10f, top: -2f, kill: true);
        Start();
        RunUntil(() => !_game.Layer.Playing);
        _game.Step(30);
        var from = Player.Transform.Position;

        Player.ResetPlayer();
        _game.Layer.Playing = true;
        _game.Data.Batoots = 1;
        _game.Host.Press(PressPoint);
        _game.Step(24);
        var halfway = Player.Transform.Position;
        _game.Step(25);

        Assert.Same(Player.animIdle, Player.animPlayer.CurrentClip);
        Assert.False(Player.rigidbody.UseGravity);
        Assert.True(halfway.X > 0f && halfway.X < from.X, $"halfway at {halfway}, from {from}");
        Assert.Equal(new Vector3(0f, 0.9f, 0f), Player.Transform.Position);
        Assert.False(Player.reseting);
        Assert.Equal(Vector3.Zero, Player.rigidbody.Velocity);
        Assert.Equal(Vector3.Zero, Player.Velocity);
        Assert.Equal(1, _game.Data.Batoots);
        Assert.False(Player.prepareForJump);
    }

    [Fact]
    public void RunAcrossTheSeamsOfTouchingFloors_MeetsEachNextFloorBeforeLeavingTheLast_AndIsNoLanding()
    {
        Floor("A", -5f, 10f);
        Floor("B", 10f, 30f);
        Floor("C", 30f, 31f);
        Floor("D", 31f, 80f);
        Start();
        var jumps = new List<float>();
        Player.OnPlayerJump.Add(jumps.Add);

        var lowest = float.MaxValue;
        RunUntil(() =>
        {
            lowest = MathF.Min(lowest, Player.Transform.Position.Y);
            return Player.Transform.Position.X > 40f;
        }, 2000);

        Assert.Equal(new[] { "enter A", "enter B", "exit A", "enter C", "exit B", "enter D", "exit C" }, _log.Lines);
        Assert.Equal(0, _game.Sounds.Count("landing"));
        Assert.Empty(jumps);
        Assert.True(_game.Layer.Playing);
        Assert.True(lowest > 0.9f - 0.02f, $"sank to {lowest}");
    }

    [Fact]
    public void WallHitAtFullSpeed_BouncesOnce_BackAwayFromTheWall()
    {
        _game.Dispose();
        var data = PlayHarness.Tuning();
        // A negative least speed lets the bounce carry the character back, as the shipped tuning does.
        data.speedMin = -5f;
        _game = new PlayHarness(data);
        Floor("Floor", -5f, 60f);
        Add(_game.Box("Wall", new Vector3(10.5f, 1f, 0f), new Vector3(1f, 2f, 4f)));
        Start();
        _game.Step();
        Player.velocity = new Vector3(10f, 0f, 0f);

        var stoppedAt = 0f;
        RunUntil(() =>
        {
            stoppedAt = MathF.Max(stoppedAt, Player.Transform.Position.X);
            return _game.Sounds.Count("wall") == 1;
        });
        var furthestBack = Player.Transform.Position.X;
        RunUntil(() =>
        {
            furthestBack = MathF.Min(furthestBack, Player.Transform.Position.X);
            // Back near the wall, a step short of touching it again.
            return furthestBack < stoppedAt - 1f && Player.Transform.Position.X >= stoppedAt - 0.2f;
        });
        var bouncesBeforeTheReturn = _game.Sounds.Count("wall");

        // Held at the wall face (x = 10) less the capsule's radius, the moves' skin (0.005) into it.
        Assert.InRange(stoppedAt, 10f - 0.4f + 0.0049f, 10f - 0.4f + 0.0051f);
        Assert.Equal(1, bouncesBeforeTheReturn);
        Assert.Equal(1, _log.Count("enter Wall"));
        Assert.True(_game.Layer.Playing);
    }

    // Without a batoot the run can only meet the same wall again and again, and the play screen
    // has no button: the second such bounce loses the run. With a batoot the player can still jump.
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void BouncingOffAWallAgain_WithNoBatootToJumpWith_LosesTheRun(int batoots, bool lost)
    {
        _game.Dispose();
        var data = PlayHarness.Tuning();
        data.speedMin = -5f;
        _game = new PlayHarness(data);
        Floor("Floor", -5f, 60f);
        Add(_game.Box("Wall", new Vector3(10.5f, 1f, 0f), new Vector3(1f, 2f, 4f)));
        Start();
        _game.Data.Batoots = batoots;

        RunUntil(() => _game.Sounds.Count("wall") == 1);
        _game.Step(60);
        var playingAfterTheFirst = _game.Layer.Playing;
        RunUntil(() => _game.Sounds.Count("wall") == 2);
        var playingAfterTheSecond = _game.Layer.Playing;
        _game.Step(24);
        var stateAt048 = _game.Ui.CurState;
        _game.Step(3);

        Assert.True(playingAfterTheFirst);
        Assert.Equal(!lost, playingAfterTheSecond);
        Assert.False(_game.Layer.PlayerWon);
        if (lost)
        {
            Assert.Same(Player.animDieForward, Player.animPlayer.CurrentClip);
            Assert.True(Player.rigidbody.UseGravity);
            Assert.Equal(MonoUI.State.MainMenu, stateAt048);
            Assert.Equal(MonoUI.State.Failed, _game.Ui.CurState);
        }
        else
        {
            Assert.Equal(MonoUI.State.MainMenu, _game.Ui.CurState);
            RunUntil(() => _game.Sounds.Count("wall") == 3);
            Assert.True(_game.Layer.Playing);
        }
    }

    // A full drag up and forward from x = 0 (launch about (10, 9.9)) comes down near x = 7.5; a
    // floor starting here is met by the round bottom of the capsule at its top corner, which may
    // let go and catch again a step later. Its centre comes down at x 7.52: a floor starting at
    // 7.8 is met with the centre 0.28 short of the edge, and the body slides off the corner
    // down the floor's side, into the gap.
    [Theory]
    [InlineData(7.5f, true)]
    [InlineData(7.6f, true)]
    [InlineData(7.7f, true)]
    [InlineData(7.8f, false)]
    public void LandingOnTheEdgeOfAFloor_IsOneLanding_AndEndsTheJumpOnce(float edge, bool onTop)
    {
        Floor("A", -5f, 0.5f);
        Floor("B", edge, edge + 20f);
        Start();
        var jumps = new List<float>();
        Player.OnPlayerJump.Add(jumps.Add);

        Aim(new Vector2(-100f, -100f));
        _game.Host.Release();
        _game.Step(150);

        Assert.Contains("enter B", _log.Lines);
        if (onTop)
            Assert.True(Player.Transform.Position.X > edge + 2f, $"the run went on along the floor: {Player.Transform.Position}");
        else
            Assert.True(Player.Transform.Position.X < edge && Player.Transform.Position.Y < 0f, $"slid down the side: {Player.Transform.Position}");
        Assert.Equal(1, _game.Sounds.Count("landing"));
        Assert.Single(jumps);
    }
}
