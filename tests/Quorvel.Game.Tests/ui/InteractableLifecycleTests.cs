/*
 * Checks what an interactable does around its per-frame tick: how a failing tick is logged and
 * switched off, when the position and rotation flags go up and down, and what a clone takes over
 * from its template. InteractableScene supplies the screen, camera and pointer. Its Start already
 * runs one frame, so a first tick has passed before a test's own steps.
 */
using System.Numerics;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.UI;

namespace Prototype.Quorvel.Tests.UI;

public sealed class InteractableLifecycleTests : IDisposable
{
    private readonly InteractableScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void AFailingTick_IsLoggedOnce_AndStopsTicking_UntilEnabledAgain_WhileTapsStillWork()
    {
        // Under the canvas but without a rectangle of its own; its child face catches the
        // pointer and hands the events up to it.
        var broken = _scene.Scene.CreateObject("Broken", _scene.CanvasObject.Transform);
        // The component is added directly and not through OnCanvas, which would give it a
        // rectangle and the recording listeners. The tick then fails for want of a RectTransform.
        var item = broken.AddComponent<MonoInteractable>();
        var face = _scene.Scene.CreateObject("Face", broken.Transform);
        var faceRect = face.AddComponent<RectTransform>();
        faceRect.AnchoredPosition = new Vector2(270f, 480f);
        face.AddComponent<UIImage>().BlocksPointer = true;
        item.OnClick.Add(() => _scene.Events.Add("click"));

        _scene.Start();
        // Together with the frame inside Start this makes six frames but only one error, because
        // the item leaves the dispatcher after the first failure.
        _scene.Host.Step(5);

        var errors = _scene.Game.DebugLines().FindAll(l => l.Level == LogLevel.Error);
        var error = Assert.Single(errors);
        Assert.Equal(item.ToString(), error.Source);
        Assert.Contains("RectTransform", error.Message);
        Assert.False(_scene.Game.Layer.Dispatcher.Contains(item));

        // Clicks arrive through pointer events rather than the tick, so they still work while the
        // item is out of the dispatcher.
        item.Interactable = true;
        _scene.Host.Press(new Vector2(270f, 480f));
        _scene.Host.Release();
        Assert.Equal("click", _scene.EventText);

        // Enabling registers the item again, and the next frame fails and removes it as before,
        // hence the second identical error.
        broken.SetActive(false);
        broken.SetActive(true);
        Assert.True(_scene.Game.Layer.Dispatcher.Contains(item));
        _scene.Host.Step();

        Assert.False(_scene.Game.Layer.Dispatcher.Contains(item));
        var messages = _scene.Game.DebugLines().FindAll(l => l.Source == item.ToString()).ConvertAll(l => l.Message);
        Assert.Equal(new[] { "Enabled", error.Message, "Disabled", "Enabled", error.Message }, messages);
    }

    [Theory]
    [InlineData(0.000005f, false)]
    // Exactly 1e-5 is not below the threshold, so it counts.
    [InlineData(0.00001f, true)]
    [InlineData(0.00002f, true)]
    [InlineData(-3f, true)]
    public void PositionChanged_CountsMovesOfAtLeast1e5_BetweenTwoTicks(float dx, bool changed)
    {
        var item = _scene.InWorld("Crate", Vector2.Zero, new Vector2(1f, 1f));
        _scene.Start();
        _scene.Host.Step();
        Assert.False(item.PositionChanged);

        item.Transform.LocalPosition = new Vector3(dx, 0f, 0f);
        _scene.Host.Step();
        Assert.Equal(changed, item.PositionChanged);

        // The flag compares with the previous tick only, so one frame without movement clears it.
        _scene.Host.Step();
        Assert.False(item.PositionChanged);
    }

    [Theory]
    [InlineData(0f, 0f, 0.001f, true)]
    // Only the quaternion's z component is compared: a tilt about x alone leaves it at 0.
    [InlineData(30f, 0f, 0f, false)]
    public void RotationChanged_ComparesTheRotationsZComponentExactly(float x, float y, float z, bool changed)
    {
        var item = _scene.InWorld("Crate", Vector2.Zero, new Vector2(1f, 1f));
        _scene.Start();
        _scene.Host.Step();

        // Turning 0.001 degrees about z gives a quaternion z of about 0.0000087. That is below the
        // 1e-5 threshold used for positions, but it still counts here.
        item.Transform.EulerAnglesWorld = new Vector3(x, y, z);
        _scene.Host.Step();
        Assert.Equal(changed, item.RotationChanged);

        _scene.Host.Step();
        Assert.False(item.RotationChanged);
    }

    [Fact]
    public void AClone_HasListenerListsOfItsOwn()
    {
        var template = _scene.InWorld("Crate", new Vector2(-1f, 0f), new Vector2(1f, 1f));
        _scene.Start();
        var clone = _scene.Scene.Instantiate(template.Owner).GetComponent<MonoInteractable>()!;
        // The one-unit boxes now span -1.5 to -0.5 and 0.5 to 1.5, so each press hits only one of
        // them.
        clone.Transform.Position = new Vector3(1f, 0f, 0f);

        clone.OnClick.Add(() => _scene.Events.Add("clone click"));
        template.Interactable = true;
        clone.Interactable = true;
        _scene.Host.Press(InteractableScene.ScreenOf(new Vector2(-1f, 0f)));
        _scene.Host.Release();
        _scene.Host.Press(InteractableScene.ScreenOf(new Vector2(1f, 0f)));
        _scene.Host.Release();

        // The clone kept the template's recorder and added its own listener after it.
        Assert.Equal("click click clone click", _scene.EventText);
    }
}
