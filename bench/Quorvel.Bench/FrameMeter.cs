using System.Diagnostics;

namespace Quorvel.Bench;

/// <summary>
/// Times a frame function the quick way, without BenchmarkDotNet: a warm-up, then batches of
/// frames, each batch's mean per frame; the median of those is the figure. Bytes are the
/// managed bytes this thread allocated over all measured frames, divided by their count. The
/// warm-up lasts a given time rather than a number of frames: the runtime recompiles hot code
/// in optimised form only after it has run for a while, and a short warm-up measures the
/// first, slower compilation.
/// </summary>
internal static class FrameMeter
{
    public readonly record struct Result(double MedianMicroseconds, double BytesPerFrame, double FramesPerSecond);

    /// <param name="frame">Runs <c>n</c> frames.</param>
    public static Result Measure(Action<int> frame, int batches, int framesPerBatch, TimeSpan warmup)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var warming = Stopwatch.StartNew();
        while (warming.Elapsed < warmup)
            frame(Math.Min(framesPerBatch, 100));
        var perFrame = new double[batches];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var totalTicks = 0L;
        for (var b = 0; b < batches; b++)
        {
            var start = Stopwatch.GetTimestamp();
            frame(framesPerBatch);
            var ticks = Stopwatch.GetTimestamp() - start;
            totalTicks += ticks;
            perFrame[b] = ticks * 1e6 / Stopwatch.Frequency / framesPerBatch;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(perFrame);
        var frames = (double)batches * framesPerBatch;
        return new Result(perFrame[batches / 2], allocated / frames, frames * Stopwatch.Frequency / totalTicks);
    }
}
