using System.Numerics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;

namespace Prototype.Quorvel.Tests.Support;

/// <summary>
/// A headless engine running the game's own scene layer over a temporary data directory. The
/// test assembles the scene (levels, camera, player, aiming controls) before <see cref="Start"/>;
/// a stand-in user interface is always there.
/// Screens default to 500 x 1000 pixels so that joystick sizes come out in round numbers.
/// </summary>
internal sealed class PlayHarness : IDisposable
{
    /// <summary>Joystick radius as a fraction of the screen width: 100 pixels on the default screen.</summary>
    public const float JoystickRadiusFraction = 0.2f;

    public PlayHarness(DataGameMain? data = null, float frameSeconds = 0.02f, int screenWidth = 500, int screenHeight = 1000,
        bool developmentBuild = true)
    {
        DataDirectory = GameHarness.NewDataDirectory();
        Sounds = new SoundLog();
        Host = new HeadlessHost(DataDirectory, frameSeconds, developmentBuild, screenWidth, screenHeight, audio: Sounds);
        Analytics = new RecordingAnalytics();
        Layer = new LayerDefault(Host.Engine, Analytics);
        Data = data ?? Tuning();
        Layer.AddDataAsset(Data);
        Ui = StandInUi.Build(Scene);
    }

    public HeadlessHost Host { get; }

    /// <summary>Every clip played, by name.</summary>
    public SoundLog Sounds { get; }

    public LayerDefault Layer { get; }

    public RecordingAnalytics Analytics { get; }

    public DataGameMain Data { get; }

    /// <summary>The stand-in user interface: the layer's setup opens its main menu.</summary>
    public MonoUI Ui { get; }

    public string DataDirectory { get; }

    public Scene Scene => Host.Engine.Scene;

    public MonoPlayerController Player { get; private set; } = null!;

    public MonoJoystickController Joystick { get; private set; } = null!;

    public MonoTrajectoryMarker Marker { get; private set; } = null!;

    /// <summary>
    /// Hand-picked tuning: speeds 2 / 5 / 10, slow motion 0.25, gravity 20, jump power 4 to 14,
    /// vertical speed within ±15, bounce velocity (−4, 6).
    /// </summary>
    public static DataGameMain Tuning() => new()
    {
        speedMin = 2f,
        speedNormal = 5f,
        speedMax = 10f,
        slowMotion = 0.25f,
        gravityPlayer = 20f,
        jumpPowerMin = 4f,
        jumpPowerMax = 14f,
        maxVerticalSpeed = 15f,
        jumpFromWallForce = new Vector2(-4f, 6f),
    };

    /// <summary>
    /// The usual scene: a camera, one level with a long floor whose top is at y = 0 (and any
    /// further objects given), the player standing on it at x = <paramref name="startX"/>, and the
    /// aiming controls on a canvas.
    /// </summary>
    public PlayHarness WithStandardScene(float startX = 0f, float levelDistance = 1000f, params SceneObject[] levelObjects)
    {
        CameraRig.Create(Scene, new Vector3(0f, 0f, -10f));
        var level = new LayerDefault.Level { levelDistanceTotal = levelDistance };
        level.gameObjects.Add(Box("Floor", new Vector3(200f, -0.5f, 0f), new Vector3(420f, 1f, 4f)));
        level.gameObjects.AddRange(levelObjects);
        Layer.levels.Add(level);
        BuildPlayer(new Vector3(startX, 0.9f, 0f));
        BuildControls();
        return this;
    }

    public MonoPlayerController BuildPlayer(Vector3 position)
    {
        Player = PlayerBuilder.Build(Scene, position, StandInFigure.Create(Scene));
        return Player;
    }

    public void BuildControls()
    {
        var canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
        var controls = AimControlsBuilder.Build(canvas, JoystickRadiusFraction);
        Joystick = controls.Joystick;
        Marker = controls.Marker;
    }

    /// <summary>A fixed box collider (a floor, wall or, with <paramref name="trigger"/>, a pad).</summary>
    public SceneObject Box(string name, Vector3 center, Vector3 size, bool trigger = false, string tag = "")
    {
        var obj = Scene.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    /// <summary>Writes the stored level index the layer's setup will read, as an earlier run would have left it.</summary>
    public void StoreLevelIndex(int index) =>
        Host.Engine.Saves.Save(ProcessorSaveLoad.filenameLocal + "?tag=" + LayerDefault.SaveKeyLastLevelIndex, index);

    /// <summary>Starts the engine (plug, layer setup, component setup) and, if asked, sets the layer playing.</summary>
    public PlayHarness Start(bool playing = false)
    {
        Host.Start();
        Layer.Playing = playing;
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        GameHarness.DeleteDirectory(DataDirectory);
    }
}
