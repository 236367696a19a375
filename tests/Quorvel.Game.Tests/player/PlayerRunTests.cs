using System.Numerics;
using Prototype.Quorvel.Tests.Support;

namespace Prototype.Quorvel.Tests.Player;

/// <summary>Run physics with the harness tuning: speeds 2 / 5 / 10, gravity 20, vertical bound 15, bounce (−4, 6).</summary>
public sealed class PlayerRunTests : IDisposable
{
    private readonly PlayHarness _game = new();

    public void Dispose() => _game.Dispose();

    private MonoPlayerController Player => _game.Player;

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<float, bool, float, float> SpeedRegulation => new()
    {
        // time scale, unscaled step, velocity.x before, velocity.x after
        // h = 0.02: the pull is 0.02 × 5 = 0.1.
        { 1f, false, 5f, 5.1f },      // exactly at speedNormal: raised
        { 1f, false, 6f, 5.9f },
        { 1f, false, 4f, 4.1f },
        { 1f, false, 10.05f, 9.95f },
        { 1f, false, 12f, 10f },      // 11.9 clamped to speedMax
        { 1f, false, 1f, 2f },        // 1.1 clamped to speedMin
        { 1f, false, -3f, 2f },       // a bounce's backward speed comes back into the band
        // h = 0.02 × 0.25 = 0.005: the pull is 0.025.
        { 0.25f, false, 5f, 5.025f },
        { 0.25f, false, 6f, 5.975f },
        { 0.25f, false, 10.01f, 9.985f },
        // The unscaled step is 0.02 whatever the scale.
        { 0.25f, true, 5f, 5.1f },
        { 0.25f, true, 12f, 10f },
    };

    [Theory]
    [MemberData(nameof(SpeedRegulation))]
    public void CalculatePosition_PullsTheRunTowardsNormalSpeed_WithinTheBand(float scale, bool unscaled, float before, float after)
    {
        _game.WithStandardScene().Start();
        _game.Layer.Time.scale = scale;

        var step = Player.CalculatePosition(Vector3.Zero, new Vector3(before, 0f, 0f), unscaled);

        Assert.Equal(after, step.velocity.X, 4);
    }

    [Theory]
    // velocity.y before and after; h = 0.02, so gravity takes 0.4
    [InlineData(0f, -0.4f)]
    [InlineData(3f, 2.6f)]
    [InlineData(-14.8f, -15f)]  // -15.2 clamped
    [InlineData(-15f, -15f)]
    [InlineData(20f, 15f)]      // a launch above the bound is cut to it
    public void CalculatePosition_AppliesGravityWithinTheVerticalBound(float before, float after)
    {
        _game.WithStandardScene().Start();

        var step = Player.CalculatePosition(Vector3.Zero, new Vector3(5f, before, 0f), unscaledDelta: false);

        Assert.Equal(after, step.velocity.Y, 4);
    }

    [Fact]
    public void CalculatePosition_MovesByTheNewVelocity_KeepingZ()
    {
        _game.WithStandardScene().Start();

        var step = Player.CalculatePosition(new Vector3(1f, 2f, 0.5f), new Vector3(5f, 0f, 1f), unscaledDelta: false);

        // v becomes (5.1, -0.4, 1); the position moves 0.02 of it.
        AssertClose(new Vector3(5.1f, -0.4f, 1f), step.velocity);
        AssertClose(new Vector3(1.102f, 1.992f, 0.52f), step.position);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void CalculatePositions_FollowsTheHandComputedPath_FromTheCharacter_AtAnyScale(float scale)
    {
        _game.WithStandardScene().Start();
        _game.Layer.Time.scale = scale;
        var start = Player.Transform.Position;

        var path = Player.CalculatePositions(new Vector3(5f, 4f, 0f), 3);

        // Steps of 0.02: vx 5.1, 5.0, 5.1 (speedNormal is raised); vy 3.6, 3.2, 2.8.
        Assert.Equal(3, path.Count);
        AssertClose(start + new Vector3(0.102f, 0.072f, 0f), path[0]);
        AssertClose(start + new Vector3(0.202f, 0.136f, 0f), path[1]);
        AssertClose(start + new Vector3(0.304f, 0.192f, 0f), path[2]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void CalculatePositions_ForNoTicks_IsEmpty(int ticks)
    {
        _game.WithStandardScene().Start();

        Assert.Empty(Player.CalculatePositions(new Vector3(5f, 4f, 0f), ticks));
    }

    [Fact]
    public void Falling_GathersGravityUpToTheBound_AndMovesTheBodyByItsOwnVelocity()
    {
        // No level floor under the player: it falls freely from y = 50.
        CameraRig.Create(_game.Scene, new Vector3(0f, 0f, -10f));
        _game.Layer.levels.Add(new LayerDefault.Level { levelDistanceTotal = 1000f });
        _game.BuildPlayer(new Vector3(0f, 50f, 0f));
        _game.BuildControls();
        _game.Start(playing: true);

        _game.Step(50);

        // Steps 1 to 37 reach -0.4 k; from step 38 on -15: the drop is 0.02 × (0.4 × 703 + 15 × 13).
        Assert.Equal(-15f, Player.Velocity.Y, 4);
        Assert.Equal(50f - 9.524f, Player.Transform.Position.Y, 3);
        Assert.InRange(Player.Velocity.X, 4.9f, 5.1f);
    }

    [Fact]
    public void NotPlaying_TheControllerLeavesTheCharacterWhereItIs()
    {
        _game.WithStandardScene().Start(playing: false);
        var start = Player.Transform.Position;

        _game.Step(20);

        Assert.Equal(start, Player.Transform.Position);
        Assert.Equal(Vector3.Zero, Player.Velocity);
    }

    /// <summary>Runs until the bounce; returns the x positions after each frame and the frame of the bounce.</summary>
    private (List<float> X, int Bounce) RunIntoWall(float scale)
    {
        // Wall face at x = 3; the capsule's radius is 0.4.
        var wall = _game.Box("Wall", new Vector3(3.5f, 1.5f, 0f), new Vector3(1f, 3f, 2f));
        _game.WithStandardScene(0f, 1000f, wall).Start(playing: true);
        _game.Layer.Time.scale = scale;
        Assert.Null(Player.audioOnWallBounce.clipSource);
        var xs = new List<float> { Player.Transform.Position.X };
        for (var frame = 1; frame <= 2000; frame++)
        {
            var before = Player.Velocity;
            _game.Step();
            xs.Add(Player.Transform.Position.X);
            // The bounce replaces a downward speed (there is no floor handling yet) with an upward one.
            if (before.Y < 0f && Player.Velocity.Y > 0f)
                return (xs, frame);
        }
        throw new Xunit.Sdk.XunitException("The run never bounced back from the wall.");
    }

    [Theory]
    // At scale 1 three unchanged steps of 0.02 s pass 0.05 s (0.06). At scale 0.1 the steps are
    // 0.002 s: 25 of them reach 0.05 exactly, and their sum in single precision, 0.0500000045,
    // already lies above it.
    [InlineData(1f, 3)]
    [InlineData(0.1f, 25)]
    public void BlockedRun_BouncesBack_AfterMoreThanATwentiethOfASecondWithoutProgress(float scale, int unchangedSteps)
    {
        var (xs, bounce) = RunIntoWall(scale);

        // The step of frame k compares xs[k-1] with xs[k-2].
        for (var k = bounce - unchangedSteps + 1; k <= bounce; k++)
            Assert.True(MathF.Abs(xs[k - 1] - xs[k - 2]) < scale * 0.001f, $"step {k} saw progress {xs[k - 1] - xs[k - 2]}");
        var k0 = bounce - unchangedSteps;
        Assert.True(MathF.Abs(xs[k0 - 1] - xs[k0 - 2]) >= scale * 0.001f, "the run was blocked earlier than counted");
        Assert.InRange(xs[^1], 2.55f, 2.61f);

        // The whole velocity became (-4, 6, 0) and the same step integrated it: x back into the
        // band at speedMin, y lowered by gravity.
        var h = 0.02f * scale;
        Assert.Equal(2f, Player.Velocity.X, 4);
        Assert.Equal(6f - h * 20f, Player.Velocity.Y, 4);
        // Set to 0.5, then the frame tick of the same frame (0.02 s × scale) took its share.
        Assert.Equal(0.5f - h, Player.jumpLeftTime, 4);
        Assert.Same(Player.animJumpBack, Player.animPlayer.CurrentClip);
        Assert.NotNull(Player.audioOnWallBounce.clipSource);
    }
}
