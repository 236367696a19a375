using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Physics2D;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;

namespace Prototype.Quorvel.Tests.UI;

/// <summary>
/// A 540 x 960 screen with a screen canvas (reference 540 x 960, so canvas units are pixels) and
/// the game camera at (0, 0, -10) with orthographic size 5: 96 screen pixels per world unit,
/// screen (270, 480) at world (0, 0). Frames last 0.02 s, so each frame tick has delta 0.02 and
/// each frame runs one physics step.
/// </summary>
internal sealed class InteractableScene : IDisposable
{
    public const float PixelsPerUnit = 96f;

    /// <summary>How far <see cref="BeginDrag"/> moves after the press: past the 10 px drag threshold.</summary>
    public static readonly Vector2 ThresholdMove = new(12f, 0f);

    public InteractableScene(float canvasReferenceWidth = 540f, float canvasReferenceHeight = 960f)
    {
        Game = new GameHarness(frameSeconds: 0.02f);
        Camera = CameraRig.Create(Scene, new Vector3(0f, 0f, -10f), withVirtualCamera: false);
        CanvasObject = Scene.CreateObject("Canvas");
        var canvas = CanvasObject.AddComponent<Canvas>();
        canvas.ReferenceWidth = canvasReferenceWidth;
        canvas.ReferenceHeight = canvasReferenceHeight;
    }

    public GameHarness Game { get; }

    public HeadlessHost Host => Game.Host;

    public Scene Scene => Game.Host.Engine.Scene;

    public MonoCamera Camera { get; }

    public SceneObject CanvasObject { get; }

    /// <summary>What the recorded interactables reported, in order: "start", "end", "click".</summary>
    public List<string> Events { get; } = new();

    public string EventText => string.Join(" ", Events);

    /// <summary>A screen element centred at a screen point (pixels), with a blocking image so the pointer hits it.</summary>
    public MonoInteractable OnCanvas(string name, Vector2 screenCentre, Vector2 size, Vector2? anchoredPosition = null)
    {
        var obj = Scene.CreateObject(name, CanvasObject.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition ?? screenCentre - new Vector2(270f, 480f);
        obj.AddComponent<UIImage>().BlocksPointer = true;
        return Recorded(obj.AddComponent<MonoInteractable>());
    }

    /// <summary>A world object at a world point with a trigger box of the given size in world units.</summary>
    public MonoInteractable InWorld(string name, Vector2 worldCentre, Vector2 size, float z = 0f, RigidBody2D? body = null)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = new Vector3(worldCentre, z);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        if (body is not null)
            obj.AddComponent(body);
        return Recorded(obj.AddComponent<MonoInteractable>());
    }

    public void Start()
    {
        Game.Start();
        Game.Step();
    }

    /// <summary>Presses at a screen point, then moves by <see cref="ThresholdMove"/>, which begins the drag there.</summary>
    public void BeginDrag(Vector2 press)
    {
        Host.Press(press);
        Host.Drag(press + ThresholdMove);
    }

    public static Vector2 ScreenOf(Vector2 world) => new Vector2(270f, 480f) + world * PixelsPerUnit;

    public static Vector2 WorldOf(Vector2 screen) => (screen - new Vector2(270f, 480f)) / PixelsPerUnit;

    /// <summary>Where the object's centre is on screen, in pixels, in either mode.</summary>
    public static Vector2 ScreenCentre(MonoInteractable item)
    {
        var p = item.Transform.Position;
        var xy = new Vector2(p.X, p.Y);
        // Canvas world space is screen pixels; the world is seen through the camera.
        return item.Owner.GetComponentInParent<Canvas>() is not null ? xy : ScreenOf(xy);
    }

    public int MessagesCount(string message) => Game.DebugMessages().FindAll(m => m == message).Count;

    private MonoInteractable Recorded(MonoInteractable item)
    {
        item.OnDragStart.Add(() => Events.Add("start"));
        item.OnDragEnd.Add(() => Events.Add("end"));
        item.OnClick.Add(() => Events.Add("click"));
        return item;
    }

    public void Dispose() => Game.Dispose();
}
