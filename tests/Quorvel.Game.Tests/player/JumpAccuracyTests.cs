using System.Numerics;
using Prototype.Quorvel.Tests.Support;

namespace Prototype.Quorvel.Tests.Player;

/// <summary>
/// The accuracy a landing reports to the jump listeners: 1 at the centre of the floor landed on,
/// 0 at 1.5 units from it (or at the floor's edge when that is nearer), and when it is reported.
/// </summary>
public sealed class JumpAccuracyTests
{
    [Theory]
    // A tile 4 wide: the zone is 1.5 to each side of the centre.
    [InlineData(21f, 21f, 2f, 1f)]
    [InlineData(21.15f, 21f, 2f, 0.9f)]
    [InlineData(21.75f, 21f, 2f, 0.5f)]
    [InlineData(20.25f, 21f, 2f, 0.5f)]
    [InlineData(22.5f, 21f, 2f, 0f)]
    [InlineData(23f, 21f, 2f, 0f)]
    // A tile 2 wide: its own half width is the zone, so its edge scores 0.
    [InlineData(21.5f, 21f, 1f, 0.5f)]
    [InlineData(22f, 21f, 1f, 0f)]
    // A long floor: only the 1.5 around its middle scores.
    [InlineData(4.3f, 4f, 12f, 0.8f)]
    [InlineData(10f, 4f, 12f, 0f)]
    [InlineData(4f, 4f, 0f, 0f)]
    public void JumpAccuracy_FallsInAStraightLineFromTheFloorsCentre(float landingX, float centerX, float halfWidth, float expected)
    {
        Assert.Equal(expected, MonoPlayerController.JumpAccuracy(landingX, centerX, halfWidth), 4);
    }

    /// <summary>
    /// A full drag up and forward released at once from the start floor (x −5 to 0.5) comes down
    /// through the floors' top height at the same x every time, since the game is deterministic;
    /// a 5-wide tile is placed with its centre <paramref name="offset"/> from that point.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.95f, 1f)]
    [InlineData(0.75f, 0.45f, 0.55f)]
    [InlineData(-0.75f, 0.45f, 0.55f)]
    [InlineData(2f, 0f, 0f)]
    public void JumpEndingOnAFloor_ReportsOneAccuracy_ByHowNearItsCentreItCameDown(float offset, float least, float most)
    {
        var jump = Jump(LandingX() + offset);

        var accuracy = Assert.Single(jump.Accuracies);
        Assert.InRange(accuracy, least, most);
    }

    [Fact]
    public void LandingWithoutARelease_OrOneThatLosesTheRun_ReportsNothing()
    {
        // Running off the start floor's end onto a floor one unit lower: a fall, not a jump.
        var fall = Jump(tileCenter: 4f, tileTop: -1f, release: false);
        // A jump that comes down on a killing floor.
        var loss = Jump(LandingX(), kill: true);

        Assert.Equal(1, fall.Landings);
        Assert.Empty(fall.Accuracies);
        Assert.True(loss.Lost);
        Assert.Empty(loss.Accuracies);
    }

    private static float s_landingX = float.NaN;

    // Where the character comes down through y = 0.9, standing height on a floor whose top is 0.
    private static float LandingX()
    {
        if (!float.IsNaN(s_landingX))
            return s_landingX;
        using var game = Build(tileCenter: null, tileTop: 0f, kill: false);
        Launch(game);
        var rose = false;
        for (var i = 0; i < 200; i++)
        {
            game.Step();
            var p = game.Player.Transform.Position;
            if (p.Y > 1f)
                rose = true;
            else if (rose && p.Y <= 0.9f)
                return s_landingX = p.X;
        }
        throw new InvalidOperationException("The jump never came down.");
    }

    private sealed record Outcome(List<float> Accuracies, int Landings, bool Lost);

    private static Outcome Jump(float tileCenter, float tileTop = 0f, bool kill = false, bool release = true)
    {
        using var game = Build(tileCenter, tileTop, kill);
        game.Player.audioOnLanding = SoundLog.Sound("landing");
        var accuracies = new List<float>();
        game.Player.OnPlayerJump.Add(accuracies.Add);
        if (release)
            Launch(game);
        game.Step(200);
        return new Outcome(accuracies, game.Sounds.Count("landing"), !game.Layer.Playing && !game.Layer.PlayerWon);
    }

    private static PlayHarness Build(float? tileCenter, float tileTop, bool kill)
    {
        var game = new PlayHarness();
        CameraRig.Create(game.Scene, new Vector3(0f, 0f, -10f));
        var level = new LayerDefault.Level { levelDistanceTotal = 1000f };
        AddFloor(game, level, -5f, 0.5f, 0f, false);
        if (tileCenter is { } center)
            AddFloor(game, level, center - 2.5f, center + 2.5f, tileTop, kill);
        game.Layer.levels.Add(level);
        game.BuildPlayer(new Vector3(0f, 0.9f, 0f));
        game.BuildControls();
        game.Start(playing: true);
        return game;
    }

    private static void Launch(PlayHarness game)
    {
        game.Data.Batoots = 1;
        var press = new Vector2(250f, 500f);
        game.Host.Press(press);
        game.Host.Drag(press + new Vector2(-100f, -100f));
        game.Step();
        game.Host.Release();
    }

    private static void AddFloor(PlayHarness game, LayerDefault.Level level, float left, float right, float top, bool kill)
    {
        var obj = game.Box("Floor", new Vector3((left + right) / 2f, top - 1f, 0f), new Vector3(right - left, 2f, 4f));
        obj.AddComponent<MonoFloor>().killPlayer = kill;
        level.gameObjects.Add(obj);
    }
}
