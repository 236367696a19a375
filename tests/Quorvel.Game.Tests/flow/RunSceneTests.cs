using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Hosting;

namespace Prototype.Quorvel.Tests.flow;

/// <summary>
/// The run scene as the window shows it: the whole scene assembled from the shipped content with
/// the run started at once, stepped headless at 60 frames a second.
/// </summary>
public sealed class RunSceneTests : IDisposable
{
    private readonly string _data = GameHarness.NewDataDirectory();
    private readonly HeadlessHost _host;
    private readonly GameScene _game;

    public RunSceneTests()
    {
        _host = new HeadlessHost(_data, 1f / 60f);
        var content = ContentLoader.Load(ContentDirectory.Default, SoundLookup.WithoutClips(SoundIds.All));
        _game = GameSceneBuilder.Build(_host.Engine, content, new GameSceneOptions { PlayAtOnce = true });
        _host.Start();
    }

    public void Dispose()
    {
        _host.Dispose();
        GameHarness.DeleteDirectory(_data);
    }

    [Fact]
    public void OnlyTheFirstLevelIsShown_AndTheCharacterRunsOnItsFloor()
    {
        _host.StepSeconds(1f);

        Assert.True(_game.Levels[0].Root.ActiveInHierarchy);
        for (var i = 1; i < _game.Levels.Count; i++)
            Assert.False(_game.Levels[i].Root.ActiveInHierarchy, $"level {i} is shown");
        var position = _game.Player.Transform.Position;
        // Floor tops are at y = 0 and the body's origin sits 0.9 above its soles.
        Assert.InRange(position.Y, 0.85f, 0.95f);
        // From rest the speed climbs 6 units/s each second: 3 units covered in the first second.
        Assert.InRange(position.X, 2.8f, 3.3f);
        Assert.Equal(_game.Player.animRun, _game.Player.animPlayer.CurrentClip);
    }

    [Fact]
    public void SteadyRunning_AlternatesBetweenTheRunSpeedAndOneStepAbove()
    {
        _host.StepSeconds(1f);
        var speeds = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            // One 0.02 s physics step a frame.
            _host.FrameSeconds = 0.02f;
            _host.Step();
            speeds.Add(_game.Player.Velocity.X);
        }

        // speedNormal 6 pulls at 6 units/s² over h = 0.02: 6 -> 6.12 -> 6 -> ...
        foreach (var speed in speeds)
            Assert.True(MathF.Abs(speed - 6f) < 1e-4f || MathF.Abs(speed - 6.12f) < 1e-4f, $"speed {speed}");
        Assert.NotEqual(speeds[0], speeds[1]);
    }

    [Fact]
    public void PressWithABatoot_SlowsTimeSpendsItAndShowsThePath_ReleaseJumps()
    {
        _host.StepSeconds(0.5f);
        DataGameMain.Default.Batoots = 1;
        _host.Press(new Vector2(300f, 500f));
        _host.Drag(new Vector2(220f, 420f), frames: 6);

        Assert.Equal(0.15f, LayerDefault.Default.Time.scale);
        Assert.Equal(0, DataGameMain.Default.Batoots);
        Assert.True(MonoTrajectoryMarker.Default.PredictionEnabled);
        Assert.True(_game.Player.line.Owner.ActiveInHierarchy);
        Assert.Equal(50, _game.Player.line.PositionCount);

        _host.Release();
        _host.Step();

        Assert.Equal(1f, LayerDefault.Default.Time.scale);
        Assert.False(_game.Player.line.Owner.ActiveInHierarchy);
        Assert.True(_game.Player.Velocity.Y > 0f, $"no jump: vy {_game.Player.Velocity.Y}");
    }

    [Fact]
    public void AimOverTheFloor_DrawsThePathOnlyUpToWhereItLands_AndKeepsTheFiftyPoints()
    {
        _host.StepSeconds(0.5f);
        DataGameMain.Default.Batoots = 1;
        _host.Press(new Vector2(300f, 500f));
        // A full drag down and left, 45° up and ahead: 5.33 long, well short of the start floor's end at 16.
        _host.Drag(new Vector2(220f, 420f), frames: 6);

        var marker = MonoTrajectoryMarker.Default;
        var line = _game.Player.line;
        Assert.Equal(50, line.PositionCount);
        Assert.True(marker.LandingMet);
        var drawn = line.DrawnCount ?? 50;
        Assert.InRange(drawn, 20, 45);
        var toWorld = _game.Player.Transform.LocalToWorld;
        // The last drawn point is still above the floor; the first one left out has sunk into it.
        Assert.True(Vector3.Transform(line.GetPosition(drawn - 1), toWorld).Y >= 0.9f - 1e-4f);
        Assert.True(Vector3.Transform(line.GetPosition(drawn), toWorld).Y < 0.9f);
        // It ends with the character's centre standing on the floor's top (y = 0), 0.9 above it.
        Assert.Equal(0.9f, marker.Landing.Y, 1e-4f);
        // The line's points are in the character's space as it stood at the marker's step; it has
        // run on since by at most one slowed step (6 x 0.15 x 0.02 = 0.018).
        Assert.True(Vector3.Distance(marker.Landing, Vector3.Transform(line.DrawnEnd!.Value, toWorld)) < 0.03f, "the drawn path ends elsewhere");
        Assert.InRange(marker.Landing.X - _game.Player.Transform.Position.X, 5f, 5.6f);
    }

    [Fact]
    public void AimStraightDown_EndsThePathAtTheCharactersFeet()
    {
        _host.StepSeconds(0.5f);
        DataGameMain.Default.Batoots = 1;
        _host.Press(new Vector2(300f, 500f));
        // Dragging up aims down, into the floor under the character.
        _host.Drag(new Vector2(300f, 580f), frames: 6);

        var marker = MonoTrajectoryMarker.Default;
        Assert.True(marker.LandingMet);
        Assert.Equal(0, _game.Player.line.DrawnCount);
        Assert.Equal(0.9f, marker.Landing.Y, 1e-4f);
        Assert.InRange(marker.Landing.X - _game.Player.Transform.Position.X, 0f, 0.2f);
    }
}
