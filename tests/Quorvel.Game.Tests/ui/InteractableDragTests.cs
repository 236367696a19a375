using System.Numerics;
using Quorvel.Engine.Physics2D;
using Quorvel.Engine.UI;

namespace Prototype.Quorvel.Tests.UI;

public sealed class InteractableDragTests : IDisposable
{
    private readonly InteractableScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private MonoInteractable Build(string mode, Vector2 screenCentre, Vector2 screenSize)
    {
        var item = mode == "screen"
            ? _scene.OnCanvas("Item", screenCentre, screenSize)
            : _scene.InWorld("Item", InteractableScene.WorldOf(screenCentre), screenSize / InteractableScene.PixelsPerUnit);
        return item;
    }

    [Theory]
    // Screen: a 100 px card at the centre, grabbed 20 px right and 10 px up of its pivot; the drag
    // begins 12 px further right, so the grab offset is (32, 10). The pointer then moves (90, -30).
    [InlineData("screen", 270f, 480f, 290f, 490f, 90f, -30f, 360f, 450f)]
    // World: a crate at world (-1.5, 1) = screen (126, 576); the pointer moves (3, -1) world units
    // = (288, -96) px after the drag began, so the crate ends at world (1.5, 0) = screen (414, 480).
    [InlineData("world", 126f, 576f, 136f, 581f, 288f, -96f, 414f, 480f)]
    public void FreeDrag_MovesExactlyWithThePointer_AndKeepsTheGrabOffset(string mode,
        float centreX, float centreY, float pressX, float pressY, float moveX, float moveY, float endX, float endY)
    {
        var item = Build(mode, new Vector2(centreX, centreY), new Vector2(96f, 96f));
        _scene.Start();
        item.Interactable = true;
        var press = new Vector2(pressX, pressY);

        _scene.BeginDrag(press);
        var dragStart = press + InteractableScene.ThresholdMove;
        // The move up to the threshold is not followed: the drag is measured from where it began.
        AssertClose(new Vector2(centreX, centreY), InteractableScene.ScreenCentre(item));
        _scene.Host.Drag(dragStart + new Vector2(moveX, moveY), frames: 3);

        Assert.True(item.IsDrag);
        AssertClose(new Vector2(endX, endY), InteractableScene.ScreenCentre(item));
        // Pointer minus object is the same as when the drag began.
        AssertClose(dragStart - new Vector2(centreX, centreY),
            dragStart + new Vector2(moveX, moveY) - InteractableScene.ScreenCentre(item));
        Assert.True(item.PositionChanged);
    }

    [Fact]
    public void WorldDrag_AtSpeed100_MovesAtMost2UnitsPerTick_AndNeverPastTheTarget()
    {
        // A crate at world (-2.5, 0) = screen (30, 480), grabbed at its centre; the pointer then
        // jumps 5 world units (480 px) to the right in one frame.
        var item = _scene.InWorld("Crate", new Vector2(-2.5f, 0f), new Vector2(1f, 1f));
        item.limitSpeed = true;
        item.speed = 100f;
        _scene.Start();
        item.Interactable = true;
        _scene.BeginDrag(new Vector2(18f, 480f));
        Assert.Equal(-2.5f, item.Transform.Position.X, 4);

        var xs = new List<float>();
        _scene.Host.Drag(new Vector2(510f, 480f));
        xs.Add(item.Transform.Position.X);
        for (var i = 0; i < 3; i++)
        {
            _scene.Host.Step();
            xs.Add(item.Transform.Position.X);
        }

        // 100 units/s x 0.02 s = 2 units per tick; the third tick has only 1 unit of lag left.
        Assert.Equal(new[] { -0.5f, 1.5f, 2.5f, 2.5f }, xs.ConvertAll(x => MathF.Round(x, 4)));
        Assert.Equal(0f, item.Transform.Position.Y, 4);
    }

    [Theory]
    // Speed 1000 px/s at 0.02 s per tick: 20 px per tick. The card's pivot is at x 270.
    // Grabbed at the pivot, the pointer jumps +70 px: 20 px per tick until it arrives.
    [InlineData(258f, 340f, new[] { 290f, 310f, 330f, 340f, 340f })]
    // Grabbed 42 px right of the pivot, the pointer jumps back 60 px to x 252: the step is cut to
    // the distance to the pointer itself (18 px), and the pivot then rests under the pointer.
    [InlineData(300f, 252f, new[] { 252f, 252f, 252f, 252f, 252f })]
    // Grabbed 42 px right of the pivot, the pointer moves 10 px right: the card goes the 10 px
    // and rests, instead of overshooting by a whole step and swinging about its target.
    [InlineData(300f, 322f, new[] { 280f, 280f, 280f, 280f, 280f })]
    public void ScreenDrag_WithASpeedLimit_StepsAtMostSpeedTimesDelta(float pressX, float pointerX, float[] expectedXs)
    {
        var item = _scene.OnCanvas("Card", new Vector2(270f, 480f), new Vector2(100f, 100f));
        item.limitSpeed = true;
        item.speed = 1000f;
        _scene.Start();
        item.Interactable = true;
        _scene.BeginDrag(new Vector2(pressX, 480f));

        var xs = new List<float>();
        _scene.Host.Drag(new Vector2(pointerX, 480f));
        xs.Add(item.Transform.Position.X);
        for (var i = 1; i < expectedXs.Length; i++)
        {
            _scene.Host.Step();
            xs.Add(item.Transform.Position.X);
        }

        Assert.Equal(expectedXs, xs.ConvertAll(x => MathF.Round(x, 3)));
    }

    [Fact]
    public void ScreenDrag_OnAScaledCanvas_FollowsInScreenPixels_AndTheLayoutKeepsIt()
    {
        // Reference 1080 x 1920 on a 540 x 960 screen: one canvas unit is half a pixel.
        using var scene = new InteractableScene(1080f, 1920f);
        var item = scene.OnCanvas("Card", default, new Vector2(200f, 200f), anchoredPosition: Vector2.Zero);
        scene.Start();
        item.Interactable = true;
        Assert.Equal(new Vector2(270f, 480f), InteractableScene.ScreenCentre(item));

        scene.BeginDrag(new Vector2(258f, 480f));
        scene.Host.Drag(new Vector2(370f, 430f), frames: 2);

        AssertClose(new Vector2(370f, 430f), InteractableScene.ScreenCentre(item));
        // 100 px right and 50 px down are 200 and 100 canvas units.
        var anchored = item.Owner.GetComponent<RectTransform>()!.AnchoredPosition;
        AssertClose(new Vector2(200f, -100f), anchored);
        AssertClose(new Vector2(370f, 430f), UIHelper.GetScreenSpaceOverlayMousePosition(scene.CanvasObject.GetComponent<Canvas>()!));
    }

    [Fact]
    public void RotatingDrag_TurnsWithThePointerAboutTheObject()
    {
        // A 2 x 2 unit wheel at the origin, grabbed at world (0.5, 0): the pointer is 90 degrees
        // clockwise of the wheel's up. A speed limit of 0 does not hold back a turning drag.
        var item = _scene.InWorld("Wheel", Vector2.Zero, new Vector2(2f, 2f));
        item.rotating = true;
        item.limitSpeed = true;
        item.speed = 0f;
        _scene.Start();
        item.Interactable = true;
        _scene.BeginDrag(new Vector2(306f, 480f));
        Assert.True(item.IsDrag);

        // Swing the pointer a quarter turn counter-clockwise, to world (0, 0.375).
        _scene.Host.Drag(new Vector2(270f, 516f), frames: 4);

        Assert.Equal(90f, item.Transform.EulerAnglesWorld.Z, 2);
        AssertClose(new Vector2(-1f, 0f), new Vector2(item.Transform.Up.X, item.Transform.Up.Y));
        Assert.Equal(Vector3.Zero, item.Transform.Position);
        Assert.True(item.RotationChanged);

        // Nothing moves while the pointer rests.
        _scene.Host.Step();
        Assert.Equal(90f, item.Transform.EulerAnglesWorld.Z, 2);
        _scene.Host.Step();
        Assert.False(item.RotationChanged);
    }

    [Fact]
    public void PhysicsMove_AsksTheBodyToMove_WhichCarriesTheObjectInTheNextStep()
    {
        var body = new RigidBody2D { Motion = BodyMotion2D.Kinematic, UseGravity = false };
        var item = _scene.InWorld("Crate", new Vector2(-1f, 0f), new Vector2(1f, 1f), z: 0.5f, body: body);
        item.physicsMove = true;
        _scene.Start();
        item.Interactable = true;
        _scene.BeginDrag(new Vector2(174f, 480f));

        // Two world units to the right.
        _scene.Host.Drag(new Vector2(186f + 192f, 480f));

        Assert.True(body.IsMovePending);
        AssertClose(new Vector2(1f, 0f), body.MoveTarget);
        Assert.Equal(-1f, item.Transform.Position.X, 4);

        _scene.Host.Step();

        Assert.Equal(1f, item.Transform.Position.X, 4);
        Assert.Equal(0f, item.Transform.Position.Y, 4);
        // The body moves in x and y only; the object's z stays.
        Assert.Equal(0.5f, item.Transform.Position.Z);
    }

    [Fact]
    public void WithoutPhysicsMove_AnObjectWithABody_IsPlacedThroughItsTransform_AtZ0()
    {
        var body = new RigidBody2D { Motion = BodyMotion2D.Kinematic, UseGravity = false };
        var item = _scene.InWorld("Crate", new Vector2(-1f, 0f), new Vector2(1f, 1f), z: 0.5f, body: body);
        _scene.Start();
        item.Interactable = true;
        _scene.BeginDrag(new Vector2(174f, 480f));

        _scene.Host.Drag(new Vector2(186f + 192f, 480f));

        Assert.False(body.IsMovePending);
        Assert.Equal(new Vector3(1f, 0f, 0f), Round(item.Transform.Position));
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
