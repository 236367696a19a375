using System.Numerics;
using Quorvel.Engine.Hosting;

namespace Prototype.Quorvel.Tests.Support;

/// <summary>
/// The whole game as the scene builder assembles it from a content directory (the shipped
/// content unless another is given), headless on a 540 x 960 screen with frames of one physics
/// step (0.02 s), with a stand-in user interface and analytics kept in memory. The data
/// directory is temporary and deleted on disposal unless the test handed its own in.
/// </summary>
internal sealed class FlowHarness : IDisposable
{
    /// <summary>Length of one frame and of one physics step, seconds.</summary>
    public const float FrameSeconds = 0.02f;

    /// <summary>Where the aim presses: the middle of the screen, away from every panel.</summary>
    public static readonly Vector2 PressPoint = new(270f, 480f);

    private readonly bool _ownsDirectory;

    /// <param name="realUi">Build the game's own screens instead of the stand-in (for what they show).</param>
    public FlowHarness(string? contentDirectory = null, string? dataDirectory = null, bool realUi = false)
    {
        _ownsDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? GameHarness.NewDataDirectory();
        Sounds = new SoundLog();
        Host = new HeadlessHost(DataDirectory, FrameSeconds, audio: Sounds);
        Content = ContentLoader.Load(ContentDirectory.Locate(contentDirectory), ContentFolder.Sounds());
        Analytics = new RecordingAnalytics();
        Game = GameSceneBuilder.Build(Host.Engine, Content, new GameSceneOptions
        {
            Analytics = Analytics,
            BuildUi = realUi ? null : StandInUi.Build,
            PadSound = SoundLog.Sound(PadClip),
            LandingSound = SoundLog.Sound(LandingClip),
            WallBounceSound = SoundLog.Sound(WallClip),
        });
    }

    public const string PadClip = "pad";
    public const string LandingClip = "landing";
    public const string WallClip = "wall";

    public HeadlessHost Host { get; }

    /// <summary>Every clip played, by name: the player's sounds are <see cref="PadClip"/>, <see cref="LandingClip"/> and <see cref="WallClip"/>.</summary>
    public SoundLog Sounds { get; }

    public GameContent Content { get; }

    public RecordingAnalytics Analytics { get; }

    public GameScene Game { get; }

    public string DataDirectory { get; }

    public LayerDefault Layer => Game.Layer;

    public MonoPlayerController Player => Game.Player;

    public MonoUI Ui => Game.Ui;

    public DataGameMain Data => DataGameMain.Default;

    public Vector3 PlayerPosition => Player.Transform.Position;

    /// <summary>Writes the stored level index the start-up will read, as an earlier run would have left it.</summary>
    public void StoreLevelIndex(int index) => Host.Engine.Saves.Save(StoreAddress(LayerDefault.SaveKeyLastLevelIndex), index);

    /// <summary>True when the store file holds <paramref name="key"/>.</summary>
    public bool IsStored(string key) => Host.Engine.Saves.Exists(StoreAddress(key));

    public T Stored<T>(string key) => Host.Engine.Saves.Load<T>(StoreAddress(key));

    private static string StoreAddress(string key) => ProcessorSaveLoad.filenameLocal + "?tag=" + key;

    public FlowHarness Start()
    {
        Host.Start();
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>What the main menu's start button does: the layer plays, then the user interface shows the run.</summary>
    public void PressStart()
    {
        Layer.Playing = true;
        Ui.CurState = MonoUI.State.Play;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked after each) and returns how many ran; fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 3000, string? what = null)
    {
        for (var frames = 1; frames <= maxFrames; frames++)
        {
            Step();
            if (condition())
                return frames;
        }
        Assert.Fail($"Not reached in {maxFrames} frames: {what ?? "condition"}; the player is at {PlayerPosition}.");
        return maxFrames;
    }

    /// <summary>Presses in the middle of the screen, drags by <paramref name="drag"/> pixels and holds one frame more, so the aim has read the joystick.</summary>
    public void Aim(Vector2 drag)
    {
        Host.Press(PressPoint);
        Host.Drag(PressPoint + drag);
        Step();
    }

    /// <summary>
    /// Holds the aim until the drawn flight path comes down to the height the character stands
    /// at (on a floor whose top is at <paramref name="floorTop"/>) at or beyond world x
    /// <paramref name="landingX"/>, as a player watches the path, then releases.
    /// </summary>
    public void HoldUntilPathLandsAt(float landingX, float floorTop = 0f, int maxFrames = 3000)
    {
        var standing = floorTop + CharacterFigure.ColliderHeight * 0.5f;
        RunUntil(() => PredictedLandingX(standing) >= landingX, maxFrames, $"a path landing at x >= {landingX}");
        Host.Release();
    }

    /// <summary>World x where the drawn path first comes down to <paramref name="standingY"/> after rising, or −∞ when it does not.</summary>
    public float PredictedLandingX(float standingY)
    {
        var line = Player.line;
        var toWorld = Player.Transform.LocalToWorld;
        var rose = false;
        for (var i = 0; i < line.PositionCount; i++)
        {
            var p = Vector3.Transform(line.GetPosition(i), toWorld);
            if (p.Y > standingY + 0.05f)
                rose = true;
            else if (rose && p.Y <= standingY)
                return p.X;
        }
        return float.NegativeInfinity;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsDirectory)
            GameHarness.DeleteDirectory(DataDirectory);
    }
}
