using System.Numerics;
using Prototype.Quorvel;
using Quorvel.Engine;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;

namespace Quorvel.Desktop.Scenes;

/// <summary>
/// A scene for looking at the character: the figure from the side on a strip of floor, cycling
/// its seven clips (<see cref="FigureClipCycler.SecondsPerClip"/> each, cross-fading), with the
/// clip's name at the top. The player object stands at (-0.25, 0.9, 0), so the soles are at y = 0.
/// </summary>
public sealed class FigureSceneBuilder : ISceneBuilder
{
    public const string SceneName = "figure";

    /// <summary>Camera half height in world units: the figure fills a little under half the view.</summary>
    public const float OrthographicSize = 2.4f;

    private static readonly Color4 Sky = Color4.FromHex("#BFD9F2");
    private static readonly Color4 Floor = Color4.FromHex("#5E6878");
    private static readonly Color4 FloorTop = Color4.FromHex("#8A95A6");

    public string Name => SceneName;

    public void Build(GameEngine engine, SceneResources resources)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var scene = engine.Scene;

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0.45f, 0.9f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = OrthographicSize;
        camera.Background = Sky;

        AddBox(scene.CreateObject("Floor"), new Vector3(0.3f, -0.3f, 0f), new Vector3(6f, 0.6f, 2f), Floor);
        AddBox(scene.CreateObject("Floor Top"), new Vector3(0.3f, -0.02f, 0f), new Vector3(6f, 0.04f, 2.02f), FloorTop);

        var player = scene.CreateObject("Player");
        player.Transform.Position = new Vector3(-0.25f, CharacterFigure.FeetBelowOrigin, 0f);
        var figure = CharacterFigure.Build(player.Transform);
        LayOutCarriedViews(figure, count: 3);

        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var label = scene.CreateObject("Clip Name", canvasObject.Transform);
        var rect = label.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, 90f);
        rect.AnchoredPosition = new Vector2(0f, -30f);
        var text = label.AddComponent<UIText>();
        text.FontSize = 52f;
        text.Color = Color4.FromHex("#1C1830");

        player.AddComponent(new FigureClipCycler(figure, text));
    }

    // A few copies of the carried batoot, stepped as the game lays out its row.
    private static void LayOutCarriedViews(CharacterFigure figure, int count)
    {
        var template = figure.BatooViewTemplate.Transform;
        var scene = figure.Root.Scene;
        for (var i = 1; i < count; i++)
        {
            var view = scene.Instantiate(figure.BatooViewTemplate).Transform;
            view.LocalPosition = template.LocalPosition + new Vector3(0f, 0.12f, -0.01f) * i;
            view.LocalRotation = template.LocalRotation;
        }
    }

    private static void AddBox(Quorvel.Engine.Scenes.SceneObject obj, Vector3 position, Vector3 size, Color4 color)
    {
        obj.Transform.Position = position;
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.Shape = MeshShape.Box;
        mesh.Size = size;
        mesh.Color = color;
    }
}
