/*
 * Checks when host signals pause and resume the engine, and what a paused engine still does. Each
 * row of the signal table is played against a single PauseTriggers, so the outcome of a step
 * depends on the steps before it as well as on its own letters. The other test calls Pause and
 * Resume directly and compares the clock, a tween and the renderer's count around the paused
 * frames. Both run a HeadlessHost on a directory named for the one test instance, which Dispose
 * removes.
 */
using Quorvel.Engine.Hosting;

namespace Quorvel.Engine.Tests.Hosting;

public sealed class PauseTriggersTests : IDisposable
{
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "quorvel-pause-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing path, so a run that left no directory must skip it.
        if (Directory.Exists(_directory))
            Directory.Delete(_directory, recursive: true);
    }

    // Each step is what the host saw before a frame: F focused or U not, then n minimised, k a
    // pause key, r a click on Resume; last the expected state after it: p paused, - running.
    [Theory]
    [InlineData("F- Up", true)]
    [InlineData("U- U- U-", true)]
    [InlineData("F- Fnp", true)]
    [InlineData("U- Unp", true)]
    [InlineData("F- Fnp Fnk- Fn- F- Fnp", true)]
    [InlineData("F- Fkp", true)]
    [InlineData("F- Fkp Fk-", true)]
    [InlineData("F- Up Fp", true)]
    [InlineData("F- Up Fr-", true)]
    [InlineData("F- Up Uk-", true)]
    [InlineData("F- Up Ur- U- F- Up", true)]
    [InlineData("F- Fr-", true)]
    [InlineData("F- U- Un-", false)]
    [InlineData("F- Fkp Fk-", false)]
    [InlineData("U- Ukp Ur-", false)]
    public void Signals_PauseAndResumeAsThePlayerExpects(string steps, bool followsFocus)
    {
        using var host = new HeadlessHost(_directory);
        host.Start();
        var triggers = new PauseTriggers(host.Engine, followsFocus);
        foreach (var step in steps.Split(' '))
        {
            // The last character is the expected state and the rest are the signals: "Fnp" gives
            // focused and minimised, expecting paused, while "U-" gives no signal at all, not even
            // focus.
            var seen = step[..^1];
            var signals = new HostSignals(
                Focused: seen.StartsWith('F'),
                Minimised: seen.Contains('n'),
                PauseKey: seen.Contains('k'),
                ResumeClicked: seen.Contains('r'));
            triggers.Update(signals);
            host.Step();
            Assert.True(host.Engine.IsPaused == (step[^1] == 'p'), $"after '{step}' of '{steps}' the engine is {(host.Engine.IsPaused ? "paused" : "running")}");
        }
    }

    [Fact]
    public void PausedFrames_DrawButRunNothing_AndTheClockStandsStill()
    {
        var renderer = new CountingRenderer();
        using var host = new HeadlessHost(_directory, renderer: renderer);
        host.Start();
        var tweened = 0f;
        host.Engine.Tweens.FloatTo(() => tweened, v => tweened = v, 1f, 10f);
        host.Step(10);
        var (time, real, frames, value) = (host.Engine.Clock.Time, host.Engine.Clock.UnscaledTime, host.Engine.Clock.FrameCount, tweened);

        host.Engine.Pause();
        // Pausing twice and resuming once below shows that pauses are not counted: a single Resume
        // has to be enough.
        host.Engine.Pause();
        host.Step(30);

        Assert.Equal((time, real, frames, value), (host.Engine.Clock.Time, host.Engine.Clock.UnscaledTime, host.Engine.Clock.FrameCount, tweened));
        // The 10 running frames and the 30 paused ones were all drawn.
        Assert.Equal(40, renderer.Frames);
        host.Engine.Resume();
        host.Step();
        Assert.Equal(frames + 1, host.Engine.Clock.FrameCount);
        Assert.True(tweened > value, "the tween did not go on after the resume");
    }

    private sealed class CountingRenderer : Quorvel.Engine.Rendering.IRenderBackend
    {
        public int Frames { get; private set; }

        public void Render(GameEngine engine) => Frames++;
    }
}
