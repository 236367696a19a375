/*
 * Checks how ProcessorTweens advances, completes, kills and removes tweens. Most tests start a
 * tween through Recorded, which logs its callbacks to _events, and then call the service's frame,
 * late and physics ticks by hand with deltas of their own choosing. The last tests let the harness
 * drive those ticks with real frames of 0.25 s. The service is reached through its static Default,
 * so the harness must be started first, as the constructor does. Killing or completing a tween and
 * removing it from the list are separate steps, and many checks depend on which tick lies between
 * them.
 */
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Audio;
using Quorvel.Engine.Curves;

namespace Prototype.Quorvel.Tests.Services;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// The value rises by 5 per second of curve time, so 0.5 s gives 2.5 and the end at 2 s gives
    /// 10.
    /// </summary>
    private static readonly AnimationCurve ZeroToTenOverTwo = new(new CurveKey(0f, 0f), new CurveKey(2f, 10f));

    private readonly GameHarness _game;
    private readonly List<string> _events = new();

    public TweenTests()
    {
        _game = new GameHarness(layer => layer.AddService<ProcessorTweens>(), frameSeconds: 0.25f);
        _game.Start();
    }

    public void Dispose() => _game.Dispose();

    private static ProcessorTweens Service => ProcessorTweens.Default;

    /// <summary>
    /// Without timeEnd the overload that takes no duration is used, and the tween's end then comes
    /// from the curve's last key, 2 s. The name prefixes each logged event, so that several tweens
    /// can share one log.
    /// </summary>
    private ProcessorTweens.TweenFloat Recorded(object target, float? timeEnd = null, string name = "")
    {
        void Setter(float v) => _events.Add($"{name}set {v:0.###}");
        void Complete() => _events.Add($"{name}complete");
        void Before() => _events.Add($"{name}before");
        void After() => _events.Add($"{name}after");
        return timeEnd is { } end
            ? Functions.DOCurve(target, Setter, end, ZeroToTenOverTwo, Complete, Before, After)
            : Functions.DOCurve(target, Setter, ZeroToTenOverTwo, Complete, Before, After);
    }

    [Fact]
    public void CurveTween_WithoutDuration_RunsOverTheCurve_AndCompletesInOrder()
    {
        var target = new object();
        var tween = Recorded(target);

        for (var i = 0; i < 4; i++)
            Service.FrameTick(0.5f);

        Assert.Equal(2f, tween.timeEnd);
        // The last tick sets 10 twice: once as its normal update between before and after, and
        // once more as the end value handed over just ahead of complete.
        Assert.Equal(new[]
        {
            "before", "set 2.5", "after",
            "before", "set 5", "after",
            "before", "set 7.5", "after",
            "before", "set 10", "after", "set 10", "complete",
        }, _events);
        Assert.True(tween.Killed);
    }

    [Fact]
    public void CurveTween_WithLongerDuration_StretchesTheCurve()
    {
        var tween = Recorded(new object(), timeEnd: 4f);

        // One second of four is a quarter of the way, which reads the two-second curve at 0.5 s
        // and gives 2.5.
        Service.FrameTick(1f);

        Assert.Equal(1f, tween.TimePassed);
        Assert.Equal(new[] { "before", "set 2.5", "after" }, _events);
    }

    [Fact]
    public void CompletedTween_LeavesTheListAtTheEndOfTheLateTick_AndIsNotAdvancedAgain()
    {
        var tween = Recorded(new object());
        Service.FrameTick(5f);
        Assert.Contains(tween, Service.Tweens);
        // Clearing the log here means that any later callback from the finished tween would show
        // up in it.
        _events.Clear();

        Service.LateTick(0.1f);
        Service.FrameTick(0.5f);

        Assert.Empty(Service.Tweens);
        Assert.Empty(_events);
    }

    [Fact]
    public void DOKill_WithoutCompleting_CallsNothing_AndRemovesAtNextLateTick()
    {
        var target = new object();
        Recorded(target);

        Functions.DOKillTween(target, false);
        // Killing only marks the tween; the late tick takes it off the list.
        Assert.Single(Service.Tweens);
        Service.LateTick(0.1f);

        Assert.Empty(_events);
        Assert.Empty(Service.Tweens);
    }

    [Fact]
    public void DOKill_WithCompleting_HandsOverEndValueThenCompletes()
    {
        var target = new object();
        Recorded(target);

        ProcessorTweens.DOKill(target, true);

        Assert.Equal(new[] { "set 10", "complete" }, _events);
    }

    [Fact]
    public void DOKill_OnTargetWithTwoTweens_KillsOnlyTheEarlier()
    {
        var target = new object();
        var first = Recorded(target, name: "1:");
        var second = Recorded(target, name: "2:");

        // The search ends at the first tween in the list with this target, so the second one is
        // not touched.
        ProcessorTweens.DOKill(target, false);

        Assert.True(first.Killed);
        Assert.False(second.Killed);

        // The earlier tween is still listed, killed, and a second kill finds it again.
        ProcessorTweens.DOKill(target, true);

        Assert.False(second.Killed);
        Assert.Equal(new[] { "1:set 10", "1:complete" }, _events);
    }

    [Fact]
    public void DOKill_ComparesTargetsByIdentity_AndIgnoresUnknownTargets()
    {
        var tween = Recorded("pad");

        // This string has equal text but is a separate object, so a comparison by value would
        // wrongly find the tween.
        ProcessorTweens.DOKill(new string("pad".ToCharArray()), true);
        ProcessorTweens.DOKill(new object(), true);

        Assert.False(tween.Killed);
        Assert.Empty(_events);
    }

    [Fact]
    public void PhysicsStepTween_IsAdvancedAndRemovedOnlyByPhysicsTicks()
    {
        var tween = Recorded(new object());
        tween.updateType = ProcessorTweens.Tween.UpdateType.TickFixed;

        Service.FrameTick(1f);
        Service.LateTick(1f);
        Assert.Equal(0f, tween.TimePassed);

        // Two seconds finish the tween, and the same physics tick also removes it, with no late
        // tick needed.
        Service.PhysicsTick(2f);
        Assert.True(tween.Killed);
        Assert.Empty(Service.Tweens);
    }

    [Theory]
    [InlineData(ProcessorTweens.Tween.UpdateType.Tick, 0.5f, 0f, 0f)]
    [InlineData(ProcessorTweens.Tween.UpdateType.TickLate, 0f, 0.25f, 0f)]
    [InlineData(ProcessorTweens.Tween.UpdateType.TickFixed, 0f, 0f, 0.125f)]
    public void Tween_IsAdvancedOnlyByTheTickOfItsType(ProcessorTweens.Tween.UpdateType type, float afterFrame, float afterLate, float afterPhysics)
    {
        var tween = Recorded(new object());
        tween.updateType = type;

        // Each tick gets a different delta, so the running sum reveals which one was counted. For
        // TickLate the time reads 0, then 0.25, then still 0.25. All the deltas are exact binary
        // fractions, so no tolerance is needed.
        Service.FrameTick(0.5f);
        Assert.Equal(afterFrame, tween.TimePassed);
        Service.LateTick(0.25f);
        Assert.Equal(afterFrame + afterLate, tween.TimePassed);
        Service.PhysicsTick(0.125f);
        Assert.Equal(afterFrame + afterLate + afterPhysics, tween.TimePassed);
    }

    [Fact]
    public void KilledFrameTween_SurvivesPhysicsTicks_UntilTheLateTick()
    {
        var tween = Recorded(new object());
        tween.Kill(false);

        // A physics tick clears out only tweens of its own type, so this killed frame tween has to
        // wait for the late tick.
        Service.PhysicsTick(0.02f);
        Assert.Single(Service.Tweens);

        Service.LateTick(0.02f);
        Assert.Empty(Service.Tweens);
    }

    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(0.5f, 0.01f)]
    public void UnscaledDeltaTween_AdvancesByTheLayersPhysicsStep_WhateverTheFrameLength(float timeScale, float expectedStep)
    {
        _game.Layer.Time.scale = timeScale;
        var tween = Recorded(new object());
        tween.unscaledDelta = true;

        // With unscaledDelta set, the delta passed in is ignored: 0.5 and 0.001 add the same step,
        // the 0.02 s physics step times the time scale. At scale 0.5 that is 0.01 s.
        Service.FrameTick(0.5f);
        Assert.Equal(expectedStep, tween.TimePassed, 6);
        Service.FrameTick(0.001f);
        Assert.Equal(2 * expectedStep, tween.TimePassed, 6);
    }

    [Fact]
    public void TimePassed_WrittenBeyondTheEnd_IsKeptAtTheEnd_AndNextUpdateCompletes()
    {
        var tween = Recorded(new object());

        tween.TimePassed = 7f;
        Assert.Equal(2f, tween.TimePassed);
        // The setter has cut 7 down to 2, so even a tick of zero length finds the tween at its end
        // and completes it.
        Service.FrameTick(0f);

        Assert.True(tween.Killed);
        Assert.Equal(new[] { "before", "set 10", "after", "set 10", "complete" }, _events);
    }

    [Fact]
    public void TweenStartedFromACallback_WaitsForTheNextTick()
    {
        ProcessorTweens.TweenFloat? inner = null;
        var outer = Recorded(new object());
        // The assignment replaces the outer tween's logging callback, and ??= starts the inner
        // tween only on the first call. The inner tween joins while the tick is running, yet is
        // not advanced by it.
        outer.onUpdateAfter = () => inner ??= Recorded(new object(), name: "inner:");

        Service.FrameTick(0.5f);
        Assert.NotNull(inner);
        Assert.Equal(0f, inner.TimePassed);

        Service.FrameTick(0.5f);
        Assert.Equal(0.5f, inner.TimePassed);
    }

    [Fact]
    public void Tween_RunsOnTheLayersFrames_AndIsGoneAfterItCompletes()
    {
        var values = new List<float>();
        Functions.DOCurve(this, values.Add, 1f, ZeroToTenOverTwo);

        // Four frames make up the 1 s duration, each moving 0.5 s along the curve. The final 10
        // appears twice because completion hands it over again.
        _game.Step(4);

        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f, 10f }, values);
        Assert.Empty(Service.Tweens);
    }

    [Fact]
    public void DOVolume_FadesTheSourceOnRealTime_WithTheDefaultEase()
    {
        var source = _game.Host.Engine.Scene.CreateObject("Music").AddComponent<AudioSource>();
        source.Volume = 1f;
        // Slow motion must not slow a fade: the library's default clock is real time.
        _game.Layer.Time.scale = 0.1f;

        var tween = Functions.DOVolume(source, 0f, 1f);
        // Two frames are 0.5 s of real time; on the scaled clock only 0.05 s would have passed.
        _game.Step(2);

        // Half the time with ease-out quad: 1 - (1 - 0.5)^2 = 0.75 of the way from 1 to 0.
        Assert.Equal(0.25f, source.Volume, 4);
        Assert.Same(source, tween.Target);

        _game.Step(2);
        Assert.Equal(0f, source.Volume);
        Assert.True(tween.IsComplete);
    }
}
