using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Input.Events;
using Quorvel.Engine.Physics2D;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;

namespace Quorvel.Bench;

/// <summary>
/// Cost of one headless frame while a drag is held on a 2D collider, with a canvas of widgets
/// over the world (the hit test walks them all before it reaches the colliders). The steady
/// frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PointerFrameBenchmark
{
    private HeadlessHost _host = null!;
    private BenchHost _bench = null!;
    private bool _right;

    [Params(60)]
    public int Widgets { get; set; }

    [Params(100)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchHost();
        _host = _bench.Host;
        var scene = _host.Engine.Scene;
        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Widgets along the top of the screen, clear of the drag below.
        for (var i = 0; i < Widgets; i++)
        {
            var widget = scene.CreateObject("Widget " + i, canvas.Transform);
            var rect = widget.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(40f, 40f);
            rect.AnchoredPosition = new Vector2(-250f + i % 12 * 42f, 300f + i / 12 * 42f);
            widget.AddComponent<UIImage>().BlocksPointer = true;
        }
        for (var i = 0; i < Colliders; i++)
        {
            var crate = scene.CreateObject("Crate " + i);
            crate.Transform.Position = new Vector3(-2.5f + i % 10 * 0.5f, -4f + i / 10 * 0.3f, 0f);
            crate.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.25f);
            crate.AddComponent<DragFollower>();
        }
        _host.Start();
        // Crate 55 sits at world (0, -2.5), screen (270, 240) at 96 px per unit.
        _host.Press(new Vector2(270f, 240f));
        _host.Drag(new Vector2(300f, 240f));
        if (!_host.Engine.PointerEvents.IsDragging)
            throw new InvalidOperationException("The benchmark's press did not start a drag on a crate.");
    }

    [Benchmark]
    public void FrameWithDrag()
    {
        _right = !_right;
        _host.Pointer.MoveTo(new Vector2(_right ? 310f : 290f, 240f));
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bench.Dispose();
    }

    private sealed class DragFollower : Component, IDragHandler
    {
        public void OnDrag(PointerEventData data) => Transform.Position += new Vector3(data.Delta / 96f, 0f);
    }
}
