using System.Diagnostics;
using System.Runtime;

namespace Quorvel.Bench;

/// <summary>
/// Times a frame function the quick way, without BenchmarkDotNet: a warm-up, then batches of
/// frames, each batch's mean per frame; the median of those is the figure. Bytes are the
/// managed bytes this thread allocated over all measured frames, divided by their count. The
/// warm-up lasts a given time rather than a number of frames, and then goes on until the JIT has
/// compiled nothing for a while: the runtime recompiles hot code in optimised form on a
/// background thread some time after it starts running, and batches timed before the last of
/// those recompilations lands measure the slower first code (a frame of the generated levels
/// came out at either about 23 or about 39 us from run to run that way).
/// </summary>
internal static class FrameMeter
{
    public readonly record struct Result(double MedianMicroseconds, double BytesPerFrame, double FramesPerSecond);

    /// <param name="frame">Runs <c>n</c> frames.</param>
    /// <summary>How long the JIT must have compiled nothing before the warm-up ends.</summary>
    private static readonly TimeSpan s_jitQuiet = TimeSpan.FromMilliseconds(300);

    /// <summary>The longest the warm-up waits for the JIT to fall quiet beyond its given time.</summary>
    private static readonly TimeSpan s_jitWaitLimit = TimeSpan.FromSeconds(10);

    public static Result Measure(Action<int> frame, int batches, int framesPerBatch, TimeSpan warmup)
    {
        ArgumentNullException.ThrowIfNull(frame);
        WarmUp(frame, Math.Min(framesPerBatch, 100), warmup);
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

    private static void WarmUp(Action<int> frame, int framesPerCall, TimeSpan warmup)
    {
        var warming = Stopwatch.StartNew();
        var compiled = JitInfo.GetCompiledMethodCount();
        var quietSince = TimeSpan.Zero;
        while (true)
        {
            frame(framesPerCall);
            var now = warming.Elapsed;
            var count = JitInfo.GetCompiledMethodCount();
            if (count != compiled)
            {
                compiled = count;
                quietSince = now;
            }
            if (now >= warmup && (now - quietSince >= s_jitQuiet || now >= warmup + s_jitWaitLimit))
                return;
        }
    }
}
