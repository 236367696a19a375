/*
 * Checks what happens to a tween between its creation and its completion or kill: which callbacks
 * run, in what order, and when the engine lets go of it. Frames last 0.25 s and advance only when
 * a test steps the host, so the frame on which a tween ends is known beforehand. Recorded builds
 * tweens that write their setter calls and callbacks into one shared list, which tests compare
 * with an expected sequence. xUnit creates a new instance of the class per test case, so the host
 * and the list start fresh, and Dispose closes the host afterwards.
 */
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Tests.Support;
using Quorvel.Engine.Tweening;

namespace Quorvel.Engine.Tests.Tweening;

public sealed class TweenLifecycleTests : IDisposable
{
    private readonly TestHost _temp = new(frameSeconds: 0.25f);
    private readonly List<string> _events = new();

    public TweenLifecycleTests() => _temp.Host.Start();

    private Tweener Tweens => _temp.Engine.Tweens;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Runs from 0 to end with linear easing, so the recorded values follow elapsed time: over 1 s
    /// the first frame sets 2.5 and the second 5. The captured local is both the getter's source
    /// and the setter's target. A callback set again on the returned tween replaces the one given
    /// here, which is why tests that override one add the event themselves.
    /// </summary>
    private Tween Recorded(string name, float seconds, float end = 10f)
    {
        var value = 0f;
        return Tweens.FloatTo(() => value, v => { value = v; _events.Add($"{name} set {v}"); }, end, seconds)
            .WithEase(Ease.Linear)
            .WhenStarted(() => _events.Add($"{name} started"))
            .WhenUpdated(() => _events.Add($"{name} updated"))
            .WhenCompleted(() => _events.Add($"{name} completed"));
    }

    [Fact]
    public void Callbacks_RunStartedOnce_UpdatedEachFrame_ThenEndValue_ThenCompletedOnce()
    {
        var tween = Recorded("a", 0.5f);

        _temp.Host.Step(4);

        // Two frames cover the 0.5 s. The second sets 10 as a normal update, then completion sets
        // the end value once more before its callback, hence the repeated "a set 10". The two
        // spare frames show that nothing follows.
        Assert.Equal(new[]
        {
            "a started", "a set 5", "a updated",
            "a set 10", "a updated", "a set 10", "a completed",
        }, _events);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsAlive);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Kill_WithoutComplete_LeavesValueAndRunsNoCallback()
    {
        var tween = Recorded("a", 1f);
        _temp.Host.Step();
        // Drops the events of the first frame, so that the list holds only what the kill and the
        // later frames cause.
        _events.Clear();

        tween.Kill();
        _temp.Host.Step(4);

        Assert.Empty(_events);
        Assert.True(tween.IsKilled);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void Kill_WithComplete_SetsEndValueAndCompletesOnce_EvenWhenKilledAgain()
    {
        var tween = Recorded("a", 1f);
        _temp.Host.Step();
        _events.Clear();

        tween.Kill(complete: true);
        tween.Kill(complete: true);
        _temp.Host.Step(4);

        // Completing by kill writes the end value and runs the completion callback, but not the
        // update callback. The second kill finds a finished tween and adds nothing.
        Assert.Equal(new[] { "a set 10", "a completed" }, _events);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Kill_BeforeFirstUpdate_NeverStarts()
    {
        var tween = Recorded("a", 1f);
        tween.Kill();
        _temp.Host.Step();
        Assert.Empty(_events);
        Assert.False(tween.IsStarted);
    }

    [Fact]
    public void KillByTarget_KillsEveryTweenOfThatTargetOnly_AndCountsThem()
    {
        var view = new object();
        var other = new object();
        var first = Recorded("rise", 1f).WithTarget(view);
        var timer = Tweens.Timer(2f).WithTarget(view).WhenCompleted(() => _events.Add("timer completed"));
        var untouched = Recorded("other", 1f).WithTarget(other);
        _temp.Host.Step();
        _events.Clear();

        // Both matches finish inside this call, in the order they were created, without a further
        // frame. The timer has no setter, so it adds only its completion event.
        var killed = Tweens.KillByTarget(view, complete: true);

        Assert.Equal(2, killed);
        Assert.Equal(new[] { "rise set 10", "rise completed", "timer completed" }, _events);
        Assert.True(first.IsComplete);
        Assert.True(timer.IsComplete);
        Assert.True(untouched.IsAlive);
        Assert.Equal(0, Tweens.KillByTarget(new object()));
    }

    [Fact]
    public void KillById_MatchesEqualIds_NotJustTheSameInstance()
    {
        // Building the string from characters gives a separate instance from the literal below, so
        // a comparison by reference would find nothing.
        var tween = Recorded("a", 1f).WithId(new string("indicator".ToCharArray()));
        Assert.Equal(1, Tweens.KillById("indicator"));
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void KillByTarget_LeavesTweensThatItsCompletionCallbacksStart()
    {
        var target = new object();
        Tween? restarted = null;
        // The callback runs while KillByTarget is still at work and adds a timer with the same
        // target. That timer must outlive the call; otherwise a completion that restarts its own
        // animation would lose it at once.
        Tweens.Timer(1f).WithTarget(target).WhenCompleted(() => restarted = Tweens.Timer(1f).WithTarget(target));

        Tweens.KillByTarget(target, complete: true);

        Assert.NotNull(restarted);
        Assert.True(restarted!.IsAlive);
    }

    [Fact]
    public void Timer_CompletesAfterItsDuration_NotBefore()
    {
        var done = 0;
        var timer = Tweens.Timer(1f).WithTarget(this).WithId("t").WhenCompleted(() => done++);

        // Three frames give 0.75 s, which a float holds exactly, so Elapsed can be compared
        // without a tolerance. The fourth reaches 1 s and completes the timer.
        _temp.Host.Step(3);
        Assert.Equal(0, done);
        Assert.Equal(0.75f, timer.Elapsed);
        _temp.Host.Step();
        Assert.Equal(1, done);
    }

    [Fact]
    public void KillingALaterTweenFromACallback_StopsItBeforeItsUpdateInTheSameWalk()
    {
        Tween? later = null;
        // The lambda reads the variable when it runs, after the next statement has filled it. The
        // tween "a" is updated first, so "b" is killed in the first frame before it starts and
        // leaves no event. The second frame kills it again without effect.
        Recorded("a", 1f).WhenUpdated(() => { _events.Add("a updated"); later!.Kill(); });
        later = Recorded("b", 1f);

        _temp.Host.Step(2);

        Assert.Equal(new[] { "a started", "a set 2.5", "a updated", "a set 5", "a updated" }, _events);
    }

    [Fact]
    public void KillingItselfFromItsUpdateCallback_PreventsCompletion()
    {
        Tween? self = null;
        // One frame covers the whole 0.25 s, so the tween is at its end value when the callback
        // kills it. The kill wins: neither the second write of the end value nor the completion
        // callback follows.
        self = Recorded("a", 0.25f).WhenUpdated(() => { _events.Add("a updated"); self!.Kill(); });

        _temp.Host.Step(2);

        Assert.Equal(new[] { "a started", "a set 10", "a updated" }, _events);
        Assert.True(self.IsKilled);
    }

    [Fact]
    public void CompletingKillByTargetFromACompletionCallback_CompletesEachTweenOnce()
    {
        var target = new object();
        // The first frame completes "a", whose callback completes "b", whose callback asks for the
        // same target again. The nesting ends only because a tween that is already completing is
        // not completed a second time.
        Recorded("a", 0.25f).WithTarget(target)
            .WhenCompleted(() => { _events.Add("a completed"); Tweens.KillByTarget(target, complete: true); });
        Recorded("b", 1f).WithTarget(target)
            .WhenCompleted(() => { _events.Add("b completed"); Tweens.KillByTarget(target, complete: true); });

        _temp.Host.Step(3);

        Assert.Equal(1, _events.Count(e => e == "a completed"));
        Assert.Equal(1, _events.Count(e => e == "b completed"));
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void TweenStartedFromACallback_WaitsForTheNextWalk_AndTheWalkGoesOn()
    {
        // The tween "c" is created in the middle of the first walk, yet has no event until the
        // second, where it comes after "b" and begins with its own first step of 2.5.
        Recorded("a", 1f).WhenStarted(() => { _events.Add("a started"); Recorded("c", 1f); });
        Recorded("b", 1f);

        _temp.Host.Step();
        Assert.Equal(new[] { "a started", "a set 2.5", "a updated", "b started", "b set 2.5", "b updated" }, _events);

        _events.Clear();
        _temp.Host.Step();
        Assert.Equal(new[] { "a set 5", "a updated", "b set 5", "b updated", "c started", "c set 2.5", "c updated" }, _events);
    }

    [Fact]
    public void FailingCallback_IsLogged_StopsOnlyThatTween()
    {
        var failing = Recorded("a", 1f).WhenUpdated(() => throw new InvalidOperationException("broken label"));
        var healthy = Recorded("b", 0.5f);

        // In the first frame "a" sets 2.5 and then throws from its update callback, which kills
        // it. The exception does not leave Step, so "b" still gets both of its frames and
        // completes at 0.5 s.
        _temp.Host.Step(2);

        Assert.True(failing.IsKilled);
        Assert.True(healthy.IsComplete);
        Assert.Contains(_temp.Host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("broken label"));
        Assert.Single(_events, e => e == "a set 2.5");
    }

    [Fact]
    public void TweenOfADestroyedObject_StopsWithoutCompleting()
    {
        var obj = _temp.Engine.Scene.CreateObject("plus one");
        var completed = false;
        var tween = Tweens.ScaleTo(obj.Transform, System.Numerics.Vector3.Zero, 1f).WhenCompleted(() => completed = true);
        _temp.Host.Step();
        // Taken after one frame, when the scale is already on its way to zero. An equal value four
        // frames later shows that the tween neither went on nor jumped to its end.
        var scaleWhenDestroyed = obj.Transform.LocalScale;

        _temp.Engine.Scene.Destroy(obj);
        _temp.Host.Step(4);

        Assert.True(tween.IsKilled);
        Assert.False(completed);
        Assert.Equal(scaleWhenDestroyed, obj.Transform.LocalScale);
        Assert.False(Tweens.IsTweening(obj.Transform));
    }
}
