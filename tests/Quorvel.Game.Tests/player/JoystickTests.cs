/*
 * Drives the on-screen joystick through simulated pointer input and checks its direction, its knob
 * and when it is visible. Each test calls Start to build a playing scene with a chosen screen
 * size, then presses, drags and releases through the host and reads the controller's state.
 * Directions are the drag divided by a radius of 0.2 times the screen width, cut to length one, so
 * the expected numbers depend on the size given to Start.
 */
using System.Numerics;
using Prototype.Quorvel.Tests.Support;

namespace Prototype.Quorvel.Tests.Player;

public sealed class JoystickTests : IDisposable
{
    private static readonly Vector2 PressPoint = new(250f, 500f);

    /// <summary>
    /// Set by Start, which must be a test's first call, since Joystick and Dispose both go through
    /// this field.
    /// </summary>
    private PlayHarness _game = null!;

    public void Dispose() => _game.Dispose();

    private MonoJoystickController Joystick => _game.Joystick;

    private void Start(int width = 500, int height = 1000, bool playing = true)
    {
        _game = new PlayHarness(screenWidth: width, screenHeight: height);
        _game.WithStandardScene().Start(playing);
        // Runs one frame, so tests begin with the stick already set up and hidden.
        _game.Step();
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Where the knob is drawn relative to the stick's centre, in screen pixels.</summary>
    private Vector2 KnobOffsetPixels()
    {
        // Both positions are in screen pixels, so their difference needs no canvas scale; the
        // depth is dropped.
        var offset = Joystick.stick.Transform.Position - Joystick.Transform.Position;
        return new Vector2(offset.X, offset.Y);
    }

    [Fact]
    public void Setup_HidesTheStick()
    {
        Start();

        Assert.False(Joystick.view.ActiveSelf);
        Assert.Equal(Vector2.Zero, Joystick.Direction);
    }

    [Fact]
    public void Press_ShowsTheStickUnderThePointer_WithAZeroDirectionOnItsFirstFrame()
    {
        Start();

        _game.Host.Press(PressPoint);

        Assert.True(Joystick.view.ActiveSelf);
        AssertClose(new Vector3(250f, 500f, 0f), Joystick.Transform.Position);
        // The pointer has not moved from the press point yet, so the drag is zero.
        Assert.Equal(Vector2.Zero, Joystick.Direction);
    }

    public static TheoryData<Vector2, Vector2> Drags => new()
    {
        // drag in pixels, direction; the radius is 0.2 × 500 = 100 pixels
        { new Vector2(-30f, -40f), new Vector2(-0.3f, -0.4f) },
        { new Vector2(60f, 0f), new Vector2(0.6f, 0f) },
        { new Vector2(0f, 100f), new Vector2(0f, 1f) },
        // Longer drags: length 1 in the drag's direction.
        { new Vector2(-300f, -400f), new Vector2(-0.6f, -0.8f) },
        { new Vector2(0f, -250f), new Vector2(0f, -1f) },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Drag_GivesTheDirectionOverTheRadius_ClampedToLengthOne_WithTheKnobOnTheDrag(Vector2 drag, Vector2 direction)
    {
        Start();
        _game.Host.Press(PressPoint);

        _game.Host.Drag(PressPoint + drag, frames: 2);

        AssertClose(direction, Joystick.Direction);
        // The 100 is the radius on a 500-wide screen. A drag of (-300, -400) is 500 long, so it is
        // cut to (-0.6, -0.8) and the knob stops at (-60, -80) instead of following the pointer.
        AssertClose(direction * 100f, KnobOffsetPixels(), 1e-3f);
    }

    [Fact]
    public void OnAWindowOfAnotherSize_TheKnobStillSitsAtTheDragInPixels()
    {
        // The canvas is scaled by 1000 / 540 here; the radius is 0.2 × 1000 = 200 pixels.
        Start(1000, 2000);
        _game.Host.Press(new Vector2(500f, 1000f));

        // This drag is exactly 200 long, the full radius, so it reaches length one without being
        // cut.
        _game.Host.Drag(new Vector2(500f - 120f, 1000f - 160f));
        AssertClose(new Vector2(-0.6f, -0.8f), Joystick.Direction);
        AssertClose(new Vector2(-120f, -160f), KnobOffsetPixels(), 1e-2f);

        // Three times the radius: the knob must stop at 200 pixels.
        _game.Host.Drag(new Vector2(500f + 600f, 1000f));
        AssertClose(new Vector2(1f, 0f), Joystick.Direction);
        AssertClose(new Vector2(200f, 0f), KnobOffsetPixels(), 1e-2f);
    }

    [Fact]
    public void DragDownAndLeft_GivesNegativeAxes_AndThePlayerAimsUpAndRight()
    {
        Start();
        _game.Host.Press(PressPoint);
        _game.Host.Drag(PressPoint + new Vector2(-30f, -40f));

        Assert.True(Joystick.Direction.X < 0f && Joystick.Direction.Y < 0f);
        // The player is checked a frame later, once it has had a tick to take up the stick's
        // direction.
        _game.Step();
        // Aiming works like a slingshot: the player's direction is opposite in sign to the drag.
        Assert.True(_game.Player.direction.X > 0f && _game.Player.direction.Y > 0f);
    }

    [Fact]
    public void Release_KeepsThePreviousFramesDirection_AndZeroesTheDirectionInTheSameTick()
    {
        Start();
        _game.Host.Press(PressPoint);
        _game.Host.Drag(PressPoint + new Vector2(-30f, -40f));

        _game.Host.Release();

        // The release tick first saves the old direction and then clears it, so code reacting to
        // the release can still read the aim from LastDirection.
        AssertClose(new Vector2(-0.3f, -0.4f), Joystick.LastDirection);
        Assert.Equal(Vector2.Zero, Joystick.Direction);
        Assert.False(Joystick.view.ActiveSelf);
        AssertClose(Vector2.Zero, KnobOffsetPixels());
    }

    [Fact]
    public void NotPlaying_APressShowsNothing_AndTheDirectionStaysFrozen()
    {
        Start();
        _game.Host.Press(PressPoint);
        _game.Host.Drag(PressPoint + new Vector2(0f, 50f));
        _game.Layer.Playing = false;

        // If this drag were read, the direction would become (0.5, 0) instead of staying at (0,
        // 0.5).
        _game.Host.Drag(PressPoint + new Vector2(50f, 0f));
        _game.Host.Release();

        AssertClose(new Vector2(0f, 0.5f), Joystick.Direction);
        // Still the zero from the press frame: one more processed tick would have moved (0, 0.5)
        // into it.
        Assert.Equal(Vector2.Zero, Joystick.LastDirection);
        // The release was not seen: the stick stays shown until the next release while playing.
        Assert.True(Joystick.view.ActiveSelf);

        _game.Host.Press(PressPoint);
        Assert.True(Joystick.view.ActiveSelf);
        AssertClose(new Vector3(250f, 500f, 0f), Joystick.Transform.Position);
    }

    [Fact]
    public void Disabling_HidesTheStick_AndDestroyingItsObjectSucceeds()
    {
        Start();
        _game.Host.Press(PressPoint);
        Assert.True(Joystick.view.ActiveSelf);

        Joystick.Owner.SetActive(false);
        Assert.False(Joystick.view.ActiveSelf);

        // Switched on again so that the object is active when it is destroyed.
        Joystick.Owner.SetActive(true);
        _game.Scene.Destroy(Joystick.Owner);
        _game.Step();
        Assert.True(Joystick.Owner.IsDestroyed);
    }
}
