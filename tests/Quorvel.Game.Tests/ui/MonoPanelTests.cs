/*
 * Checks MonoPanel's opening and closing: state, listeners, animation, sounds, sibling order and
 * the list of shown panels. Each test adds panels to a PanelScene, and starting the host sets them
 * up, so fields that setup reads must be written before Start. Listeners record into the scene's
 * Events, while TakePlay reports a sound's last play and forgets it. The shown list is static and
 * is cleared by the PanelScene constructor.
 */
using System.Numerics;
using Quorvel.Engine.Timing;
using Quorvel.Engine.UI;
using static Prototype.Quorvel.MonoPanel;
using static Prototype.Quorvel.ProcessorSoundPool;

namespace Prototype.Quorvel.Tests.UI;

public sealed class MonoPanelTests : IDisposable
{
    private readonly PanelScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Deferred operations still waiting, read from the shared default processor; tests compare it
    /// before and after a call, since setup may have queued some itself.
    /// </summary>
    private static int Pending => ProcessorDeferredOperation.Default.PendingCount;

    // A panel brought to a state: None by never setting it up, Opened by opening at its setup,
    // Closed by hiding at its setup (which also deactivates it).
    private MonoPanel PanelIn(State state) => state switch
    {
        State.None => _scene.AddPanel("P", enabled: false),
        State.Opened => _scene.AddPanel("P", hideOnStart: false),
        _ => _scene.AddPanel("P", hideOnStart: true),
    };

    /// <summary>
    /// A null animation means that the current clip must run on untouched, and a null sound that
    /// nothing was played. Leaving None runs listeners and the animation but is silent; later
    /// changes are heard.
    /// </summary>
    public static TheoryData<State, bool, State, string, string?, PoolLevel?> Changes => new()
    {
        // from, open (else close), state after, listeners, animation played, sound played
        { State.None, true, State.Opened, "show P", AnimKeyPanelFadeIn, null },
        { State.None, false, State.Closed, "hide P", AnimKeyPanelFadeOut, null },
        { State.Opened, true, State.Opened, "", null, null },
        { State.Opened, false, State.Closed, "hide P", AnimKeyPanelFadeOut, PoolLevel.GameLevel },
        { State.Closed, true, State.Opened, "show P", AnimKeyPanelFadeIn, PoolLevel.GameLevel },
        { State.Closed, false, State.Closed, "", null, null },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void OpenAndClose_FollowTheStateTable(State from, bool open, State after, string events, string? played, PoolLevel? sound)
    {
        var panel = PanelIn(from);
        _scene.Host.Start();
        // Two frames of 0.2 s move a running clip away from time 0, so that a restart would show
        // in the comparison below.
        _scene.Host.Step(2);
        Assert.Equal(from, panel.CurState);
        _scene.Events.Clear();
        // Setup itself may raise events and play sounds; both are dropped so that only the call
        // under test counts.
        _scene.ForgetPlays();
        var clipBefore = panel.animator.CurrentClip;
        var timeBefore = clipBefore is null ? 0f : panel.animator.GetTime(clipBefore);
        var pendingBefore = Pending;

        if (open)
            panel.OpenPanel();
        else
            panel.ClosePanel();

        Assert.Equal(after, panel.CurState);
        Assert.Equal(events, string.Join(", ", _scene.Events));
        if (played is null)
        {
            // Asking for the state the panel already has must not restart its clip, so both the
            // clip and its time are compared.
            Assert.Same(clipBefore, panel.animator.CurrentClip);
            Assert.Equal(timeBefore, clipBefore is null ? 0f : panel.animator.GetTime(clipBefore));
        }
        else
        {
            Assert.Equal(played, panel.animator.CurrentClip?.Name);
            Assert.Equal(0f, panel.animator.GetTime(panel.animator.CurrentClip!));
        }
        Assert.Equal(sound, PanelScene.TakePlay(open ? _scene.Data.audioOnPanelShow : _scene.Data.audioOnPanelHide));
        // Every change, and only a change, is followed by one deferred check.
        Assert.Equal(events.Length > 0 ? pendingBefore + 1 : pendingBefore, Pending);
        // Only opening is checked here: it activates the panel at once, while closing leaves
        // deactivation to the deferred check.
        if (open)
            Assert.True(panel.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false, PoolLevel.GameLevel)]
    [InlineData(true, true, PoolLevel.Global)]
    [InlineData(false, true, null)]
    public void Sounds_AreTheCommonOnesAtGameLevel_OrThePanelsOwnAtGlobal_OnlyWhenSwitchedOn(bool playAudio, bool custom, PoolLevel? expected)
    {
        // AddPanel hides at setup by default, so the panel has left None before OpenPanel is
        // called. Without that first change, the opening would be silent whatever the flags say.
        var panel = _scene.AddPanel("P", playShowHideAudio: playAudio);
        var ownShow = new AudioPlayData();
        var ownHide = new AudioPlayData();
        panel.customAudioOnShow = custom;
        panel.audioOnShow = ownShow;
        panel.customAudioOnHide = custom;
        panel.audioOnHide = ownHide;
        _scene.Host.Start();
        _scene.ForgetPlays();

        panel.OpenPanel();
        var shown = PanelScene.TakePlay(custom ? ownShow : _scene.Data.audioOnPanelShow);
        panel.ClosePanel();
        var hidden = PanelScene.TakePlay(custom ? ownHide : _scene.Data.audioOnPanelHide);

        Assert.Equal(expected, shown);
        Assert.Equal(expected, hidden);
        // The other sound of each pair stays silent.
        Assert.Null(PanelScene.TakePlay(custom ? _scene.Data.audioOnPanelShow : ownShow));
        Assert.Null(PanelScene.TakePlay(custom ? _scene.Data.audioOnPanelHide : ownHide));
        // The property needs both switches: a custom sound with audio off gives false, and so does
        // audio on with the common sound.
        Assert.Equal(custom && playAudio, panel.ShowAudioOnShow);
        Assert.Equal(custom && playAudio, panel.ShowAudioOnHide);
    }

    [Fact]
    public void APanelHiddenAtSetup_IsInactiveAtOnce_CalledItsHideListeners_AndPlaysTheShowSoundAtEveryShowing()
    {
        var panel = _scene.AddPanel("P", hideOnStart: true);
        _scene.Host.Start();

        Assert.False(panel.Owner.ActiveSelf);
        Assert.Equal(State.Closed, panel.CurState);
        Assert.Equal("hide P", string.Join(", ", _scene.Events));
        // The hide at setup calls the listeners but makes no sound, as it is the change out of
        // None.
        Assert.Null(PanelScene.TakePlay(_scene.Data.audioOnPanelHide));
        for (var i = 0; i < 2; i++)
        {
            panel.OpenPanel();
            Assert.Equal(PoolLevel.GameLevel, PanelScene.TakePlay(_scene.Data.audioOnPanelShow));
            panel.ClosePanel();
            // One frame is 0.2 s, less than the second before deactivation, so the second round
            // opens a panel that is still active.
            _scene.Host.Step();
        }
    }

    [Fact]
    public void APanelShownBeforeItsSetup_KeepsThatFirstChange()
    {
        var panel = _scene.AddPanel("P", hideOnStart: true);
        // As the layer's start-up opens the main menu: after the layer's setup, before the panels'.
        _scene.Host.Engine.AddSystem(new AtSceneStart(panel.OpenPanel));
        _scene.Host.Start();

        // Setup finds the panel already out of None and leaves it open, although hideOnStart is
        // true.
        Assert.Equal(State.Opened, panel.CurState);
        Assert.True(panel.Owner.ActiveSelf);
        Assert.Equal("show P", string.Join(", ", _scene.Events));
        Assert.Null(PanelScene.TakePlay(_scene.Data.audioOnPanelShow));
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 30f, 40f)]
    public void Setup_MovesThePanelToTheAnchor_UnlessItKeepsItsPosition(bool saveInitialPosition, float x, float y)
    {
        var panel = _scene.AddPanel("P", hideOnStart: false);
        panel.saveInitialPosition = saveInitialPosition;
        _scene.Host.Start();

        // AddPanel places the rectangle at (30, 40); setup resets it to (0, 0) unless
        // saveInitialPosition is set.
        Assert.Equal(new Vector2(x, y), panel.Owner.RequireComponent<RectTransform>().AnchoredPosition);
    }

    [Fact]
    public void Showing_PutsThePanelLastAmongItsSiblings_AndInTheShownList_HidingTakesItOut()
    {
        var a = _scene.AddPanel("A");
        var b = _scene.AddPanel("B");
        var c = _scene.AddPanel("C");
        _scene.Host.Start();

        // Created as A, B, C. Opening B gives A, C, B, and opening A then gives C, B, A; C is
        // never opened and ends up first.
        b.OpenPanel();
        a.OpenPanel();

        Assert.Equal(new[] { c.Transform, b.Transform, a.Transform }, _scene.Canvas.Transform.Children.ToArray());
        Assert.Equal(new[] { b, a }, curShowedPanels);
        b.ClosePanel();
        Assert.Equal(new[] { a }, curShowedPanels);
    }

    [Fact]
    public void UpperShaded_IsTheShadedPanelShownLast()
    {
        var a = _scene.AddPanel("A");
        var b = _scene.AddPanel("B");
        var plain = _scene.AddPanel("Plain");
        a.fading = true;
        b.fading = true;
        _scene.Host.Start();

        plain.OpenPanel();
        // A shown panel without fading does not count, so the result is null and not the plain
        // panel.
        Assert.Null(UpperShaded);
        a.OpenPanel();
        b.OpenPanel();
        Assert.Same(b, UpperShaded);
        // Reopening moves the plain panel to the end of the shown list; the answer must still be
        // b, so unshaded panels are passed over.
        plain.ClosePanel();
        plain.OpenPanel();
        Assert.Same(b, UpperShaded);
        b.ClosePanel();
        Assert.Same(a, UpperShaded);
    }

    [Fact]
    public void APanelList_OpensAndClosesItsPanelsInListOrder()
    {
        var a = _scene.AddPanel("A");
        var b = _scene.AddPanel("B");
        _scene.Host.Start();
        // Drops the two hide events that setup raised.
        _scene.Events.Clear();
        var list = new PanelList();
        // B goes in first, so list order differs from creation order and the expected text can
        // tell them apart.
        list.list.Add(b);
        list.list.Add(a);

        list.OpenPanels();
        list.ClosePanels();

        Assert.Equal("show B, show A, hide B, hide A", string.Join(", ", _scene.Events));
    }

    /// <summary>
    /// Runs the given action when the scene starts, which lets a test open a panel before the
    /// panel's own setup.
    /// </summary>
    private sealed class AtSceneStart(Action action) : ISceneStartSystem
    {
        public void OnSceneStart() => action();
    }
}
