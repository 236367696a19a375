using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Timing;
using Quorvel.Engine.UI;

namespace Quorvel.Desktop.Scenes;

/// <summary>
/// A fixed scene for checking the renderer's look: the sky with its clouds and hills, two floors
/// and a platform, a dashed path fading along its length over the platform, a standing figure
/// and a floating ball with their shadows, a finish tile labelled "x3", and a dark panel with text
/// at 24, 48 and 96 canvas units. Time runs slowed (so the slow-motion veil shows) for the first
/// <see cref="SlowedFrames"/> frames, then at normal speed for as many, and so on. The camera sits
/// at z = -10 with a half height of 5 world units; the display tests look at the places given here.
/// </summary>
public sealed class LookSceneBuilder : ISceneBuilder
{
    public const string SceneName = "look";

    /// <summary>Time scale while slowed.</summary>
    public const float SlowScale = 0.3f;

    /// <summary>Frames in each slowed stretch and in each normal one.</summary>
    public const int SlowedFrames = 60;

    public const float OrthographicSize = 5f;

    public static readonly Color4 SkyTop = Color4.FromHex("#A0D2F0");
    public static readonly Color4 SkyBottom = Color4.FromHex("#F8D2A8");
    /// <summary>Height of the clouds' middle line as a share of the view height.</summary>
    public const float CloudHeight = 0.6f;

    /// <summary>Height of the hill tops as a share of the view height.</summary>
    public const float HillHeight = 0.34f;

    public static readonly Color4 FloorColor = Color4.FromHex("#5C6678");
    public static readonly Color4 FinishColor = Color4.FromHex("#E8962E");
    public static readonly Color4 FigureColor = Color4.FromHex("#2F6FE4");
    public static readonly Color4 PathColor = Color4.FromHex("#FFC62E");
    public static readonly Color4 PathEndColor = PathColor.WithAlpha(0.3f);
    public static readonly Color4 PanelColor = Color4.FromHex("#1F2430");
    public static readonly Color4 TextColor = Color4.White;

    /// <summary>The plain floor: centre (-1.2, -3), 3 wide and 1 tall; its top is the ground at y = -2.5.</summary>
    public static readonly Vector3 FloorCenter = new(-1.2f, -3f, 0f);

    public static readonly Vector3 FloorSize = new(3f, 1f, 1f);

    /// <summary>World y of the floors' tops.</summary>
    public const float GroundY = -2.5f;

    /// <summary>The finish tile: centre (1.7, -3), 1.6 wide and 1 tall, labelled "x3" in the middle.</summary>
    public static readonly Vector3 FinishCenter = new(1.7f, -3f, 0f);

    public static readonly Vector3 FinishSize = new(1.6f, 1f, 1f);

    /// <summary>The platform the path crosses: centre (-0.4, 1), 1.6 wide and 0.5 tall.</summary>
    public static readonly Vector3 PlatformCenter = new(-0.4f, 1f, 0f);

    public static readonly Vector3 PlatformSize = new(1.6f, 0.5f, 1f);

    /// <summary>The path runs straight from (-2.4, 1) to (2.4, 1): 4.8 long, 0.12 wide, dashes of 0.3 with gaps of 0.2.</summary>
    public static readonly Vector3 PathStart = new(-2.4f, 1f, 0f);

    public static readonly Vector3 PathEnd = new(2.4f, 1f, 0f);

    public const float PathWidth = 0.12f;
    public const float DashLength = 0.3f;
    public const float GapLength = 0.2f;

    /// <summary>The standing figure: a capsule 0.5 wide and 1.2 tall whose feet are on the ground at x = -2.</summary>
    public static readonly Vector3 FigureCenter = new(-2f, GroundY + 0.6f, 0f);

    /// <summary>The ball: 0.5 across, centred at (-0.6, -0.5), so its bottom is 1.75 above the ground.</summary>
    public static readonly Vector3 BallCenter = new(-0.6f, -0.5f, 0f);

    /// <summary>Both shadows: half width 0.45 at full size, shrinking to 0.35 of it at a height of 3.5.</summary>
    public const float ShadowRadius = 0.45f;

    public const float ShadowFadeHeight = 3.5f;

    /// <summary>Canvas units (540 x 960 reference) of the panel: centred at (270, 845), 480 x 200.</summary>
    public static readonly Vector2 PanelCenter = new(270f, 845f);

    public static readonly Vector2 PanelSize = new(480f, 200f);

    /// <summary>The three labels' line heights in canvas units, their centres and their rectangles' heights.</summary>
    public static readonly float[] LabelSizes = [96f, 48f, 24f];

    public static readonly Vector2[] LabelCenters = [new(270f, 885f), new(270f, 800f), new(270f, 760f)];

    public static readonly float[] LabelHeights = [100f, 52f, 28f];

    public string Name => SceneName;

    public void Build(GameEngine engine, SceneResources resources)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var scene = engine.Scene;

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = OrthographicSize;
        var sky = cameraObject.AddComponent<SkyBackground>();
        sky.TopColor = SkyTop;
        sky.BottomColor = SkyBottom;
        // Clouds lower and hills higher than usual, so both show between the panel and the floors.
        sky.CloudHeight = CloudHeight;
        sky.HillHeight = HillHeight;

        Box("Floor", FloorCenter, FloorSize, FloorColor);
        Box("Finish x3", FinishCenter, FinishSize, FinishColor);
        var label = scene.CreateObject("Finish Label");
        label.Transform.Position = FinishCenter + new Vector3(0f, 0f, -0.6f);
        var labelText = label.AddComponent<Text3D>();
        labelText.Text = "x3";
        labelText.Size = 0.8f;
        labelText.Color = Color4.White;
        Box("Platform", PlatformCenter, PlatformSize, FloorColor);

        var figure = scene.CreateObject("Figure");
        figure.Transform.Position = FigureCenter;
        var body = figure.AddComponent<MeshRenderer>();
        body.Shape = MeshShape.Capsule;
        body.Size = new Vector3(0.5f, 1.2f, 0.5f);
        body.Color = FigureColor;
        Shadow(figure.AddComponent<BlobShadow>(), pivotHeight: 0.6f);

        var ball = scene.CreateObject("Ball");
        ball.Transform.Position = BallCenter;
        var ballMesh = ball.AddComponent<MeshRenderer>();
        ballMesh.Shape = MeshShape.Sphere;
        ballMesh.Size = new Vector3(0.5f, 0.5f, 0.5f);
        ballMesh.Color = FigureColor;
        Shadow(ball.AddComponent<BlobShadow>(), pivotHeight: 0.25f);

        var path = scene.CreateObject("Path").AddComponent<LineRenderer>();
        path.UseWorldSpace = true;
        path.Width = PathWidth;
        path.Color = PathColor;
        path.EndColor = PathEndColor;
        path.DashLength = DashLength;
        path.GapLength = GapLength;
        path.DrawOverWorld = true;
        path.PositionCount = 2;
        path.SetPosition(0, PathStart);
        path.SetPosition(1, PathEnd);

        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var panel = scene.CreateObject("Panel", canvasObject.Transform);
        Place(panel.AddComponent<RectTransform>(), PanelCenter, PanelSize);
        panel.AddComponent<UIImage>().Color = PanelColor;
        for (var i = 0; i < LabelSizes.Length; i++)
        {
            var text = scene.CreateObject($"Text {LabelSizes[i]}", canvasObject.Transform);
            Place(text.AddComponent<RectTransform>(), LabelCenters[i], new Vector2(PanelSize.X, LabelHeights[i]));
            var uiText = text.AddComponent<UIText>();
            uiText.Text = $"Jump x{LabelSizes[i]}";
            uiText.FontSize = LabelSizes[i];
            uiText.Color = TextColor;
        }

        engine.Clock.TimeScale = SlowScale;
        engine.AddSystem(new SlowMotionCycle(engine.Clock));

        void Box(string name, Vector3 center, Vector3 size, Color4 color)
        {
            var obj = scene.CreateObject(name);
            obj.Transform.Position = center;
            var mesh = obj.AddComponent<MeshRenderer>();
            mesh.Size = size;
            mesh.Color = color;
        }
    }

    private static void Shadow(BlobShadow shadow, float pivotHeight)
    {
        shadow.GroundY = GroundY;
        shadow.PivotHeight = pivotHeight;
        shadow.Radius = ShadowRadius;
        shadow.FadeHeight = ShadowFadeHeight;
    }

    private static void Place(RectTransform rect, Vector2 center, Vector2 size)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = center;
    }

    // Slowed for the first stretch of frames, normal for the next, and so on.
    private sealed class SlowMotionCycle : IFrameSystem
    {
        private readonly EngineClock _clock;

        public SlowMotionCycle(EngineClock clock)
        {
            _clock = clock;
        }

        public void Frame()
        {
            var stretch = (_clock.FrameCount - 1) / SlowedFrames;
            _clock.TimeScale = stretch % 2 == 0 ? SlowScale : 1f;
        }
    }
}
