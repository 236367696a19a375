using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Scenes;

/// <summary>
/// Updates made only in view: a component out of the main camera's view is not called, and the
/// frames it missed are handed over in one call when the view reaches it or when it is switched
/// off, so nothing is lost and nothing is counted twice.
/// </summary>
public sealed class ViewUpdateTests : IDisposable
{
    // 540 x 960 and a half height of 5: the view reaches 5 × 540 / 960 = 2.8125 to each side of the camera.
    private const float HalfWidth = 2.8125f;

    private readonly TestHost _host = new(frameSeconds: 1f / 60f);
    private SceneObject? _camera;

    public void Dispose() => _host.Dispose();

    private void AddCamera(float x)
    {
        _camera = _host.Scene.CreateObject("Camera");
        _camera.Transform.Position = new Vector3(x, 0f, -10f);
        _camera.AddComponent<Camera>().OrthographicSize = 5f;
    }

    private ViewCounter AddCounter(float x, float reach = 0.5f, bool onlyInView = true)
    {
        var obj = _host.Scene.CreateObject("Counter");
        obj.Transform.Position = new Vector3(x, 3f, 0f);
        return obj.AddComponent(new ViewCounter { OnlyInView = onlyInView, Reach = reach });
    }

    [Fact]
    public void InView_IsCalledEveryFrameWithOneFrame()
    {
        AddCamera(0f);
        var counter = AddCounter(1f);
        _host.Host.Start();

        _host.Host.Step(3);

        Assert.Equal([1, 1, 1], counter.ViewCalls);
    }

    [Fact]
    public void OutOfView_IsNotCalled_ThenGetsEveryFrameItMissedWhenTheCameraComesToIt()
    {
        AddCamera(0f);
        var counter = AddCounter(10f);
        _host.Host.Start();

        _host.Host.Step(7);
        Assert.Empty(counter.ViewCalls);

        _camera!.Transform.Position = new Vector3(10f, 0f, -10f);
        _host.Host.Step(2);

        Assert.Equal([8, 1], counter.ViewCalls);
    }

    [Theory]
    // The view's right edge is at 2.8125: the object's reach decides whether it touches the view.
    [InlineData(3.2f, 0.5f, true)]
    [InlineData(3.2f, 0.3f, false)]
    [InlineData(-3.2f, 0.5f, true)]
    [InlineData(-3.2f, 0.3f, false)]
    [InlineData(HalfWidth, 0f, true)]
    public void AnObjectCountsAsInViewWhenItsReachTouchesTheView(float x, float reach, bool inView)
    {
        AddCamera(0f);
        var counter = AddCounter(x, reach);
        _host.Host.Start();

        _host.Host.Step(2);

        Assert.Equal(inView ? [1, 1] : [], counter.ViewCalls);
    }

    [Fact]
    public void SwitchedOffOutOfView_GetsItsMissedFramesAtOnce_AndTheFramesOffAreNotCounted()
    {
        AddCamera(0f);
        var counter = AddCounter(10f);
        _host.Host.Start();
        _host.Host.Step(5);

        counter.Owner.SetActive(false);
        Assert.Equal([5], counter.ViewCalls);
        _host.Host.Step(3);
        counter.Owner.SetActive(true);
        _camera!.Transform.Position = new Vector3(10f, 0f, -10f);
        _host.Host.Step(1);

        Assert.Equal([5, 1], counter.ViewCalls);
    }

    [Fact]
    public void WithoutAMainCamera_EveryObjectIsCalledEveryFrame()
    {
        var near = AddCounter(0f);
        var far = AddCounter(1000f);
        _host.Host.Start();

        _host.Host.Step(2);

        Assert.Equal([1, 1], near.ViewCalls);
        Assert.Equal([1, 1], far.ViewCalls);
    }

    [Fact]
    public void NotOnlyInView_KeepsItsOrdinaryUpdateEveryFrame_FarFromTheView()
    {
        AddCamera(0f);
        var counter = AddCounter(1000f, onlyInView: false);
        _host.Host.Start();

        _host.Host.Step(3);

        Assert.Equal(3, counter.FrameCalls);
        Assert.Empty(counter.ViewCalls);
    }

    [Fact]
    public void ManyObjects_OnlyThoseInViewAreCalled_WhereverTheyWereAdded()
    {
        AddCamera(50f);
        var counters = new List<ViewCounter>();
        // Added in no particular order of x: 0, 7, 14, ... wrapped over 0 to 100.
        for (var i = 0; i < 100; i++)
            counters.Add(AddCounter(i * 7 % 100, reach: 0.1f));
        _host.Host.Start();

        _host.Host.Step(1);

        var called = counters.Where(c => c.ViewCalls.Count > 0).Select(c => c.Transform.Position.X).Order().ToList();
        Assert.Equal([48f, 49f, 50f, 51f, 52f], called);
    }

    private sealed class ViewCounter : Component, IObjectUpdate, IObjectViewUpdate
    {
        public bool OnlyInView { get; init; }

        public float Reach { get; init; }

        public List<int> ViewCalls { get; } = new();

        public int FrameCalls { get; private set; }

        bool IObjectViewUpdate.UpdatesOnlyInView => OnlyInView;

        float IObjectViewUpdate.ViewReach => Reach;

        public void OnObjectViewUpdate(int frames) => ViewCalls.Add(frames);

        public void OnObjectUpdate(float deltaSeconds) => FrameCalls++;
    }
}
