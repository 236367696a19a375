using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;

namespace Prototype.Quorvel;

/// <summary>
/// Assembles the game scene from loaded content on an engine that has not started: the scene
/// layer with the tuning asset, the main camera with its sky and a virtual camera that follows
/// the character, every level with its level controller (the layer shows one at a time), the
/// character with its figure and shadow, and the screen canvas with the user interface and the
/// aiming controls. The window and the headless host use the same builder.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Half height of the view in world units: about 3.7 units to each side at 9:16.</summary>
    public const float ViewHalfHeight = 6.5f;

    /// <summary>
    /// Where the camera sits relative to the character, world units: the character stands in the
    /// left third of the view (1.2 right of it is the view's centre at 9:16) with the ground low in
    /// the view, so the level ahead is in sight.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(1.2f, 2.2f, -10f);

    /// <summary>Time the camera takes to close all but 1/e of its gap to the character, seconds.</summary>
    public const float CameraDampingSeconds = 0.12f;

    /// <summary>Step between neighbouring carried batoots on the character's back, in the torso's local units.</summary>
    public static readonly Vector3 BatooRowStep = new(0f, 0.12f, -0.01f);

    /// <summary>The joystick knob's travel as a fraction of the screen width.</summary>
    public const float JoystickRadiusByWidth = 0.12f;

    /// <summary>Builds the scene; call before the engine starts.</summary>
    public static GameScene Build(GameEngine engine, GameContent content, GameSceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        options ??= new GameSceneOptions();
        var scene = engine.Scene;

        var layer = new LayerDefault(engine, options.Analytics ?? new AnalyticsJournal(engine.DataDirectory, engine.Log));
        layer.AddDataAsset(content.Tuning);

        var camera = BuildCamera(engine);

        var built = LevelBuilder.BuildAll(scene, content.Levels);
        var controllers = new List<MonoLevelController>(built.Count);
        foreach (var level in built)
        {
            layer.levels.Add(new LayerDefault.Level
            {
                gameObjects = new List<SceneObject>(level.GameObjects),
                levelDistanceTotal = level.LevelDistanceTotal,
            });
            controllers.Add(AddLevelController(level));
        }

        var player = BuildPlayer(engine, content, options);

        var follow = scene.CreateObject("Follow Camera");
        follow.Transform.Position = player.Transform.Position + CameraOffset;
        var lens = follow.AddComponent<VirtualCamera>();
        lens.Follow = player.Transform;
        lens.FollowOffset = CameraOffset;
        lens.DampingSeconds = CameraDampingSeconds;
        lens.OrthographicSize = ViewHalfHeight;

        var canvasObject = scene.CreateObject("Main Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var controls = AimControlsBuilder.Build(canvas, JoystickRadiusByWidth);
        controls.Marker.flights = Flights(content);
        var ui = options.BuildUi is { } buildUi
            ? buildUi(canvas)
            : UiBuilder.Build(canvas, controls, options.UiSounds ?? UiSounds.Silent(), static () => LayerDefault.Default.Restart());

        if (options.PlayAtOnce)
            scene.CreateObject("Play At Once").AddComponent<MonoPlayAtOnce>();

        return new GameScene(layer, camera, player, built, controllers, canvas, ui, controls);
    }

    // One flight prediction per level, the planner's own, for the drawn path; none for a level
    // with more pads than the prediction follows (its path is then drawn whole).
    private static List<FlightPredictor?> Flights(GameContent content)
    {
        var flights = new List<FlightPredictor?>(content.Levels.Count);
        foreach (var level in content.Levels)
            flights.Add(level.JumpPads.Count <= LevelCourse.MaxPads ? new FlightPredictor(new LevelCourse(level, content.PlayerStart), content.Tuning) : null);
        return flights;
    }

    // The level file's identifier: made once by the designer and kept with the level, never
    // generated again at run time, so the level's stored resolved flag stays its own.
    private static MonoLevelController AddLevelController(BuiltLevel level) =>
        level.Root.AddComponent(new MonoLevelController { guid = level.Data.Identifier.ToComponentGUID() });

    private static MonoCamera BuildCamera(GameEngine engine)
    {
        var obj = engine.Scene.CreateObject("Main Camera");
        obj.Transform.Position = CameraOffset;
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = ViewHalfHeight;
        camera.Background = Color4.FromHex("#BFD9F2");
        obj.AddComponent<SkyBackground>();
        var brain = obj.AddComponent<CameraBrain>();
        var mono = new MonoCamera { cam = camera, cameraBrain = brain };
        obj.AddComponent(mono);
        return mono;
    }

    private static MonoPlayerController BuildPlayer(GameEngine engine, GameContent content, GameSceneOptions options)
    {
        var scene = engine.Scene;
        // The figure is made under a holder and moved onto the player by the player builder.
        var holder = scene.CreateObject("Figure Holder");
        var figure = CharacterFigure.Build(holder.Transform);
        var player = PlayerBuilder.Build(scene, content.PlayerStart, new PlayerBuilder.Figure
        {
            Root = figure.Root,
            Animator = figure.AnimPlayer,
            Idle = figure.AnimIdle,
            DieForward = figure.AnimDieForward,
            Run = figure.AnimRun,
            Win = figure.AnimWin,
            Jump = figure.AnimJump,
            JumpBack = figure.AnimJumpBack,
            PrepareJump = figure.AnimPrepareJump,
            BatooJump = figure.AnimBatooJump,
            BatooRotationCenter = figure.BatooRotationCenter,
            PrefabBatoo = figure.PrefabBatoo,
            BatooViewTemplate = figure.BatooViewTemplate,
            BatooViewOffset = BatooRowStep,
            ParticlesOnJump = figure.ParticlesOnJump,
        }, CharacterFigure.ColliderRadius, CharacterFigure.ColliderHeight);
        scene.Destroy(holder);
        player.audioOnWallBounce = options.WallBounceSound ?? player.audioOnWallBounce;
        player.audioOnPadCollected = options.PadSound ?? player.audioOnPadCollected;
        player.audioOnLanding = options.LandingSound ?? player.audioOnLanding;
        player.audioOnAim = options.AimSound ?? player.audioOnAim;

        var shadow = player.Owner.AddComponent<BlobShadow>();
        shadow.PivotHeight = CharacterFigure.FeetBelowOrigin;
        var ground = new MonoGroundShadow { shadow = shadow, feetBelowOrigin = CharacterFigure.FeetBelowOrigin };
        player.Owner.AddComponent(ground);
        return player;
    }
}
