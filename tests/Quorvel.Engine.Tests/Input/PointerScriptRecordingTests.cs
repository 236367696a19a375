/*
 * Checks that pointer input written as a script reads back without loss. Two tests drive
 * PointerScriptWriter directly, for exact numbers and for refused calls. The third runs an engine
 * whose input is a PointerScriptRecorder wrapped round a scripted player, then plays the recorded
 * text on a second engine. A FrameLog added to each engine turns every frame into one string, and
 * the two lists must be equal.
 */
using System.Numerics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Input;
using Quorvel.Engine.Tests.Support;
using Quorvel.Engine.Timing;

namespace Quorvel.Engine.Tests.Input;

/// <summary>A recording, written as a version 2 script and played back, gives the engine the same frames.</summary>
public sealed class PointerScriptRecordingTests
{
    // What the engine saw in one frame: its real time, the screen and the raw pointer.
    private sealed class FrameLog(GameEngine engine) : IFrameSystem
    {
        public List<string> Frames { get; } = new();

        public void Frame()
        {
            var p = engine.Pointer.Raw;
            // Time goes in as raw float bits and positions in round-trip form, so a difference in
            // the last bit changes the string. The invariant culture keeps the decimal sign the
            // same on every machine.
            Frames.Add(FormattableString.Invariant(
                $"{BitConverter.SingleToInt32Bits(engine.Clock.UnscaledDeltaTime):X8} {engine.Screen.Width}x{engine.Screen.Height} {p.IsDown} {p.WentDown} {p.WentUp} {p.Position.X:R} {p.Position.Y:R}"));
        }
    }

    [Fact]
    public void Writer_WritesNumbersThatReadBackAsTheSameBits()
    {
        // These are values that short decimal text tends to lose: 1/3 and 0.1 have no exact binary
        // form, 539.99994 is the float just below 540, and 0 is a frame that takes no time.
        var awkward = new[] { 1f / 3f, 0.1f, 1e-7f, 539.99994f, 16.666668f, 0f };
        var writer = new PointerScriptWriter();
        writer.Label("level", "2 pit-and-pad");
        writer.Comment("made by a test");
        writer.View(0, 540, 960);
        for (var i = 0; i < awkward.Length; i++)
        {
            writer.FrameTime(i, awkward[i]);
            writer.Move(i, new Vector2(awkward[i], 960f - awkward[i]));
        }

        var script = PointerScript.Parse(writer.ToString(), "written", 10, 10);

        Assert.Equal(2, script.Version);
        Assert.Equal("2 pit-and-pad", script.Label("level"));
        Assert.Equal(awkward, script.FrameTimes.Select(t => t.Seconds));
        Assert.Equal(awkward, script.Events.Select(e => e.Point!.Value.X));
        // The expected Y repeats the float subtraction used when writing, rounding included, so
        // exact equality is fair. Positions come back unscaled although Parse was given 10 by 10.
        Assert.Equal(awkward.Select(a => 960f - a), script.Events.Select(e => e.Point!.Value.Y));
    }

    [Fact]
    public void Writer_RefusesFramesOutOfOrder_AndNamesThatAreNotLabels()
    {
        var writer = new PointerScriptWriter();
        writer.Move(5, Vector2.One);

        // Frame order is shared by the different kinds of entry: the move on frame 5 also bars a
        // frame time on frame 4.
        Assert.Throws<InvalidOperationException>(() => writer.FrameTime(4, 0.02f));
        Assert.Throws<ArgumentException>(() => writer.Label("Level", "1"));
        Assert.Throws<ArgumentException>(() => writer.Label("quorvel-input", "1"));
        Assert.Throws<ArgumentException>(() => writer.Label("note", "two\nlines"));
        writer.Label("level", "1");
        Assert.Throws<ArgumentException>(() => writer.Label("level", "2"));
    }

    [Fact]
    public void Recording_PlayedBackHeadless_GivesEveryFrameItsTimeViewAndPointer()
    {
        // A source with a quick tap (down and up on one frame), a drag and a tap after the last
        // move, run with uneven frame times and a resize half way.
        var source = PointerScript.Parse("""
            0 move 10 20
            2 press 30 40
            2 release
            4 press 100 200
            5 move 120.25 180.5
            7 move 130 170
            9 release 131 171
            """, "source", 540, 960);
        // Twelve frames, 0 to 11, while the source's last event is on frame 9, so the recording
        // must also keep the quiet frames at the end.
        var times = new[] { 0.016f, 0.031f, 0.0049f, 0.3f, 0.017f, 0.016f, 0f, 0.0201f, 0.016666668f, 0.05f, 0.016f, 0.033f };
        List<string> live;
        string text;
        using (var dir = new TempDirectory())
        {
            var recorder = new PointerScriptRecorder(new PointerScriptPlayer(source));
            using var engine = new GameEngine(new EngineOptions { DataDirectory = dir.Path, Input = recorder });
            var log = new FrameLog(engine);
            engine.AddSystem(log);
            engine.Start();
            for (var i = 0; i < times.Length; i++)
            {
                // The resize comes before BeginFrame, so the recorder is told the new size on
                // frame 6 itself, in the middle of the drag and on the frame of zero length.
                if (i == 6)
                    engine.Screen.Resize(450, 800);
                recorder.BeginFrame(times[i], engine.Screen.Width, engine.Screen.Height);
                engine.RunFrame(times[i]);
            }
            live = log.Frames;
            text = recorder.Finish([new("level", "0 test")]);
        }

        var replay = PointerScript.Parse(text, "recording", 540, 960);
        // One second matches none of the recorded times, so a replay that ignored the script's own
        // frame times would fail the comparison.
        using var host = new TestHost(frameSeconds: 1f);
        var played = new FrameLog(host.Engine);
        host.Engine.AddSystem(played);
        host.Host.Start();
        var frames = host.Host.RunScript(replay);

        Assert.Equal("0 test", replay.Label("level"));
        Assert.Equal(times.Length, frames);
        Assert.Equal(live, played.Frames);
    }
}
