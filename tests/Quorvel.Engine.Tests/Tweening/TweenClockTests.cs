/*
 * Checks which time each TweenClock follows, real or scaled, per frame or per physics step, and
 * that tweens end on the right update. The constructor starts a host with 0.1 s frames; tests
 * adjust the time scale or frame length, create tweens on the engine's Tweener, and advance them
 * through Host.Step.
 */
using Quorvel.Engine.Tests.Support;
using Quorvel.Engine.Tweening;

namespace Quorvel.Engine.Tests.Tweening;

public sealed class TweenClockTests : IDisposable
{
    private readonly TestHost _temp;

    public TweenClockTests()
    {
        _temp = new TestHost(frameSeconds: 0.1f);
        _temp.Host.Start();
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Runs from 0 to 1 over 1 s with linear easing, so the returned function reads directly as the
    /// seconds the tween has advanced.
    /// </summary>
    private Func<float> Linear(TweenClock clock)
    {
        var value = 0f;
        _temp.Engine.Tweens.FloatTo(() => value, v => value = v, 1f, 1f).WithEase(Ease.Linear).WithClock(clock);
        return () => value;
    }

    [Theory]
    // Two frames of 0.1 s real time run ten physics steps; at time scale 0.5 the game time is half.
    [InlineData(TweenClock.Frame, 0.2f)]
    [InlineData(TweenClock.PhysicsStep, 0.2f)]
    [InlineData(TweenClock.ScaledFrame, 0.1f)]
    [InlineData(TweenClock.ScaledPhysicsStep, 0.1f)]
    public void Clocks_UnderHalfTimeScale_AdvanceByRealOrScaledTime(TweenClock clock, float expected)
    {
        _temp.Engine.Clock.TimeScale = 0.5f;
        var value = Linear(clock);

        _temp.Host.Step(2);

        Assert.Equal(expected, value(), 4);
    }

    [Fact]
    public void PhysicsStepClock_MovesOnlyInFramesThatRunAStep()
    {
        // Half a physics period per frame: the first frame runs no step, the second reaches 0.02 s
        // and runs one.
        _temp.Host.FrameSeconds = 0.01f;
        var physics = Linear(TweenClock.PhysicsStep);
        var frame = Linear(TweenClock.Frame);

        _temp.Host.Step();
        // Compared exactly, since without a step the tween must not have moved at all.
        Assert.Equal(0f, physics());
        Assert.Equal(0.01f, frame(), 5);

        _temp.Host.Step();
        Assert.Equal(0.02f, physics(), 5);
        Assert.Equal(0.02f, frame(), 5);
    }

    [Fact]
    public void FrameClock_KeepsGoingWhileTimeIsPaused()
    {
        _temp.Engine.Clock.TimeScale = 0f;
        var frame = Linear(TweenClock.Frame);
        var scaled = Linear(TweenClock.ScaledPhysicsStep);

        _temp.Host.Step(3);

        // Three frames of 0.1 s real time. The scaled tween gains nothing, as each step is
        // multiplied by 0.
        Assert.Equal(0.3f, frame(), 4);
        Assert.Equal(0f, scaled());
    }

    [Theory]
    // Steps of 0.02 s and frames of 1/60 s that add up to the duration must end the tween on the
    // last of them, not one later: 50 steps for 1 s, 150 for 3 s, 60 frames for 1 s.
    [InlineData(TweenClock.PhysicsStep, 0.02f, 1f, 50)]
    [InlineData(TweenClock.PhysicsStep, 0.02f, 3f, 150)]
    [InlineData(TweenClock.PhysicsStep, 0.02f, 0.1f, 5)]
    [InlineData(TweenClock.Frame, 1f / 60f, 1f, 60)]
    [InlineData(TweenClock.Frame, 1f / 60f, 0.5f, 30)]
    public void Tween_CompletesOnTheStepThatReachesItsDuration(TweenClock clock, float frameSeconds, float duration, int frames)
    {
        _temp.Host.FrameSeconds = frameSeconds;
        var completions = 0;
        var tween = _temp.Engine.Tweens.Timer(duration).WithClock(clock).WhenCompleted(() => completions++);

        // Stopping one update short catches a tween that ends early. In the physics rows a frame
        // lasts 0.02 s, so frames and steps match one to one.
        _temp.Host.Step(frames - 1);
        Assert.False(tween.IsComplete);
        _temp.Host.Step();

        Assert.True(tween.IsComplete, $"still running after {frames} updates at {tween.Elapsed} of {duration} s");
        Assert.Equal(1, completions);
        // Elapsed must equal the duration exactly, so rounding error from adding up to 150 small
        // steps may not remain in it.
        Assert.Equal(duration, tween.Elapsed);
    }
}
