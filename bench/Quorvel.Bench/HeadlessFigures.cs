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

        var growthBatches = quick ? 5 : 9;
        var growthFrames = quick ? 100 : 400;
        var small = GrowthFrame(50, growthBatches, growthFrames);
        var large = GrowthFrame(5000, growthBatches, growthFrames);
        figures.Add(Figure.ForScale("level of 50 floors and pads, frame", small.MedianMicroseconds, "us"));
        figures.Add(Figure.ForScale("level of 5,000 floors and pads, frame", large.MedianMicroseconds, "us"));
        figures.Add(Figure.AtMost("level of 5,000 floors and pads, allocation", large.BytesPerFrame, "B", 0));
        figures.Add(Figure.AtMost("growth, 5,000 against 50", large.MedianMicroseconds / small.MedianMicroseconds, "times", 1.25));
        return figures;
    }

    private static FrameMeter.Result GrowthFrame(int floors, int batches, int perBatch)
    {
        using var content = GeneratedContent.Create(floors);
        using var rig = GameRig.Running(content.Content);
        var frame = Meter(rig.Step, batches, perBatch, TimeSpan.FromSeconds(1.5));
        RequirePlaying(rig.IsPlaying);
        return frame;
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
