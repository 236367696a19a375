using static Prototype.Quorvel.MonoPanel;
using static Prototype.Quorvel.ProcessorSoundPool;

namespace Prototype.Quorvel.Tests.UI;

/// <summary>
/// The deferred deactivation and the waiting for blockers. A change made between frames is first
/// counted in the next frame, and a check runs on the first frame at which a second of scaled
/// time has been counted before it: with frames of 0.2 s a check made at time 0 runs in frame 6.
/// </summary>
public sealed class PanelTimingTests : IDisposable
{
    private readonly PanelScene _scene = new(frameSeconds: 0.2f);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void ShownAtZero_HiddenAtFourTenths_IsDeactivatedByTheShowingsCheck_ASecondAfterTheShowing()
    {
        var panel = _scene.AddPanel("P", hideOnStart: false);
        _scene.Host.Start();
        _scene.Host.Step(2);

        panel.ClosePanel();
        _scene.Host.Step(3);
        Assert.True(panel.Owner.ActiveSelf);
        _scene.Host.Step();
        Assert.False(panel.Owner.ActiveSelf);

        // The hide's own check, a second after the hide (frame 8), finds it closed and inactive.
        Assert.Equal(1, ProcessorDeferredOperation.Default.PendingCount);
        _scene.Host.Step(2);
        Assert.Equal(0, ProcessorDeferredOperation.Default.PendingCount);
        Assert.False(panel.Owner.ActiveSelf);
        Assert.Equal(State.Closed, panel.CurState);
    }

    [Fact]
    public void HiddenAtZero_ShownAgainAtHalfASecond_StaysActive()
    {
        _scene.Host.FrameSeconds = 0.25f;
        var panel = _scene.AddPanel("P", hideOnStart: true);
        _scene.Host.Start();
        _scene.Host.Step(2);

        panel.OpenPanel();
        _scene.Host.Step(10);

        Assert.Equal(0, ProcessorDeferredOperation.Default.PendingCount);
        Assert.True(panel.Owner.ActiveSelf);
        Assert.Equal(State.Opened, panel.CurState);
    }

    [Theory]
    [InlineData(0.2f, 1f, 5)]
    [InlineData(0.25f, 1f, 4)]
    // Slow motion stretches the second: 0.1 s of game time per frame.
    [InlineData(0.2f, 0.5f, 10)]
    public void AHiddenPanel_StaysActiveForOneSecondOfGameTime(float frameSeconds, float timeScale, int activeFrames)
    {
        _scene.Host.FrameSeconds = frameSeconds;
        var panel = _scene.AddPanel("P", enabled: false);
        _scene.Host.Start();
        _scene.Game.Layer.Time.scale = timeScale;

        panel.ClosePanel();
        _scene.Host.Step(activeFrames);
        Assert.True(panel.Owner.ActiveSelf);
        _scene.Host.Step();

        Assert.False(panel.Owner.ActiveSelf);
    }

    [Fact]
    public void ACopyOfAPanel_DeactivatesItself_PlaysItsOwnAnimator_AndCallsItsOwnListeners()
    {
        var template = _scene.AddPanel("P", hideOnStart: false);
        _scene.Host.Start();
        _scene.Host.Step(10);
        var copy = _scene.Scene.Instantiate(template.Owner).RequireComponent<MonoPanel>();
        var copyHidden = 0;
        copy.OnPanelHide.Add(() => copyHidden++);
        _scene.Events.Clear();

        copy.ClosePanel();
        _scene.Host.Step(6);

        Assert.False(copy.Owner.ActiveSelf);
        Assert.True(template.Owner.ActiveSelf);
        Assert.Equal(State.Opened, template.CurState);
        Assert.Equal(AnimKeyPanelFadeOut, copy.animator.CurrentClip?.Name);
        Assert.Equal(AnimKeyPanelFadeIn, template.animator.CurrentClip?.Name);
        Assert.Same(copy.Owner, copy.animator.Owner);
        // The copy started with the template's listeners and added its own to its list only.
        Assert.Equal("hide P", string.Join(", ", _scene.Events));
        Assert.Equal(1, copyHidden);
        template.ClosePanel();
        Assert.Equal(1, copyHidden);
    }

    [Fact]
    public void ABlockedOpen_ActivatesButDoesNotShow_UntilTheFrameAfterTheLastBlockerGoes()
    {
        var panel = _scene.AddPanel("P", hideOnStart: true);
        var blocker = new object();
        _scene.Host.Start();
        _scene.Events.Clear();
        panel.SetBlock(blocker, true);

        panel.OpenPanel();
        _scene.Host.Step(3);

        Assert.True(panel.Owner.ActiveSelf);
        Assert.Equal(State.Closed, panel.CurState);
        Assert.Empty(_scene.Events);
        Assert.Null(PanelScene.TakePlay(_scene.Data.audioOnPanelShow));

        panel.SetBlock(blocker, false);
        Assert.Equal(State.Closed, panel.CurState);
        _scene.Host.Step();

        Assert.Equal(State.Opened, panel.CurState);
        Assert.Equal("show P", string.Join(", ", _scene.Events));
        Assert.Equal(PoolLevel.GameLevel, PanelScene.TakePlay(_scene.Data.audioOnPanelShow));
    }

    public static TheoryData<string, bool> BlockerSequences => new()
    {
        // each step: blocker name and + (add) or - (remove); still blocked afterwards
        { "b+ b+ b-", false },
        { "b+ c+ b-", true },
        { "b-", false },
        { "b+ c+ c- b-", false },
        // Two equal texts are still two objects.
        { "a+ A+ a-", true },
    };

    [Theory]
    [MemberData(nameof(BlockerSequences))]
    public void Blockers_AreKeptOncePerObject_AndRemovedByIdentity(string steps, bool blocked)
    {
        var panel = _scene.AddPanel("P", hideOnStart: true);
        var objects = new Dictionary<string, object>
        {
            ["b"] = new object(),
            ["c"] = new object(),
            ["a"] = new string('x', 3),
            ["A"] = new string('x', 3),
        };
        _scene.Host.Start();

        foreach (var step in steps.Split(' '))
            panel.SetBlock(objects[step[..1]], step[1] == '+');
        panel.OpenPanel();

        Assert.Equal(blocked ? State.Closed : State.Opened, panel.CurState);
    }
}
