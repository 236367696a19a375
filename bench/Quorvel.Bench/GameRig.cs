using System.Numerics;
using Prototype.Quorvel;
using Quorvel.Engine.Hosting;

namespace Quorvel.Bench;

/// <summary>
/// The real game scene (the scene builder's scene from the shipped content, sounds silent) on a
/// release-mode headless host, held in one steady state so every frame costs what that state
/// costs: running, or aiming with a press held. The first level is short, so the rig carries the
/// character back to its start before it reaches the first pit or wall; the run never ends.
/// </summary>
internal sealed class GameRig : IDisposable
{
    /// <summary>How far short of the first pit or wall ahead the character is carried back, world units.</summary>
    public const float CarryBackMargin = 2f;

    private static readonly Lazy<GameContent> s_shipped = new(() =>
        ContentLoader.Load(ContentDirectory.Locate(null), SoundLookup.WithoutClips(SoundIds.All)));

    private readonly BenchHost _bench;
    private readonly GameScene _scene;
    private readonly float _carryBackX;

    private GameRig(GameContent content, bool aiming)
    {
        _bench = new BenchHost();
        Host = _bench.Host;
        _scene = GameSceneBuilder.Build(Host.Engine, content, new GameSceneOptions { PlayAtOnce = true });
        Host.Start();
        Host.Step();
        var level = _scene.Levels[_scene.Layer.curLevelIndex].Data;
        _carryBackX = FirstObstacleX(level, _scene.Player.startPos.X) - CarryBackMargin;
        if (aiming)
        {
            StartAim();
            if (!IsAiming)
                throw new InvalidOperationException("The rig's press did not start an aim.");
        }
        // A few frames so tweens, fades and the camera have settled into the state.
        Step(30);
    }

    /// <summary>The shipped content, loaded once per process.</summary>
    public static GameContent Shipped => s_shipped.Value;

    public HeadlessHost Host { get; }

    public GameScene Scene => _scene;

    /// <summary>True while the prediction runs: a press is held with a batoot in hand.</summary>
    public static bool IsAiming => MonoTrajectoryMarker.Default.PredictionEnabled;

    public static GameRig Running(GameContent? content = null) => new(content ?? Shipped, aiming: false);

    public static GameRig Aiming(GameContent? content = null) => new(content ?? Shipped, aiming: true);

    /// <summary>Runs <paramref name="frames"/> frames, carrying the character back before the pit.</summary>
    public void Step(int frames = 1)
    {
        var player = _scene.Player;
        for (var i = 0; i < frames; i++)
        {
            Host.Engine.RunFrame(Host.FrameSeconds);
            if (player.Transform.Position.X > _carryBackX)
                player.Transform.Position = player.startPos;
        }
    }

    /// <summary>
    /// Presses in the middle of the view with a few batoots carried and drags back and down over
    /// four frames: a forward, rising jump of about half power.
    /// </summary>
    public void StartAim()
    {
        DataGameMain.Default.Batoots = 3;
        var screen = Host.Engine.Screen;
        var press = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
        Host.Pointer.Press(press);
        Step();
        for (var i = 1; i <= 4; i++)
        {
            Host.Pointer.MoveTo(press + new Vector2(-15f * i, -15f * i));
            Step();
        }
    }

    /// <summary>True while the run goes on; a rig whose run ended measures the wrong thing.</summary>
    public bool IsPlaying => _scene.Layer.Playing;

    public void Dispose() => _bench.Dispose();

    // The left edge of the first killing floor or wall ahead of the start; far away when there is none.
    private static float FirstObstacleX(LevelData level, float startX)
    {
        var first = float.MaxValue;
        foreach (var floor in level.Floors)
        {
            var left = floor.Position.X - floor.Size.X * 0.5f;
            if (floor.KillPlayer && left > startX)
                first = MathF.Min(first, left);
        }
        foreach (var wall in level.Walls)
        {
            var left = wall.Position.X - wall.Size.X * 0.5f;
            if (left > startX)
                first = MathF.Min(first, left);
        }
        if (first == float.MaxValue)
            throw new InvalidOperationException($"The level {level.Id} has no pit or wall ahead of the start: the rig would run off its end.");
        return first;
    }
}
