using System.Numerics;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;

namespace Quorvel.Desktop.Scenes;

/// <summary>
/// A fixed scene for checking the window and renderer: a camera at z = -10 with a half height of
/// 5 world units, a red box, a green capsule, a yellow line, a half-filled bar, a button and a
/// label. The display tests look for these exact colours at the places given here.
/// </summary>
public sealed class TestSceneBuilder : ISceneBuilder
{
    public const string SceneName = "test";

    public static readonly Color4 Background = Color4.FromHex("#1A1F29");
    public static readonly Color4 BoxColor = Color4.FromHex("#D9402E");
    public static readonly Color4 CapsuleColor = Color4.FromHex("#3DBF5A");
    public static readonly Color4 LineColor = Color4.FromHex("#F2D22E");
    public static readonly Color4 BarColor = Color4.FromHex("#3A7BE0");
    public static readonly Color4 LabelColor = Color4.White;

    /// <summary>Camera half height in world units.</summary>
    public const float OrthographicSize = 5f;

    /// <summary>The box: centre (0, 1.5, 0), edges 2 x 2 x 2.</summary>
    public static readonly Vector3 BoxCenter = new(0f, 1.5f, 0f);

    /// <summary>The capsule: centre (-2, -1.5, 0), 1 wide and 2 tall.</summary>
    public static readonly Vector3 CapsuleCenter = new(-2f, -1.5f, 0f);

    /// <summary>The line runs from (0.5, -2) to (2.5, -2) at z = 0, 0.2 wide.</summary>
    public static readonly Vector3 LineStart = new(0.5f, -2f, 0f);

    public static readonly Vector3 LineEnd = new(2.5f, -2f, 0f);

    /// <summary>Canvas units (540 x 960 reference) of the label's rectangle: centred at (270, 880), 440 x 80.</summary>
    public static readonly Vector2 LabelCenter = new(270f, 880f);

    public static readonly Vector2 LabelSize = new(440f, 80f);

    /// <summary>The bar: centred at (270, 120) canvas units, 400 x 40, filled horizontally to one half.</summary>
    public static readonly Vector2 BarCenter = new(270f, 120f);

    public static readonly Vector2 BarSize = new(400f, 40f);

    public string Name => SceneName;

    public void Build(GameEngine engine, SceneResources resources)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var scene = engine.Scene;

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = OrthographicSize;
        camera.Background = Background;

        var box = scene.CreateObject("Box");
        box.Transform.Position = BoxCenter;
        var boxMesh = box.AddComponent<MeshRenderer>();
        boxMesh.Shape = MeshShape.Box;
        boxMesh.Size = new Vector3(2f, 2f, 2f);
        boxMesh.Color = BoxColor;

        var capsule = scene.CreateObject("Capsule");
        capsule.Transform.Position = CapsuleCenter;
        var capsuleMesh = capsule.AddComponent<MeshRenderer>();
        capsuleMesh.Shape = MeshShape.Capsule;
        capsuleMesh.Size = new Vector3(1f, 2f, 1f);
        capsuleMesh.Color = CapsuleColor;

        var lineObject = scene.CreateObject("Line");
        var line = lineObject.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.Width = 0.2f;
        line.Color = LineColor;
        line.PositionCount = 2;
        line.SetPosition(0, LineStart);
        line.SetPosition(1, LineEnd);

        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        var label = scene.CreateObject("Label", canvasObject.Transform);
        var labelRect = label.AddComponent<RectTransform>();
        PlaceBottomLeftAnchored(labelRect, LabelCenter, LabelSize);
        var text = label.AddComponent<UIText>();
        text.Text = "QUORVEL";
        text.FontSize = 64f;
        text.Color = LabelColor;

        var bar = scene.CreateObject("Bar", canvasObject.Transform);
        PlaceBottomLeftAnchored(bar.AddComponent<RectTransform>(), BarCenter, BarSize);
        var barImage = bar.AddComponent<UIImage>();
        barImage.Color = BarColor;
        barImage.Fill = FillMethod.Horizontal;
        barImage.FillAmount = 0.5f;

        var button = scene.CreateObject("Button", canvasObject.Transform);
        PlaceBottomLeftAnchored(button.AddComponent<RectTransform>(), new Vector2(270f, 220f), new Vector2(200f, 70f));
        button.AddComponent<UIButton>();
        var buttonLabel = scene.CreateObject("Button Label", button.Transform);
        var buttonLabelRect = buttonLabel.AddComponent<RectTransform>();
        buttonLabelRect.AnchorMin = Vector2.Zero;
        buttonLabelRect.AnchorMax = Vector2.One;
        buttonLabelRect.SizeDelta = Vector2.Zero;
        var buttonText = buttonLabel.AddComponent<UIText>();
        buttonText.Text = "Play";
        buttonText.FontSize = 36f;
    }

    private static void PlaceBottomLeftAnchored(RectTransform rect, Vector2 center, Vector2 size)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = center;
    }
}
