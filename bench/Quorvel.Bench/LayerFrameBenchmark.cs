/*
 * Setup creates the layer, fifty tickers and ten buttons, starts the host, and only then registers
 * the change watches and runs three frames. Each measured call steps that same host once. The
 * watched values derive from the engine's frame count, so stepping the host is all it takes to
 * change them, while the tickers join the layer's dispatcher as they are enabled.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorvel.Engine;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;
using Quorvel.Framework.Layers;
using Quorvel.Framework.Services;
using Quorvel.Framework.Ticks;

namespace Quorvel.Bench;

/// <summary>
/// One headless frame of a scene layer in steady play: components and services on all three
/// ticks, change watches whose values move every frame, routines waiting a frame, a search by
/// tag per frame and a canvas of buttons. The allocation column should read zero.
/// </summary>
[MemoryDiagnoser]
public class LayerFrameBenchmark
{
    private HeadlessHost _host = null!;
    private BenchHost _bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchHost(1f / 60f);
        _host = _bench.Host;
        var layer = new BenchLayer(_host.Engine);
        var scene = _host.Engine.Scene;

        var holder = scene.CreateObject("Tickers");
        for (var i = 0; i < 50; i++)
        {
            var obj = scene.CreateObject("Ticker " + i, holder.Transform);
            // Indices 0, 5 and so on up to 45 get the tag, so ten of the fifty tickers match the
            // search.
            obj.Tag = i % 5 == 0 ? "Jump Pack" : "";
            obj.AddComponent<BenchTicker>();
        }

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 10; i++)
        {
            var button = scene.CreateObject("Button " + i, canvas.Transform);
            // Buttons are 60 apart vertically, from -300 for the first to 240 for the tenth.
            button.AddComponent<RectTransform>().AnchoredPosition = new Vector2(0f, i * 60f - 300f);
            button.AddComponent<UIButton>();
        }

        _host.Start();
        // The static lambdas capture nothing and get the layer as an argument, so they need no
        // closure.
        for (var i = 0; i < 20; i++)
            layer.Observer.Observe(layer, static l => l.FrameNumber + l.Offset, static _ => { });
        layer.Observer.Observe(layer, static l => l.Label, static _ => { });
        _host.Step(3);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _bench.Dispose();
    }

    private sealed class BenchLayer(GameEngine engine) : SceneLayer(engine)
    {
        private static readonly string[] s_labels = ["odd", "even"];

        public int FrameNumber => (int)Engine.Clock.FrameCount;

        public int Offset { get; set; }

        /// <summary>
        /// The low bit of the frame number alternates between two existing strings, so the value
        /// changes each frame without building a new one.
        /// </summary>
        public string Label => s_labels[FrameNumber & 1];

        protected override void OnSetup()
        {
            AddService<BenchService>();
        }
    }

    private sealed class BenchService : Service, IFrameTick, IPhysicsTick, ILateTick
    {
        public float Sum { get; private set; }

        public void FrameTick(float dt) => Sum += dt;

        public void PhysicsTick(float dt) => Sum += dt;

        public void LateTick(float dt) => Sum -= dt;
    }

    private sealed class BenchTicker : LayerComponent, IFrameTick, IPhysicsTick, ILateTick
    {
        /// <summary>
        /// Kept across frames and cleared before each search, so its storage is reused once grown.
        /// </summary>
        private readonly List<SceneObject> _found = new();
        private float _sum;

        public void FrameTick(float dt)
        {
            _sum += dt;
            _found.Clear();
            // The name check limits the search to one ticker, giving one search per frame instead
            // of fifty.
            if (Owner.Name == "Ticker 0")
                Scene.FindObjectsWithTag("Jump Pack", _found);
        }

        public void PhysicsTick(float dt) => Transform.Position += new Vector3(dt, 0f, 0f);

        public void LateTick(float dt) => _sum -= dt;

        protected override void OnSetup() => StartRoutine(EveryFrame());

        protected override void OnEnable() => Layer.Dispatcher.Add(this);

        protected override void OnDisable() => Layer.Dispatcher.Remove(this);

        /// <summary>
        /// Never finishes: each pass adds to the sum and yields once, and without that yield the
        /// loop would never hand control back.
        /// </summary>
        private IEnumerator EveryFrame()
        {
            while (true)
            {
                _sum += 1f;
                yield return null;
            }
        }
    }
}
