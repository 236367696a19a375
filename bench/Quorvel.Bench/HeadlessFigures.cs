using Quorvel.Engine.Physics;

namespace Quorvel.Bench;

/// <summary>
/// The headless figures: the frame of an empty scene, of the real game running and aiming
/// (time and bytes), the full game loop's speed, and the frame on a generated level of 5,000
/// floors and pads against one of 50. The quick version measures fewer frames.
/// </summary>
internal static class HeadlessFigures
{
    public static List<Figure> Measure(bool quick)
    {
        var batches = quick ? 9 : 25;
        var perBatch = quick ? 1000 : 4000;
        var warmup = TimeSpan.FromSeconds(quick ? 1.5 : 4);
        var figures = new List<Figure>();

        FrameMeter.Result empty;
        using (var bench = new BenchHost())
        {
            bench.Host.Start();
            empty = Meter(n => bench.Host.Step(n), batches, perBatch, warmup);
        }
        figures.Add(Figure.Under("empty scene frame", empty.MedianMicroseconds, "us", 5));

        // One fixed box makes the physics step run: the floor every scene with bodies pays.
        FrameMeter.Result oneBox;
        using (var bench = new BenchHost())
        {
            bench.Host.Engine.Scene.CreateObject("Box").AddComponent<BoxCollider>();
            bench.Host.Start();
            oneBox = Meter(n => bench.Host.Step(n), batches, perBatch, warmup);
        }
        figures.Add(Figure.ForScale("scene of one fixed box, frame", oneBox.MedianMicroseconds, "us",
            Times(oneBox.MedianMicroseconds, empty.MedianMicroseconds, "empty scene")));

        FrameMeter.Result running;
        using (var rig = GameRig.Running())
        {
            running = Meter(rig.Step, batches, perBatch, warmup);
            RequirePlaying(rig.IsPlaying);
        }
        figures.Add(Figure.AtMost("running frame", running.MedianMicroseconds, "us", 30,
            Times(running.MedianMicroseconds, empty.MedianMicroseconds, "empty scene")));
        figures.Add(Figure.AtMost("running frame allocation", running.BytesPerFrame, "B", 0));

        FrameMeter.Result aiming;
        using (var rig = GameRig.Aiming())
        {
            aiming = Meter(rig.Step, batches, perBatch, warmup);
            RequirePlaying(rig.IsPlaying);
            if (!GameRig.IsAiming)
                throw new InvalidOperationException("The aim ended while it was measured.");
        }
        figures.Add(Figure.AtMost("aiming frame", aiming.MedianMicroseconds, "us", 40,
            Times(aiming.MedianMicroseconds, running.MedianMicroseconds, "running")));
        // The prediction writes into a list it keeps, so aiming should allocate nothing either.
        figures.Add(Figure.AtMost("aiming frame allocation", aiming.BytesPerFrame, "B", 0));

        FrameMeter.Result loop;
        using (var play = new PlayLoop())
        {
            loop = Meter(play.Step, batches, perBatch, warmup);
            RequirePlaying(play.IsPlaying);
        }
        figures.Add(Figure.AtLeast("full game loop", loop.FramesPerSecond, "frames/s", 30000,
            Times(loop.FramesPerSecond, 60, "real time")));

        var growth = Growth(rounds: quick ? 3 : 5, batches: quick ? 5 : 9, perBatch: quick ? 100 : 400);
        figures.Add(Figure.ForScale("level of 50 floors and pads, frame", growth.SmallMicroseconds, "us"));
        figures.Add(Figure.ForScale("level of 5,000 floors and pads, frame", growth.LargeMicroseconds, "us"));
        figures.Add(Figure.AtMost("level of 5,000 floors and pads, allocation", growth.LargeBytesPerFrame, "B", 0));
        figures.Add(Figure.AtMost("growth, 5,000 against 50", growth.Ratio, "times", 1.25));
        return figures;
    }

    private readonly record struct GrowthResult(double SmallMicroseconds, double LargeMicroseconds, double LargeBytesPerFrame, double Ratio);

    // The two levels take turns, a fresh rig each round, and the figure is the median of the
    // rounds' ratios. Timed batch by batch, a steady rig's frame now and then costs half as much
    // again for a tenth of a second or so while the JIT is idle, in either level; one block of
    // batches caught by that used to decide the whole figure, and a round caught by it is now
    // outvoted.
    private static GrowthResult Growth(int rounds, int batches, int perBatch)
    {
        using var small = GeneratedContent.Create(50);
        using var large = GeneratedContent.Create(5000);
        var smallFrames = new double[rounds];
        var largeFrames = new double[rounds];
        var ratios = new double[rounds];
        var largeBytes = 0.0;
        for (var round = 0; round < rounds; round++)
        {
            // The first round also waits out the JIT's recompilation of the levels' code.
            var warmup = TimeSpan.FromSeconds(round == 0 ? 1.5 : 0.5);
            var smallFrame = GrowthFrame(small, batches, perBatch, warmup);
            var largeFrame = GrowthFrame(large, batches, perBatch, warmup);
            smallFrames[round] = smallFrame.MedianMicroseconds;
            largeFrames[round] = largeFrame.MedianMicroseconds;
            ratios[round] = largeFrame.MedianMicroseconds / smallFrame.MedianMicroseconds;
            largeBytes = Math.Max(largeBytes, largeFrame.BytesPerFrame);
        }
        return new GrowthResult(Median(smallFrames), Median(largeFrames), largeBytes, Median(ratios));
    }

    private static FrameMeter.Result GrowthFrame(GeneratedContent content, int batches, int perBatch, TimeSpan warmup)
    {
        using var rig = GameRig.Running(content.Content);
        var frame = Meter(rig.Step, batches, perBatch, warmup);
        RequirePlaying(rig.IsPlaying);
        return frame;
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    // What setting up left behind is collected first, so no measured batch pays for it.
    private static FrameMeter.Result Meter(Action<int> frames, int batches, int perBatch, TimeSpan warmup)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return FrameMeter.Measure(frames, batches, perBatch, warmup);
    }

    private static void RequirePlaying(bool playing)
    {
        if (!playing)
            throw new InvalidOperationException("The run ended while it was measured; the figure would not be of a running game.");
    }

    private static string Times(double value, double reference, string what) =>
        $"{Figure.Format(value / reference)} x {what}";
}
