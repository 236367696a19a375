/*
 * Checks the order of work inside one frame and the time each tick is given. Ticking components,
 * services, a routine and an extra physics system write to one shared call list, so their relative
 * order can be compared directly. Physics runs in fixed periods of 0.02 s of real time, with the
 * unused remainder carried into the next frame, while the time scale changes only how much game
 * time a step or frame covers. Tests set the frame length or scale, step the host, and read the
 * list or the deltas the ticker kept.
 */
using System.Collections;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Timing;
using Quorvel.Framework.Tests.Support;

namespace Quorvel.Framework.Tests.Layers;

public sealed class FrameOrderTests : IDisposable
{
    private readonly LayerHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void OneFrame_RunsPhysicsThenFrameThenRoutinesThenLate_ComponentsBeforeServicesInRegistrationOrder()
    {
        var calls = _host.Calls;
        _host.Layer.SetupAction = layer =>
        {
            // Registered out of name order: the ticks must follow registration, not names.
            layer.AddService<BetaService>();
            layer.AddService<AlphaService>();
        };
        _host.AddTicker("A");
        _host.AddTicker("B");
        _host.Scene.CreateObject("Routine").AddComponent(new RoutineEveryFrame(calls));
        // A physics-step system added after the layer stands in for the simulation and contacts.
        _host.Engine.AddSystem(new LaterPhysicsSystem(calls));
        _host.Host.Start();
        // Drops the construct, setup and enable entries made up to now, leaving just what the one
        // frame records.
        calls.Clear();

        _host.Host.Step();

        // The services are constructed during layer setup, before the components are enabled, and
        // still tick after them in every phase. The default frame of 0.02 s holds exactly one
        // physics period, so each physics entry appears once.
        Assert.Equal(new[]
        {
            "A.physics", "B.physics", "BetaService.physics", "AlphaService.physics", "later-physics-system",
            "A.frame", "B.frame", "BetaService.frame", "AlphaService.frame",
            "routine",
            "A.late", "B.late", "BetaService.late", "AlphaService.late",
        }, calls);
    }

    [Fact]
    public void FramesOfFiftyMilliseconds_GiveTwoStepsThenThreeWithTheCarriedRemainder()
    {
        var ticker = _host.AddTicker("A");
        _host.Host.FrameSeconds = 0.05f;
        _host.Host.Start();
        _host.Calls.Clear();

        // 0.05 s holds two whole periods of 0.02 s and leaves 0.01 s over; the physics ticks come
        // before the single frame tick.
        _host.Host.Step();
        Assert.Equal(new[] { "A.physics", "A.physics", "A.frame", "A.late" }, _host.Calls);

        // 0.01 s carried + 0.05 s = 0.06 s: three steps.
        _host.Host.Step();
        // The count runs over both frames: 2 steps from the first and 3 from the second.
        Assert.Equal(5, ticker.PhysicsDeltas.Count);
    }

    // One real second of 1/60 s frames holds 50 periods of 0.02 s whatever the scale; each step
    // covers 0.02 × scale of game time and each frame 1/60 × scale.
    [Theory]
    [InlineData(1f, 0.02f, 0.016666668f)]
    [InlineData(0.5f, 0.01f, 0.008333334f)]
    [InlineData(0.1f, 0.002f, 0.0016666667f)]
    public void TimeScale_ScalesStepAndFrameTime_ButKeepsFiftyStepsPerRealSecond(
        float scale, float expectedStepSeconds, float expectedFrameSeconds)
    {
        var ticker = _host.AddTicker("A");
        _host.Host.FrameSeconds = 1f / 60f;
        // Set during layer setup so that the scale is already in force for the first frame.
        _host.Layer.SetupAction = layer => layer.Time.scale = scale;
        _host.Host.Start();

        _host.Host.Step(60);

        // 60 frames of 1/60 s make one real second, and 1 / 0.02 = 50 steps. At scale 0.5 there
        // are still 50, each covering 0.02 × 0.5 = 0.01 s.
        Assert.Equal(50, ticker.PhysicsDeltas.Count);
        Assert.All(ticker.PhysicsDeltas, dt => Assert.Equal(expectedStepSeconds, dt, 1e-7f));
        Assert.Equal(60, ticker.FrameDeltas.Count);
        Assert.All(ticker.FrameDeltas, dt => Assert.Equal(expectedFrameSeconds, dt, 1e-7f));
        Assert.All(ticker.LateDeltas, dt => Assert.Equal(expectedFrameSeconds, dt, 1e-7f));
        // The unscaled times keep their real values at every scale, and the scale set on the layer
        // also reaches the engine's clock.
        Assert.Equal(1f / 60f, _host.Layer.Time.UnscaledDeltaTime, 1e-7f);
        Assert.Equal(0.02f, _host.Layer.Time.FixedUnscaledDeltaTime);
        Assert.Equal(scale, _host.Engine.Clock.TimeScale);
    }

    [Fact]
    public void TimeScaleZero_StillStepsButCoversNoGameTime()
    {
        var ticker = _host.AddTicker("A");
        _host.Host.Start();
        _host.Layer.Time.scale = 0f;

        _host.Host.Step(3);

        // Three frames of 0.02 s still give one physics step each; the ticks arrive, but with a
        // delta of zero. Code that divides by dt has to allow for this.
        Assert.Equal(new[] { 0f, 0f, 0f }, ticker.PhysicsDeltas);
        Assert.Equal(new[] { 0f, 0f, 0f }, ticker.FrameDeltas);
        Assert.Equal(0.02f, _host.Layer.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void NegativeLayerTimeScale_IsRefused()
    {
        _host.Host.Start();

        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => _host.Layer.Time.scale = -1f);

        Assert.Contains("time scale", ex.Message);
        // The refused value must not be stored, so the scale keeps its starting value of 1.
        Assert.Equal(1f, _host.Layer.Time.scale);
    }

    private sealed class RoutineEveryFrame(List<string> calls) : Component
    {
        protected override void OnSetup() => StartRoutine(Body());

        private IEnumerator Body()
        {
            while (true)
            {
                // Yielding comes before recording, so starting the routine adds nothing and each
                // later resume adds one entry.
                yield return null;
                calls.Add("routine");
            }
        }
    }

    /// <summary>
    /// Writes to the same list as the tickers, which makes its place in the physics phase visible.
    /// </summary>
    private sealed class LaterPhysicsSystem(List<string> calls) : IPhysicsStepSystem
    {
        public void PhysicsStep() => calls.Add("later-physics-system");
    }
}
