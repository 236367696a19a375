using System.Numerics;
using Quorvel.Engine.Physics2D;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Tests.Support;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.Events;

/// <summary>
/// A 540 x 960 screen with widgets and 2D colliders laid out in separate patches, one per kind
/// of routing question. The camera shows 96 screen pixels per world unit, with screen (270, 480)
/// at world (0, 0). Widget positions below are screen centres; sizes are in pixels.
/// </summary>
internal sealed class PointerScene : IDisposable
{
    public PointerScene(int screenWidth = 540, int screenHeight = 960)
    {
        Host = new TestHost(screenWidth: screenWidth, screenHeight: screenHeight);
        Root = Host.Scene.CreateObject("Canvas");
        Root.AddComponent<Canvas>();
        var camera = Host.Scene.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
    }

    public TestHost Host { get; }

    public SceneObject Root { get; }

    public List<string> Log { get; } = new();

    public Engine.Input.Pointer Pointer => Host.Engine.Pointer;

    /// <summary>Builds every patch of the routing table and starts the engine.</summary>
    public PointerScene WithRoutingPatches()
    {
        // Overlapping widgets: Upper is the later sibling, so it is drawn over Lower where they meet (y 850..890).
        Widget("Lower", Root.Transform, 80f, 880f, 100f, 60f);
        Widget("Upper", Root.Transform, 80f, 860f, 100f, 60f);

        // A blocking image without handlers over the top of a button (y 870..910 of 850..910).
        Widget("Button", Root.Transform, 270f, 880f, 100f, 60f, button: true);
        Widget("Shade", Root.Transform, 270f, 890f, 100f, 40f, recorded: false);

        // Nested canvases that override sorting: High (order 5) comes first in the hierarchy,
        // Mid (order 3) and the root canvas's own Plain (order 0) later, all on one spot.
        Widget("High", NestedCanvas("NestHigh", 5), 460f, 880f, 100f, 60f);
        Widget("Mid", NestedCanvas("NestMid", 3), 460f, 880f, 100f, 60f);
        Widget("Plain", Root.Transform, 460f, 880f, 100f, 60f);
        // Over is earlier in the hierarchy than Under, but Under's canvas has order -1.
        Widget("Over", Root.Transform, 460f, 760f, 100f, 60f);
        Widget("Under", NestedCanvas("NestLow", -1), 460f, 760f, 100f, 60f);

        // A card whose icon (a blocking image with no handlers) passes its events up to the card.
        var card = Widget("Card", Root.Transform, 270f, 760f, 100f, 100f);
        var icon = Host.Scene.CreateObject("Icon", card.Transform);
        icon.AddComponent<RectTransform>().SizeDelta = new Vector2(40f, 40f);
        icon.AddComponent<UIImage>().BlocksPointer = true;

        // Drag patches: Source and Target side by side, and a pad for the threshold.
        Widget("Source", Root.Transform, 80f, 560f, 100f, 100f);
        Widget("Target", Root.Transform, 270f, 560f, 100f, 100f);
        Widget("Pad", Root.Transform, 460f, 560f, 100f, 100f);

        // A 2 x 2 world-unit crate (192 px, screen x -16..176, y 144..336) partly under a widget,
        // and a small image that does not catch the pointer over it.
        Collider("Crate", new Vector2(80f, 240f), new Vector2(2f, 2f));
        Widget("Cover", Root.Transform, 80f, 240f, 100f, 100f);
        Widget("Decor", Root.Transform, 80f, 160f, 40f, 20f, catches: false);

        // A floor (screen x 304..496, y 144..336) and a switched-off collider nearer the camera on top of it.
        Collider("Floor", new Vector2(400f, 240f), new Vector2(2f, 2f));
        Collider("Ghost", new Vector2(400f, 240f), new Vector2(1f, 1f), z: -1f).Enabled = false;

        Start();
        return this;
    }

    public void Start()
    {
        Host.Host.Start();
        Host.Host.Step();
    }

    public SceneObject Widget(string name, Transform parent, float x, float y, float width, float height,
        bool button = false, bool recorded = true, bool catches = true)
    {
        var obj = Host.Scene.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x - 270f, y - 480f);
        if (button)
            obj.AddComponent<UIButton>();
        else
            obj.AddComponent<UIImage>().BlocksPointer = catches;
        if (recorded)
            obj.AddComponent(new PointerRecorder(Log));
        return obj;
    }

    public BoxCollider2D Collider(string name, Vector2 screenCentre, Vector2 size, float z = 0f)
    {
        var obj = Host.Scene.CreateObject(name);
        obj.Transform.Position = new Vector3((screenCentre - new Vector2(270f, 480f)) / 96f, z);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        obj.AddComponent(new PointerRecorder(Log));
        return box;
    }

    /// <summary>Presses at a point, moves by the offset in four frames (if any), releases; returns the log.</summary>
    public string Gesture(Vector2 press, Vector2 move)
    {
        Log.Clear();
        Host.Host.Press(press);
        if (move != Vector2.Zero)
            Host.Host.Drag(press + move, frames: 4);
        Host.Host.Release();
        return string.Join(" ", Log);
    }

    public T Recorder<T>(string name) where T : class => Host.Scene.FindByName(name)!.GetComponent<T>()!;

    private Transform NestedCanvas(string name, int order)
    {
        var obj = Host.Scene.CreateObject(name, Root.Transform);
        var canvas = obj.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
        return obj.Transform;
    }

    public void Dispose() => Host.Dispose();
}
