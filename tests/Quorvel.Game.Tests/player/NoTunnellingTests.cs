using System.Numerics;
using Prototype.Quorvel.Tests.Support;

namespace Prototype.Quorvel.Tests.Player;

/// <summary>
/// Launches at the strongest drag with tuning that lets one physics step carry the character
/// 1.2 units along x (speedMax 60) and 2 along y (maxVerticalSpeed 100), against floors, walls
/// and pads 0.1 thick. The capsule is 0.8 wide and 1.8 tall, so a step can carry it clean past
/// a wall or a pad. A 5 s frame is cut to 0.25 s and run as 12 or 13 steps of 0.02 s, so a stall
/// moves the character no further per step than a smooth frame does; both are run.
/// </summary>
public sealed class NoTunnellingTests : IDisposable
{
    private const float Thin = 0.1f;
    private const float HalfHeight = 0.9f;
    private const float Radius = 0.4f;
    private const float WallFaceX = 10f;
    private const float CeilingBottomY = 3f;
    private const float Slack = 0.02f;
    private static readonly Vector2 PressPoint = new(250f, 500f);

    private PlayHarness _game = null!;
    private StepProbe _probe = null!;
    private ContactLog _log = null!;

    public void Dispose() => _game.Dispose();

    public enum Launch
    {
        /// <summary>Straight down into the thin floor the character stands on.</summary>
        Down,
        /// <summary>Straight up into a thin ceiling, then back down onto the floor.</summary>
        Up,
        /// <summary>Forward into a thin wall.</summary>
        Forward,
        /// <summary>Up and forward at once into a thin wall.</summary>
        UpForward,
        /// <summary>Down and forward at once: into the floor and a thin wall.</summary>
        DownForward,
        /// <summary>Forward through a thin upright pad.</summary>
        ThroughPadAhead,
        /// <summary>Up through a thin flat pad, against a ceiling and back down through it.</summary>
        ThroughPadAbove,
    }

    private static DataGameMain FastTuning() => new()
    {
        speedMin = 2f,
        speedNormal = 20f,
        speedMax = 60f,
        slowMotion = 0.25f,
        gravityPlayer = 60f,
        jumpPowerMin = 10f,
        jumpPowerMax = 120f,
        maxVerticalSpeed = 100f,
        jumpFromWallForce = new Vector2(-10f, 15f),
    };

    public static TheoryData<Launch, float> Launches()
    {
        var data = new TheoryData<Launch, float>();
        foreach (var launch in Enum.GetValues<Launch>())
        {
            data.Add(launch, 1f / 60f);
            data.Add(launch, 5f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Launches))]
    public void StrongestLaunch_StopsAtOrPassesThroughWhatIsInItsWay_AsItShould(Launch launch, float frameSeconds)
    {
        Build(launch, frameSeconds);

        // The joystick's direction is the drag's; the aim is its negation.
        var drag = launch switch
        {
            Launch.Down => new Vector2(0f, 150f),
            Launch.Up or Launch.ThroughPadAbove => new Vector2(0f, -150f),
            Launch.Forward or Launch.ThroughPadAhead => new Vector2(-150f, 0f),
            Launch.UpForward => new Vector2(-150f, -150f),
            _ => new Vector2(-150f, 150f),
        };
        _game.Data.Batoots = 1;
        _game.Host.Press(PressPoint);
        _game.Host.Drag(PressPoint + drag);
        _game.Step();
        Assert.Equal(1f, _game.Player.direction.Length(), 4);
        var launchStep = _probe.Positions.Count;
        _game.Host.Release();
        var frames = (int)MathF.Ceiling(3f / MathF.Min(frameSeconds, 0.25f));
        _game.Step(frames);

        var positions = _probe.Positions;
        var velocities = _probe.Velocities.Skip(launchStep).ToList();
        var lowest = positions.Min(p => p.Y);
        var highest = positions.Max(p => p.Y);
        var furthest = positions.Max(p => p.X);
        var last = _game.Player.Transform.Position;
        // Never through the floor it stands on.
        Assert.True(lowest >= HalfHeight - Slack, $"sank to y = {lowest}");
        switch (launch)
        {
            case Launch.Down:
                Assert.Contains(velocities, v => v.Y == -100f);
                Assert.Equal(new[] { "enter Floor" }, _log.Lines);
                break;
            case Launch.Up:
                Assert.Contains(velocities, v => v.Y == 100f);
                Assert.True(highest <= CeilingBottomY - HalfHeight + Slack, $"rose to y = {highest}");
                // The first step carries the body from the floor to the ceiling: in one step, enters are reported before exits.
                Assert.Equal(new[] { "enter Floor", "enter Ceiling", "exit Floor", "exit Ceiling", "enter Floor" }, _log.Lines);
                Assert.InRange(last.Y, HalfHeight - Slack, HalfHeight + Slack);
                break;
            case Launch.Forward or Launch.UpForward or Launch.DownForward:
                Assert.Contains(velocities, v => v.X == 60f);
                Assert.True(furthest <= WallFaceX - Radius + Slack, $"reached x = {furthest}");
                Assert.Contains("enter Wall", _log.Lines);
                // Blocked at the wall, the run bounced: (-10, 15) then one step of the run and gravity.
                Assert.Contains(velocities, v => v.X == 2f && MathF.Abs(v.Y - 13.8f) < 1e-3f);
                break;
            case Launch.ThroughPadAhead:
                Assert.Contains(velocities, v => v.X == 60f);
                Assert.True(furthest > 20f, $"only reached x = {furthest}");
                Assert.Equal(1, _log.Count("trigger-enter Pad"));
                Assert.Equal(1, _log.Count("trigger-exit Pad"));
                break;
            case Launch.ThroughPadAbove:
                Assert.Contains(velocities, v => v.Y == 100f);
                Assert.True(highest <= CeilingBottomY + 3f - HalfHeight + Slack, $"rose to y = {highest}");
                Assert.Equal(2, _log.Count("trigger-enter Pad"));
                Assert.Equal(2, _log.Count("trigger-exit Pad"));
                Assert.InRange(last.Y, HalfHeight - Slack, HalfHeight + Slack);
                break;
        }
    }

    private void Build(Launch launch, float frameSeconds)
    {
        _game = new PlayHarness(FastTuning(), frameSeconds);
        CameraRig.Create(_game.Scene, new Vector3(0f, 0f, -10f));
        var level = new LayerDefault.Level { levelDistanceTotal = 1000f };
        // Floors and walls span x from -5 on; their faces are at y = 0, x = 10 and y = 3 (6 above a pad).
        level.gameObjects.Add(_game.Box("Floor", new Vector3(195f, -Thin / 2f, 0f), new Vector3(400f, Thin, 4f)));
        switch (launch)
        {
            case Launch.Up:
                level.gameObjects.Add(_game.Box("Ceiling", new Vector3(195f, CeilingBottomY + Thin / 2f, 0f), new Vector3(400f, Thin, 4f)));
                break;
            case Launch.Forward or Launch.UpForward or Launch.DownForward:
                // Tall: a run held at a wall bounces up it again and again (speedMin keeps it pressing on).
                level.gameObjects.Add(_game.Box("Wall", new Vector3(WallFaceX + Thin / 2f, 200f, 0f), new Vector3(Thin, 400f, 4f)));
                break;
            case Launch.ThroughPadAhead:
                level.gameObjects.Add(_game.Box("Pad", new Vector3(12f, 1.5f, 0f), new Vector3(Thin, 3f, 1f), trigger: true, tag: "Jump Pack"));
                break;
            case Launch.ThroughPadAbove:
                // Untagged: a pad would be collected (switched off) on the way up and not met again on the way down.
                level.gameObjects.Add(_game.Box("Pad", new Vector3(195f, CeilingBottomY, 0f), new Vector3(400f, Thin, 1f), trigger: true));
                level.gameObjects.Add(_game.Box("Ceiling", new Vector3(195f, CeilingBottomY + 3f + Thin / 2f, 0f), new Vector3(400f, Thin, 4f)));
                break;
        }
        _game.Layer.levels.Add(level);
        var player = _game.BuildPlayer(new Vector3(0f, HalfHeight, 0f));
        _log = player.Owner.AddComponent<ContactLog>();
        _probe = _game.Scene.CreateObject("Probe").AddComponent<StepProbe>();
        _game.BuildControls();
        _game.Start(playing: true);
    }
}
