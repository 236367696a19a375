using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Input;

namespace Prototype.Quorvel.Tests.Flow;

/// <summary>
/// Pausing the real game scene from the shipped content, headless: nothing of the run moves or
/// ages while paused (physics, the clock, tweens, deferred operations, the layer's slow motion),
/// an aim held when the pause came is still held after it, and a run paused in the middle of an
/// aim ends exactly where the same run without the pause ends.
/// </summary>
public sealed class PauseTests : IDisposable
{
    private static readonly GameContent s_content = ContentLoader.Load(ContentDirectory.Default, ContentFolder.Sounds());

    private readonly List<(HeadlessHost Host, string Directory)> _hosts = new();

    public void Dispose()
    {
        foreach (var (host, directory) in _hosts)
        {
            host.Dispose();
            GameHarness.DeleteDirectory(directory);
        }
    }

    private (HeadlessHost Host, GameScene Game) Running(bool start = true)
    {
        var directory = GameHarness.NewDataDirectory();
        var host = new HeadlessHost(directory);
        _hosts.Add((host, directory));
        var game = GameSceneBuilder.Build(host.Engine, s_content, new GameSceneOptions { PlayAtOnce = true });
        if (start)
            host.Start();
        return (host, game);
    }

    private static readonly Vector2 PressPoint = new(300f, 400f);

    // An aim begun after a second of running with a batoot in hand, dragged down and to the left.
    private static void BeginAim(HeadlessHost host)
    {
        host.Step(60);
        DataGameMain.Default.Batoots = 2;
        host.Press(PressPoint);
        host.Drag(PressPoint + new Vector2(-40f, -50f), frames: 5);
        host.Step(4);
    }

    [Theory]
    [InlineData("focus lost")]
    [InlineData("minimised")]
    [InlineData("pause key")]
    public void WhilePaused_NothingMovesOrAges_AndTheAimIsStillHeldAfterTheResume(string how)
    {
        var (host, game) = Running();
        var engine = host.Engine;
        var triggers = new PauseTriggers(engine, followsFocus: true);
        triggers.Update(new HostSignals(Focused: true));
        BeginAim(host);
        var tweened = 0f;
        engine.Tweens.FloatTo(() => tweened, v => tweened = v, 1f, 2f);
        var deferredRan = false;
        ProcessorDeferredOperation.Default.Add(() => deferredRan = true, triggerOnce: true, isUnscaledDelta: true, triggerPeriod: 0.5f);
        host.Step(2);
        var player = game.Player;
        var before = (Position: player.Transform.Position, player.Velocity, engine.Clock.Time, engine.Clock.UnscaledTime, engine.Clock.FrameCount,
            game.Layer.Time.scale, tweened, MonoJoystickController.Default.Direction, game.Camera.Transform.Position, DataGameMain.Default.Batoots);
        Assert.True(player.prepareForJump, "the aim did not begin");

        triggers.Update(how switch
        {
            "focus lost" => new HostSignals(Focused: false),
            "minimised" => new HostSignals(Focused: true, Minimised: true),
            _ => new HostSignals(Focused: true, PauseKey: true),
        });
        Assert.True(engine.IsPaused);
        // Five seconds away, during which the player lets go of the mouse.
        host.Pointer.Release();
        host.Step(300);

        var during = (Position: player.Transform.Position, player.Velocity, engine.Clock.Time, engine.Clock.UnscaledTime, engine.Clock.FrameCount,
            game.Layer.Time.scale, tweened, MonoJoystickController.Default.Direction, game.Camera.Transform.Position, DataGameMain.Default.Batoots);
        Assert.Equal(before, during);
        Assert.False(deferredRan, "a deferred operation ran while paused");
        Assert.True(player.prepareForJump, "the aim ended while paused");

        triggers.Update(new HostSignals(Focused: true, ResumeClicked: true));
        Assert.False(engine.IsPaused);
        // Slow motion: a physics step needs more than one frame.
        host.Step(3);
        Assert.True(player.prepareForJump, "the aim ended at the resume");
        Assert.Equal(before.Item6, game.Layer.Time.scale);
        Assert.True(player.Transform.Position.X > before.Position.X, "the run did not go on after the resume");
        Assert.True(engine.Clock.Time > before.Time);
        Assert.True(tweened > before.Item7, "the tween did not go on after the resume");
        host.Step(30);
        Assert.True(deferredRan, "the deferred operation did not run after the resume");

        // The held aim ends as any other: the next press takes it up and its release jumps.
        var batoots = DataGameMain.Default.Batoots;
        host.Press(new Vector2(100f, 100f));
        Assert.Equal(batoots, DataGameMain.Default.Batoots);
        host.Release();
        Assert.False(player.prepareForJump, "the release after the resume did not jump");
        Assert.True(player.Velocity.Y > 0f, $"no jump: velocity {player.Velocity}");
    }

    [Fact]
    public void PausedInTheMiddleOfAnAim_TheRunEndsWhereTheUnpausedOneDoes()
    {
        // Half a pixel a frame, so every point is exact in floats and both runs see the same ones.
        var step = new Vector2(-0.5f, -0.5f);
        var (plain, plainGame) = Running();
        BeginAim(plain);
        var held = plain.Pointer.Position;
        var aimedAt = plainGame.Player.Transform.Position;
        DragBy(plain, held, step, 10);
        // Where the other run has its pause: one frame with the pointer held still.
        plain.Step();
        DragBy(plain, held + step * 10, step, 10);
        plain.Release();
        plain.Step(120);

        var (paused, pausedGame) = Running();
        BeginAim(paused);
        DragBy(paused, held, step, 10);
        paused.Engine.Pause();
        paused.Step(200);
        // The mouse wandered off while the game was paused, still held; the aim follows its
        // movement from where the aim stood, not its place.
        var elsewhere = new Vector2(100f, 700f);
        paused.Pointer.MoveTo(elsewhere);
        paused.Step(50);
        paused.Engine.Resume();
        paused.Step();
        DragBy(paused, elsewhere, step, 10);
        paused.Release();
        paused.Step(120);

        Assert.True(plainGame.Player.Transform.Position.X > aimedAt.X + 3f, $"the run did not go on from {aimedAt}: {plainGame.Player.Transform.Position}");
        Assert.Equal(plainGame.Player.Transform.Position, pausedGame.Player.Transform.Position);
        Assert.Equal(plainGame.Player.Velocity, pausedGame.Player.Velocity);
        Assert.Equal(plain.Engine.Clock.Time, paused.Engine.Clock.Time);
    }

    [Fact]
    public void ARecordingWithAPauseInTheMiddleOfAnAim_PlaysBackToTheSameEnd_WithoutThePause()
    {
        // Recorded as the window records: the pointer through the pause gate, the recorder over it.
        var directory = GameHarness.NewDataDirectory();
        var scripted = new ScriptedPointer();
        var gate = new PointerPauseGate(scripted);
        var recorder = new PointerScriptRecorder(gate);
        var engine = new GameEngine(new EngineOptions { DataDirectory = directory, IsDevelopmentBuild = true, Input = recorder, PointerGate = gate });
        var recorded = GameSceneBuilder.Build(engine, s_content, new GameSceneOptions { PlayAtOnce = true });
        engine.Start();
        const float frame = 1f / 60f;
        var frames = 0;
        void Run(int count)
        {
            for (var i = 0; i < count; i++)
            {
                if (!engine.IsPaused)
                {
                    recorder.BeginFrame(frame, engine.Screen.Width, engine.Screen.Height);
                    frames++;
                }
                engine.RunFrame(frame);
            }
        }
        Run(60);
        DataGameMain.Default.Batoots = 2;
        scripted.Press(PressPoint);
        Run(1);
        for (var i = 1; i <= 5; i++)
        {
            scripted.MoveTo(PressPoint + new Vector2(-4f, -5f) * i);
            Run(1);
        }
        engine.Pause();
        // Let go during the pause, then after it a press elsewhere that takes the aim up again.
        scripted.Release();
        Run(100);
        engine.Resume();
        Run(2);
        var elsewhere = new Vector2(400f, 600f);
        scripted.Press(elsewhere);
        Run(1);
        for (var i = 1; i <= 6; i++)
        {
            scripted.MoveTo(elsewhere + new Vector2(-2f, -1f) * i);
            Run(1);
        }
        scripted.Release();
        Run(120);
        var end = recorded.Player.Transform.Position;
        var text = recorder.Finish([]);
        engine.Dispose();
        GameHarness.DeleteDirectory(directory);

        var (host, replayed) = Running(start: false);
        var script = PointerScript.Parse(text, "recording", host.Engine.Screen.Width, host.Engine.Screen.Height);
        Assert.Equal(frames, script.FrameCount);
        host.Start();
        host.Pointer.Play(script);
        host.Step(60);
        DataGameMain.Default.Batoots = 2;
        host.Step(frames - 60);

        Assert.True(end.X > 10f, $"the recorded run did not go on: {end}");
        Assert.Equal(end, replayed.Player.Transform.Position);
    }

    private static void DragBy(HeadlessHost host, Vector2 from, Vector2 step, int frames)
    {
        for (var i = 1; i <= frames; i++)
            host.Drag(from + step * i);
    }
}
