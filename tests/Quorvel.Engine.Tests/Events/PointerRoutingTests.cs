using System.Numerics;
using Quorvel.Engine.Physics2D;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Tests.Events;

public sealed class PointerRoutingTests : IDisposable
{
    private readonly PointerScene _scene = new PointerScene().WithRoutingPatches();

    public void Dispose() => _scene.Dispose();

    [Theory]
    // Overlapping widgets: the one drawn later takes the overlap; each keeps its own part.
    [InlineData("overlap", 80f, 870f, 0f, 0f, "Upper.press Upper.release>Upper Upper.click")]
    [InlineData("lower part", 80f, 900f, 0f, 0f, "Lower.press Lower.release>Lower Lower.click")]
    // A blocking image over a button takes the press and, having no handlers, nothing is told.
    [InlineData("blocker over button", 270f, 890f, 0f, 0f, "")]
    [InlineData("button below blocker", 270f, 860f, 0f, 0f, "Button.press Button.release>Button Button.click")]
    // A nested canvas with a higher sorting order is drawn, and hit, over lower ones and the root.
    [InlineData("nested high over mid and root", 460f, 880f, 0f, 0f, "High.press High.release>High High.click")]
    [InlineData("root over nested low", 460f, 760f, 0f, 0f, "Over.press Over.release>Over Over.click")]
    // A child without handlers hands its events to the nearest ancestor that has them.
    [InlineData("icon inside card", 270f, 760f, 0f, 0f, "Card.press Card.release>Icon Card.click")]
    // A drag stays with the widget it began on; the release names where it was dropped.
    [InlineData("drag onto another widget", 80f, 560f, 190f, 0f,
        "Source.press Source.dragBegin Source.drag Source.drag Source.drag Source.drag Source.release>Target Source.dragEnd>Target")]
    [InlineData("drag onto a collider", 80f, 560f, 0f, -400f,
        "Source.press Source.dragBegin Source.drag Source.drag Source.drag Source.drag Source.release>Crate Source.dragEnd>Crate")]
    [InlineData("drag onto nothing", 80f, 560f, 0f, 120f,
        "Source.press Source.dragBegin Source.drag Source.drag Source.drag Source.drag Source.release>- Source.dragEnd>-")]
    // The threshold at 540 x 960 is 10 px from the press point, measured straight.
    [InlineData("just under the threshold", 460f, 560f, 9.5f, 0f, "Pad.press Pad.release>Pad Pad.click")]
    [InlineData("diagonal 7,7 is 9.9 px", 460f, 560f, 7f, 7f, "Pad.press Pad.release>Pad Pad.click")]
    [InlineData("diagonal 6,8 is 10 px", 460f, 560f, 6f, 8f, "Pad.press Pad.dragBegin Pad.drag Pad.release>Pad Pad.dragEnd>Pad")]
    [InlineData("just over the threshold", 460f, 560f, 10.5f, 0f, "Pad.press Pad.dragBegin Pad.drag Pad.release>Pad Pad.dragEnd>Pad")]
    // A release away from the press target still tells it, but is no click.
    [InlineData("moved off before release", 460f, 560f, 0f, -60f,
        "Pad.press Pad.dragBegin Pad.drag Pad.drag Pad.drag Pad.drag Pad.release>- Pad.dragEnd>-")]
    // Widgets are above the world; a widget that does not catch the pointer lets it through.
    [InlineData("collider under a widget", 80f, 240f, 0f, 0f, "Cover.press Cover.release>Cover Cover.click")]
    [InlineData("collider under a decoration", 80f, 160f, 0f, 0f, "Crate.press Crate.release>Crate Crate.click")]
    // A switched-off collider is not hit; the floor under it is.
    [InlineData("disabled collider", 400f, 240f, 0f, 0f, "Floor.press Floor.release>Floor Floor.click")]
    [InlineData("nothing there", 270f, 400f, 0f, 0f, "")]
    public void Routing_FollowsDrawingOrder_AndKeepsAPressWithItsTarget(string name, float x, float y, float dx, float dy, string expected)
    {
        var log = _scene.Gesture(new Vector2(x, y), new Vector2(dx, dy));

        Assert.True(expected == log, $"{name}: expected [{expected}] but got [{log}]");
    }

    [Fact]
    public void EventData_CarriesPositions_TheDelta_AndBothHits()
    {
        _scene.Host.Host.Press(new Vector2(80f, 560f));
        _scene.Host.Host.Drag(new Vector2(270f, 560f), frames: 4);
        var source = _scene.Recorder<PointerRecorder>("Source");

        var drag = source.Last;
        Assert.Equal(new Vector2(270f, 560f), drag.Position);
        Assert.Equal(new Vector2(80f, 560f), drag.PressPosition);
        // Each of the four frames moved 190 / 4 = 47.5 px.
        Assert.Equal(new Vector2(47.5f, 0f), drag.Delta);
        Assert.Equal("Source", drag.PressHit.Object!.Name);
        Assert.NotNull(drag.PressHit.Widget);
        Assert.Equal("Target", drag.Hit.Object!.Name);
        Assert.True(drag.IsDragging);
        Assert.True(_scene.Host.Engine.PointerEvents.IsDragging);

        _scene.Host.Host.Drag(new Vector2(80f, 160f));
        _scene.Host.Host.Release();
        var end = source.Last;
        Assert.Equal("Crate", end.Hit.Object!.Name);
        Assert.NotNull(end.Hit.Collider);
        // Screen (80, 160) at 96 px per unit from (270, 480): world (-190 / 96, -320 / 96).
        Assert.Equal(-1.9791666f, end.Hit.WorldPoint.X, 1e-4f);
        Assert.Equal(-3.3333333f, end.Hit.WorldPoint.Y, 1e-4f);
        Assert.False(_scene.Host.Engine.PointerEvents.IsPressed);
    }

    [Fact]
    public void APressOnAWidget_BelongsToTheScreen_WhileAPressOnACollider_IsTheGamesToo()
    {
        _scene.Host.Host.Press(new Vector2(80f, 870f));
        Assert.True(_scene.Pointer.CapturedByUi);
        Assert.False(_scene.Pointer.WentDown);
        _scene.Host.Host.Release();
        _scene.Log.Clear();

        _scene.Host.Host.Press(new Vector2(80f, 160f));
        Assert.False(_scene.Pointer.CapturedByUi);
        Assert.True(_scene.Pointer.WentDown);
        Assert.Equal(new[] { "Crate.press" }, _scene.Log);
        // The handler already saw this frame's pointer.
        Assert.Equal(new Vector2(80f, 160f), _scene.Recorder<PointerRecorder>("Crate").PointerPositionSeen);
    }

    [Fact]
    public void SwitchingACollider_OnAndOff_DecidesWhetherThePointerHitsIt()
    {
        var ghost = _scene.Recorder<BoxCollider2D>("Ghost");

        ghost.Enabled = true;
        Assert.Equal("Ghost.press Ghost.release>Ghost Ghost.click", _scene.Gesture(new Vector2(400f, 240f), Vector2.Zero));

        ghost.Enabled = false;
        Assert.Equal("Floor.press Floor.release>Floor Floor.click", _scene.Gesture(new Vector2(400f, 240f), Vector2.Zero));
    }

    [Fact]
    public void ATargetHiddenMidPress_HearsNothingMore()
    {
        _scene.Host.Host.Press(new Vector2(460f, 560f));
        _scene.Host.Scene.FindByName("Pad")!.SetActive(false);
        _scene.Host.Host.Drag(new Vector2(460f, 600f));
        _scene.Host.Host.Release();

        Assert.Equal(new[] { "Pad.press" }, _scene.Log);
    }

    [Fact]
    public void APressAndReleaseWithinOneFrame_IsAClick()
    {
        _scene.Host.Host.Pointer.Press(new Vector2(460f, 560f));
        _scene.Host.Host.Pointer.Release();
        _scene.Host.Host.Step();

        Assert.Equal(new[] { "Pad.press", "Pad.release>Pad", "Pad.click" }, _scene.Log);
    }

    [Fact]
    public void Events_ArriveInTheInputPhase_BeforeThePhysicsStepsOfTheFrame()
    {
        _scene.Host.Engine.AddSystem(new StepLogger(_scene.Log));

        _scene.Host.Host.Press(new Vector2(460f, 560f));

        Assert.Equal(new[] { "Pad.press", "step" }, _scene.Log);
    }

    private sealed class StepLogger(List<string> log) : IPhysicsStepSystem
    {
        public void PhysicsStep() => log.Add("step");
    }
}
