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

        // The layer makes the game's context current for the build; a build from inside another
        // game's frame hands that game its context back afterwards.
        var outer = GameContext.CurrentOrNull;
        var layer = new LayerDefault(engine, options.Analytics ?? new AnalyticsJournal(engine.DataDirectory, engine.Log));
        layer.Context.Enter();
        try
        {
            layer.AddDataAsset(content.Tuning);

            var camera = BuildCamera(engine, content.Camera);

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
            var effects = EventEffectsBuilder.Build(player, camera.cam);

            var canvasObject = scene.CreateObject("Main Canvas");
            var canvas = canvasObject.AddComponent<Canvas>();
            var controls = AimControlsBuilder.Build(canvas, JoystickRadiusByWidth);
            player.PressedWithoutBatoot += controls.Joystick.DimUntilRelease;
            controls.Marker.flights = Flights(content);

            BuildFollowCamera(scene, player, controls.Marker, content.Camera);
            var ui = options.BuildUi is { } buildUi
                ? buildUi(canvas)
                : UiBuilder.Build(canvas, controls, options.UiSounds ?? UiSounds.Silent(), static () => LayerDefault.Default.Restart());

            if (options.PlayAtOnce)
                scene.CreateObject("Play At Once").AddComponent<MonoPlayAtOnce>();

            return new GameScene(layer, camera, player, built, controllers, canvas, ui, controls, effects);
        }
        finally
        {
            layer.Context.Leave(outer);
        }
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

    // The virtual camera that frames the character: ahead of it while it runs, and while the
    // player aims, wider and further ahead, holding the predicted landing in view.
    private static void BuildFollowCamera(Scene scene, MonoPlayerController player, MonoTrajectoryMarker marker, CameraFraming framing)
    {
        var follow = scene.CreateObject("Follow Camera");
        follow.Transform.Position = player.Transform.Position + framing.FollowOffset;
        var lens = follow.AddComponent<VirtualCamera>();
        lens.Follow = player.Transform;
        lens.FollowOffset = framing.FollowOffset;
        lens.DampingSeconds = framing.DampingSeconds;
        lens.HorizontalDampingSeconds = 0f;
        lens.OrthographicSize = framing.ViewHalfHeight;
        lens.FramingOffset = framing.AimFollowOffset;
        lens.FramingOrthographicSize = framing.AimViewHalfHeight;
        lens.KeepInViewMargin = framing.LandingMargin;
        lens.FramingSeconds = framing.EaseSeconds;
        lens.KeepInViewSeconds = framing.LandingSeconds;
        follow.AddComponent(new MonoAimFraming { lens = lens, marker = marker });
    }

    private static MonoCamera BuildCamera(GameEngine engine, CameraFraming framing)
    {
        var obj = engine.Scene.CreateObject("Main Camera");
        obj.Transform.Position = framing.FollowOffset;
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = framing.ViewHalfHeight;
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
        // After the figure's animation player on the same object, so it sees each frame's pose.
        figure.Root.AddComponent(new MonoFigureClearance
        {
            figureRoot = figure.Root.Transform,
            animPlayer = figure.AnimPlayer,
            fallClip = figure.AnimDieForward,
        });
        return player;
    }
}
