using System.Numerics;
using Quorvel.Engine.Physics2D;

namespace Prototype.Quorvel.Tests.UI;

public sealed class InteractableTapTests : IDisposable
{
    private const string NotInteractable = "Is not interactable!";
    private static readonly Vector2 Centre = new(270f, 480f);

    private readonly InteractableScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // A 96 px item at the screen centre: a card on the canvas, or a 1 x 1 crate at the world origin.
    private MonoInteractable Build(string mode) => mode == "screen"
        ? _scene.OnCanvas("Item", Centre, new Vector2(96f, 96f))
        : _scene.InWorld("Item", Vector2.Zero, new Vector2(1f, 1f));

    [Theory]
    [InlineData("screen", false, "click")]
    // The release comes while the drag is still under way: no tap on the canvas...
    [InlineData("screen", true, "start end")]
    [InlineData("world", false, "click")]
    // ...but in the world a release taps even when it ends a drag.
    [InlineData("world", true, "start click end")]
    public void Gestures_ReportStartTapAndEnd_InTheOrderTheyHappen(string mode, bool drags, string expected)
    {
        var item = Build(mode);
        _scene.Start();
        item.Interactable = true;

        if (drags)
        {
            _scene.BeginDrag(Centre);
            _scene.Host.Drag(Centre + new Vector2(40f, 0f));
        }
        else
        {
            _scene.Host.Press(Centre);
        }
        _scene.Host.Release();

        Assert.Equal(expected, _scene.EventText);
        Assert.False(item.IsDrag);
        Assert.Equal(0, _scene.MessagesCount(NotInteractable));
    }

    [Theory]
    [InlineData("screen", 0.09f, 0f, true)]
    [InlineData("screen", 0.1f, 0f, false)]
    [InlineData("world", 0.09f, 0f, true)]
    [InlineData("world", 0.1f, 0f, false)]
    [InlineData("world", -0.25f, 0f, false)]
    // Only a sideways scroll counts.
    [InlineData("world", 0f, 3f, true)]
    public void CameraMoveBetweenPressAndRelease_OfATenthOrMoreSideways_CancelsTheTap(string mode, float dx, float dy, bool taps)
    {
        var item = Build(mode);
        _scene.Start();
        item.Interactable = true;
        var camera = _scene.Camera.cam.Transform;

        _scene.Host.Press(Centre);
        camera.Position += new Vector3(dx, dy, 0f);
        _scene.Host.Step();
        _scene.Host.Release();

        Assert.Equal(taps ? "click" : "", _scene.EventText);
        Assert.Equal(taps ? 0 : 1, _scene.MessagesCount(NotInteractable));
    }

    [Theory]
    // A speed limit of 0 starts no drag, so the release is a tap in both modes.
    [InlineData("screen", true, true, false, "start click end", 0)]
    [InlineData("world", true, true, false, "start click end", 0)]
    // Never made interactable: the drag is under way and reported, but nothing moves and the
    // release is refused.
    [InlineData("screen", false, false, true, "start end", 1)]
    [InlineData("world", false, false, true, "start end", 1)]
    public void ADragThatCannotMove_StillReportsItsStartAndEnd(string mode, bool limitToZero, bool makeInteractable,
        bool isDrag, string expected, int refusals)
    {
        var item = Build(mode);
        item.limitSpeed = limitToZero;
        item.speed = 0f;
        _scene.Start();
        if (makeInteractable)
            item.Interactable = true;
        var before = item.Transform.Position;

        _scene.BeginDrag(Centre);
        _scene.Host.Drag(Centre + new Vector2(40f, 20f), frames: 2);
        Assert.Equal(isDrag, item.IsDrag);
        _scene.Host.Release();

        Assert.Equal(before, item.Transform.Position);
        Assert.Equal(expected, _scene.EventText);
        Assert.Equal(refusals, _scene.MessagesCount(NotInteractable));
    }

    [Theory]
    [InlineData("screen")]
    [InlineData("world")]
    public void SwitchingInteractableOffMidDrag_StopsAtOnce_WithoutEndingTheDragByItself(string mode)
    {
        var item = Build(mode);
        _scene.Start();
        item.Interactable = true;
        _scene.BeginDrag(Centre);
        _scene.Host.Drag(Centre + InteractableScene.ThresholdMove + new Vector2(48f, 0f));
        var moved = InteractableScene.ScreenCentre(item);
        Assert.Equal(318f, moved.X, 3);

        item.Interactable = false;

        Assert.False(item.IsDrag);
        Assert.Equal("start", _scene.EventText);
        _scene.Host.Drag(Centre + new Vector2(150f, 60f), frames: 2);
        Assert.Equal(moved, InteractableScene.ScreenCentre(item));

        // The engine still ends the drag it began; the release is refused.
        _scene.Host.Release();
        Assert.Equal("start end", _scene.EventText);
        Assert.Equal(1, _scene.MessagesCount(NotInteractable));
    }

    [Fact]
    public void Interactable_SwitchesTheWorldColliderWithIt()
    {
        var item = Build("world");
        _scene.Start();
        var collider = item.Owner.GetComponent<Collider2D>()!;
        Assert.False(item.Interactable);
        // Before the first write the collider is left as the scene made it.
        Assert.True(collider.Enabled);

        item.Interactable = false;
        _scene.Host.Press(Centre);
        _scene.Host.Release();
        Assert.False(collider.Enabled);
        // Nothing is hit, so nothing is reported, not even a refusal.
        Assert.Equal("", _scene.EventText);
        Assert.Equal(0, _scene.MessagesCount(NotInteractable));

        item.Interactable = true;
        _scene.Host.Press(Centre);
        _scene.Host.Release();
        Assert.True(collider.Enabled);
        Assert.Equal("click", _scene.EventText);
    }

    [Fact]
    public void Listeners_RunInTheOrderAdded_AndAreRemovedByIdentity()
    {
        var item = Build("world");
        var calls = new CallLog(_scene.Events);
        item.OnClick.Add(calls.A);
        item.OnClick.Add(calls.B);
        item.OnClick.Add(calls.C);
        // A fresh delegate for the same method on the same object is the same callback.
        Assert.True(item.OnClick.Remove(calls.B));
        Assert.False(item.OnClick.Remove(new CallLog(_scene.Events).A));
        _scene.Start();
        item.Interactable = true;

        _scene.Host.Press(Centre);
        _scene.Host.Release();

        // The scene's own recorder was added first.
        Assert.Equal("click A C", _scene.EventText);
    }

    private sealed class CallLog(List<string> log)
    {
        public void A() => log.Add("A");

        public void B() => log.Add("B");

        public void C() => log.Add("C");
    }
}
