/*
 * Checks how a pointer press is shared between the UI and the game. A press that begins on a
 * button or a blocking image belongs to the UI until its release, and the game-side pointer shows
 * neither its start nor its end; a press that begins elsewhere belongs to the game. The
 * constructor builds a canvas with one button and steps a frame, so the button has its rectangle
 * before the first press. Tests then press, drag and release through the host and read the
 * pointer, the button and the click counter.
 */
using System.Numerics;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Tests.Support;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.UI;

public sealed class UiInputTests : IDisposable
{
    // A 540 x 960 canvas on a 540 x 960 screen; the 100 x 100 button sits centred, so it covers
    // x 220..320 and y 430..530 in screen pixels.
    private static readonly Vector2 OnButton = new(270f, 480f);
    /// <summary>
    /// Lies outside the button, so a press here reaches the game unless a test puts something else
    /// over it.
    /// </summary>
    private static readonly Vector2 OffButton = new(50f, 50f);

    private readonly TestHost _host = new();
    private readonly UIButton _button;
    private int _clicks;

    public UiInputTests()
    {
        var canvas = _host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObject = _host.Scene.CreateObject("Button", canvas.Transform);
        buttonObject.AddComponent<RectTransform>();
        _button = buttonObject.AddComponent<UIButton>();
        _button.AddClickListener(() => _clicks++);
        _host.Host.Start();
        _host.Host.Step();
    }

    public void Dispose() => _host.Dispose();

    private Quorvel.Engine.Input.Pointer Pointer => _host.Engine.Pointer;

    [Fact]
    public void PressOnAButton_IsNotAGamePress_AndReleaseOverItClicksOnce()
    {
        _host.Host.Press(OnButton);

        // Pointer is the game's view, from which the UI's press is withheld, while Raw still
        // reports it. The click waits for the release, so the counter is still zero.
        Assert.False(Pointer.WentDown);
        Assert.False(Pointer.IsDown);
        Assert.True(Pointer.CapturedByUi);
        Assert.True(Pointer.Raw.WentDown);
        Assert.True(_button.IsPressed);
        Assert.Equal(0, _clicks);

        // A further frame with the pointer held must not turn the captured press into a game
        // press.
        _host.Host.Step();
        Assert.False(Pointer.IsDown);

        _host.Host.Release();

        Assert.Equal(1, _clicks);
        Assert.False(Pointer.WentUp);
        Assert.False(_button.IsPressed);
        // Extra frames after the release show that one press gives a single click and does not
        // repeat.
        _host.Host.Step(2);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void PressOnANonInteractableButton_IsNotAGamePress_AndNeverClicks()
    {
        // Switching interaction off stops the clicks and the pressed look, but the button still
        // covers what lies behind it, so the press does not fall through to the game.
        _button.Interactable = false;

        _host.Host.Press(OnButton);

        Assert.False(Pointer.WentDown);
        Assert.False(_button.IsPressed);

        _host.Host.Release();

        Assert.False(Pointer.WentUp);
        Assert.Equal(0, _clicks);
    }

    /// <summary>
    /// The rectangle includes its lower edges and excludes its upper ones, so 220 and 319.5 are
    /// inside while 320 is not. With this rule two buttons that touch do not both claim the pixel
    /// on their shared edge.
    /// </summary>
    [Theory]
    [InlineData(220f, 430f, true)]
    [InlineData(319.5f, 529.5f, true)]
    [InlineData(320f, 480f, false)]
    [InlineData(270f, 530f, false)]
    [InlineData(219.9f, 480f, false)]
    public void ButtonEdges_LeftAndBottomBelongToIt_RightAndTopDoNot(float x, float y, bool onButton)
    {
        _host.Host.Press(new Vector2(x, y));

        Assert.Equal(onButton, Pointer.CapturedByUi);
        Assert.Equal(!onButton, Pointer.WentDown);
    }

    [Fact]
    public void PressElsewhere_IsAGamePress_AndClicksNothing()
    {
        _host.Host.Press(OffButton);

        Assert.True(Pointer.WentDown);
        Assert.True(Pointer.IsDown);
        Assert.False(Pointer.CapturedByUi);
        Assert.Equal(OffButton, Pointer.Position);

        // The press began off the button, so dragging onto it and releasing there leaves the press
        // with the game and does not click.
        _host.Host.Drag(OnButton);
        _host.Host.Release();

        Assert.True(Pointer.WentUp);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void PressOnAButton_ReleasedElsewhere_DoesNotClick_AndTheNextPressIsTheGames()
    {
        _host.Host.Press(OnButton);
        _host.Host.Drag(OffButton);
        _host.Host.Release();

        Assert.Equal(0, _clicks);
        // The release happened away from the button, yet it ends a press the UI had taken, so the
        // game does not see it. The capture ends there, and the next press is judged afresh.
        Assert.False(Pointer.WentUp);

        _host.Host.Press(OffButton);
        Assert.True(Pointer.WentDown);
    }

    [Fact]
    public void PressOnAButtonUnderAnInactiveParent_IsAGamePress()
    {
        var canvas = _host.Scene.FindByName("Canvas")!;
        // The button itself stays active; its parent alone is switched off. That is enough to take
        // it out of the hit test, although the press lands where it was laid out.
        canvas.SetActive(false);

        _host.Host.Press(OnButton);

        Assert.True(Pointer.WentDown);
        _host.Host.Release();
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void PressOnABlockingImage_IsNotAGamePress()
    {
        var canvas = _host.Scene.FindByName("Canvas")!;
        var panel = _host.Scene.CreateObject("Panel", canvas.Transform);
        var rect = panel.AddComponent<RectTransform>();
        // The offset counts from the screen centre: 270 - 220 = 50 and 480 - 430 = 50, which
        // centres the panel on OffButton. No step is needed before the press, although the panel
        // was added after the constructor's frame.
        rect.AnchoredPosition = new Vector2(-220f, -430f);
        panel.AddComponent<UIImage>().BlocksPointer = true;

        _host.Host.Press(OffButton);

        Assert.False(Pointer.WentDown);
        _host.Host.Release();
        Assert.False(Pointer.WentUp);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void PressOnAButton_ThatWandersPastTheDragThresholdInsideIt_StillClicks()
    {
        // A button takes no drags, so 40 px of wandering (four times the threshold) is still a tap.
        _host.Host.Press(OnButton);
        _host.Host.Drag(OnButton + new Vector2(40f, 0f), frames: 2);
        _host.Host.Release();

        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void AButtonHiddenMidPress_LosesItsPressedLook_AndIsNotClickedByTheRelease()
    {
        _host.Host.Press(OnButton);
        Assert.True(_button.IsPressed);

        _button.Owner.SetActive(false);
        _host.Host.Release();
        // The button is made active again before the checks, so they show that its pressed state
        // was really cleared and not merely hidden along with the object.
        _button.Owner.SetActive(true);

        Assert.False(_button.IsPressed);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void AButtonUnderABlockingImage_IsNotPressed()
    {
        var canvas = _host.Scene.FindByName("Canvas")!;
        // Created after the button under the same canvas, so it lies above it. At 540 x 960 it
        // covers the whole screen and takes the press in the button's place.
        var shade = _host.Scene.CreateObject("Shade", canvas.Transform);
        shade.AddComponent<RectTransform>().SizeDelta = new Vector2(540f, 960f);
        shade.AddComponent<UIImage>().BlocksPointer = true;

        _host.Host.Press(OnButton);
        _host.Host.Release();

        Assert.False(Pointer.WentUp);
        Assert.Equal(0, _clicks);
    }
}
