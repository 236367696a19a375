/*
 * Checks how the engine turns frame times into physics steps, clock values and system calls, and
 * how it behaves when a frame time is invalid or a system throws. The constructor adds a
 * StepCounter to a started host; tests then call RunFrame directly with chosen frame lengths and
 * compare the counter's list, one entry per completed frame. Small private systems at the end
 * provoke failures and record what the engine called.
 */
using Quorvel.Engine.Tests.Support;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Tests.Timing;

public sealed class FrameLoopTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly StepCounter _counter = new();

    public FrameLoopTests()
    {
        _host.Engine.AddSystem(_counter);
        // RunFrame throws on an engine that has not been started, so the shared host is started
        // here for all tests that use it.
        _host.Host.Start();
    }

    public void Dispose() => _host.Dispose();

    // Steps per frame follow from accumulating the frame time and taking one 0.02 s step per
    // 0.02 s held: 0.05 leaves 0.01 over, so the next 0.05 makes 0.06 and three steps.
    [Theory]
    [InlineData(0.02f, new[] { 1, 1, 1, 1, 1 })]
    [InlineData(0.05f, new[] { 2, 3, 2, 3 })]
    [InlineData(0.01f, new[] { 0, 1, 0, 1 })]
    [InlineData(1f / 60f, new[] { 0, 1, 1, 1, 1, 1 })]
    [InlineData(0f, new[] { 0, 0 })]
    public void RunFrame_TakesOnePhysicsStepPerAccumulatedPeriod(float frameSeconds, int[] expectedStepsPerFrame)
    {
        // At 1/60 s, six frames make 0.1 s, or five steps: the first frame holds only 0.0167 s and
        // takes none, the other five take one each. The sixth step count depends on the total
        // landing on 0.1 s, so rounding in the accumulation would show there.
        foreach (var _ in expectedStepsPerFrame)
            _host.Engine.RunFrame(frameSeconds);

        Assert.Equal(expectedStepsPerFrame, _counter.StepsPerFrame);
    }

    [Fact]
    public void RunFrame_StallLongerThanQuarterSecond_RunsTwelveStepsAndCarriesTheRemainder()
    {
        // The 1 s frame is cut to 0.25 s before it is accumulated; uncut it would ask for 50 steps
        // in one frame.
        _host.Engine.RunFrame(1.0f);

        // 0.25 / 0.02 = 12.5: twelve steps, 0.01 s carried.
        Assert.Equal(new[] { 12 }, _counter.StepsPerFrame);
        // The clock reports the shortened time too, so frame systems and physics agree on how long
        // the frame was.
        Assert.Equal(0.25f, _host.Engine.Clock.UnscaledDeltaTime);
        Assert.Equal(0.25f, _host.Engine.Clock.DeltaTime);

        // The carried 0.01 s plus this frame's 0.01 s make one more step.
        _host.Engine.RunFrame(0.01f);
        Assert.Equal(new[] { 12, 1 }, _counter.StepsPerFrame);
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void RunFrame_InvalidFrameTime_FailsClearlyAndLeavesTheLoopUnchanged(float frameSeconds)
    {
        // Leaves 0.01 s held, half a step, so that the rejected call has some state it could
        // damage.
        _host.Engine.RunFrame(0.01f);
        var clock = _host.Engine.Clock;

        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => _host.Engine.RunFrame(frameSeconds));

        Assert.Contains("frame time must be a number of at least 0 seconds", ex.Message);
        // The refused frame must not count or move time, and must not reach the frame systems: the
        // counter still has its single entry of 0 steps.
        Assert.Equal(1, clock.FrameCount);
        // A tolerance is needed because 0.01f widened to double is not exactly 0.01.
        Assert.Equal(0.01, clock.UnscaledTime, 1e-6);
        Assert.Equal(0.01f, clock.UnscaledDeltaTime);
        Assert.Equal(new[] { 0 }, _counter.StepsPerFrame);

        // The 0.01 s held before the failure still counts: 0.01 + 0.01 is one step.
        _host.Engine.RunFrame(0.01f);
        Assert.Equal(new[] { 0, 1 }, _counter.StepsPerFrame);
        Assert.Equal(2, clock.FrameCount);
    }

    [Fact]
    public void Clock_TimeScale_ScalesFrameAndStepTimeButNotRealTime()
    {
        var clock = _host.Engine.Clock;
        clock.TimeScale = 0.5f;

        // 0.0625 and its half, 0.03125, are exact in binary, so most checks below can compare
        // without a tolerance. The step length, 0.02 times 0.5, is not exact and needs one.
        _host.Engine.RunFrame(0.0625f);

        Assert.Equal(0.0625f, clock.UnscaledDeltaTime);
        Assert.Equal(0.03125f, clock.DeltaTime);
        Assert.Equal(0.01f, clock.FixedDeltaTime, 1e-7f);
        Assert.Equal(0.03125, clock.Time);
        Assert.Equal(0.0625, clock.UnscaledTime);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void Clock_NegativeOrNaNTimeScale_IsRefused(float scale)
    {
        var clock = _host.Engine.Clock;

        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = scale);

        Assert.Contains("time scale", ex.Message);
        // The scale keeps its starting value of 1, so a refused assignment leaves the clock
        // usable.
        Assert.Equal(1f, clock.TimeScale);
    }

    [Fact]
    public void PhysicsSystemThatThrows_LeavesTheClockOutsideTheStep_AndLaterFramesRun()
    {
        var failing = new FailsOnce(_host.Engine.Clock);
        _host.Engine.AddSystem(failing);

        // This frame holds exactly one step, and the exception from it comes out of RunFrame to
        // the caller.
        Assert.Throws<InvalidOperationException>(() => _host.Engine.RunFrame(0.02f));

        Assert.False(_host.Engine.Clock.InPhysicsStep);
        _host.Engine.RunFrame(0.02f);
        // One failed step plus one good one. A count of 3 would mean that the failed step's 0.02 s
        // was still held and run again.
        Assert.Equal(2, failing.Steps);
        Assert.False(failing.SawStepFlagInFrame);
    }

    [Fact]
    public void Dispose_WithAFailingShutdown_StillShutsDownTheSystemsAddedBefore()
    {
        using var host = new TestHost();
        var calls = new List<string>();
        host.Engine.AddSystem(new ShutdownRecorder(calls, "first", fails: false));
        host.Engine.AddSystem(new ShutdownRecorder(calls, "second", fails: true));

        // The host is never started, yet its systems are still shut down.
        var ex = Assert.Throws<InvalidOperationException>(() => host.Engine.Dispose());

        Assert.Equal("second failed to shut down", ex.Message);
        // Shutdown runs in reverse order of adding, so "second" throws before "first" has had its
        // turn. The exception must be held until the rest have run.
        Assert.Equal(new[] { "second", "first" }, calls);
    }

    [Fact]
    public void RunFrame_BeforeStart_FailsClearly()
    {
        // The class's own host is already started, so this test needs a fresh one.
        using var host = new TestHost();

        var ex = Assert.Throws<InvalidOperationException>(() => host.Engine.RunFrame(0.02f));

        Assert.Contains("Start the engine", ex.Message);
    }

    private sealed class FailsOnce(EngineClock clock) : IPhysicsStepSystem, IFrameSystem
    {
        public int Steps { get; private set; }

        public bool SawStepFlagInFrame { get; private set; }

        public void PhysicsStep()
        {
            // Counted before the throw, so Steps includes the step that failed.
            Steps++;
            if (Steps == 1)
                throw new InvalidOperationException("step failed");
        }

        /// <summary>
        /// Once seen, the flag stays true, so a later good frame cannot hide an earlier bad one.
        /// </summary>
        public void Frame() => SawStepFlagInFrame |= clock.InPhysicsStep;
    }

    private sealed class ShutdownRecorder(List<string> calls, string label, bool fails) : IShutdownSystem
    {
        public void OnShutdown()
        {
            calls.Add(label);
            if (fails)
                throw new InvalidOperationException($"{label} failed to shut down");
        }
    }

    /// <summary>
    /// Counts steps since the last Frame call. This relies on the engine running a frame's physics
    /// steps before its Frame systems; in the other order each entry would show the previous
    /// frame's steps.
    /// </summary>
    private sealed class StepCounter : IPhysicsStepSystem, IFrameSystem
    {
        private int _thisFrame;

        public List<int> StepsPerFrame { get; } = new();

        public void PhysicsStep()
        {
            _thisFrame++;
        }

        public void Frame()
        {
            StepsPerFrame.Add(_thisFrame);
            _thisFrame = 0;
        }
    }
}
