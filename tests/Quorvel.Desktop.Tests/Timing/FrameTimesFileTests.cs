/*
 * Checks the CSV of frame times and the record that fills it. FrameTimesFile turns one FramePhases
 * into one line and passes it through a buffer to its stream. FrameTimeRecord takes Begin, then
 * Worked, for each frame, and finishes the frame at the next Begin or at End, since its period is
 * known only then. The tests hand in timestamps of their own, so the expected figures do not
 * depend on how fast the machine runs.
 */
using System.Diagnostics;
using System.Text;
using Quorvel.Desktop.Timing;

namespace Quorvel.Desktop.Tests.Timing;

public sealed class FrameTimesFileTests
{
    [Fact]
    public void Lines_HoldTheFrameItsPhasesItsWorkAndItsPeriod()
    {
        var stream = new MemoryStream();
        using (var file = new FrameTimesFile(stream))
        {
            // Work is the sum of the three phases, 0.25 + 1.5 + 2.125 = 3.875. Figures are rounded
            // to three decimals, so 0.0004 in the next frame prints as 0.000.
            file.Write(1, new FramePhases(0.25, 1.5, 2.125, 16.6667));
            file.Write(2, new FramePhases(12, 0, 0.0004, 33.3));
        }

        Assert.Equal(
            "frame,simulate_ms,draw_ms,present_ms,work_ms,period_ms\n" +
            "1,0.250,1.500,2.125,3.875,16.667\n" +
            "2,12.000,0.000,0.000,12.000,33.300\n",
            Encoding.ASCII.GetString(stream.ToArray()));
    }

    [Fact]
    public void ManyFrames_AreAllWritten_ThroughTheFullBuffer()
    {
        var stream = new MemoryStream();
        using (var file = new FrameTimesFile(stream))
        {
            // At about 40 bytes a line this comes to some 200 KB, about three times the 64 KiB
            // buffer.
            for (var frame = 1; frame <= 5000; frame++)
                file.Write(frame, new FramePhases(1, 2, 3, 1e6));
        }

        var lines = Encoding.ASCII.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(5001, lines.Length);
        Assert.Equal("5000,1.000,2.000,3.000,6.000,1000000.000", lines[^1]);
        Assert.All(lines.Skip(1), l => Assert.Equal(6, l.Split(',').Length));
    }

    [Fact]
    public void Record_FinishesEachFrameWhenTheNextBegins_WithItsPeriod()
    {
        var stream = new MemoryStream();
        var warnings = new List<string>();
        // Stopwatch ticks in a millisecond, the unit in which the record takes its times.
        var ms = Stopwatch.Frequency / 1000;
        using var record = new FrameTimeRecord(new FrameTimesFile(stream), "times.csv", null, warnings.Add);

        record.Begin(1000 * ms);
        record.Worked(1 * ms, 2 * ms, 3 * ms);
        record.Begin(1017 * ms);
        record.Worked(2 * ms, 4 * ms, 14 * ms);
        record.End(1050 * ms);

        // Read before the record is disposed, so End must already have brought the lines to the
        // stream. The periods are 1017 - 1000 = 17 and 1050 - 1017 = 33.
        Assert.Equal(
            "frame,simulate_ms,draw_ms,present_ms,work_ms,period_ms\n" +
            "1,1.000,2.000,3.000,6.000,17.000\n" +
            "2,2.000,4.000,14.000,20.000,33.000\n",
            Encoding.ASCII.GetString(stream.ToArray()));
        Assert.Equal(2, record.Work.Count);
        Assert.Equal(20.0, record.Work.Max, 6);
        Assert.Equal(1, record.Work.OverBudget);
        Assert.Empty(warnings);
    }

    [Fact]
    public void Record_WhoseFileFails_WarnsOnce_AndGoesOnCounting()
    {
        var warnings = new List<string>();
        var ms = Stopwatch.Frequency / 1000;
        using var record = new FrameTimeRecord(new FrameTimesFile(new FailingStream()), "/full/times.csv", null, warnings.Add);

        // The buffer holds 64 KiB, about 1,800 lines; the writes after it fill fail.
        for (var frame = 0; frame < 5000; frame++)
        {
            record.Begin(frame * 17 * ms);
            record.Worked(ms, ms, ms);
        }
        record.End(5000 * 17 * ms);

        var warning = Assert.Single(warnings);
        Assert.StartsWith("The frame times could not be written to /full/times.csv after frame ", warning);
        // The statistics do not depend on the file: frames after the failed write are still
        // counted.
        Assert.Equal(5000, record.Work.Count);
    }

    [Fact]
    public void Record_AllocatesNothingAFrame_WithItsFileAndItsFallingBehindReport()
    {
        var lines = new List<string>();
        var ms = Stopwatch.Frequency / 1000;
        using var record = new FrameTimeRecord(new FrameTimesFile(Stream.Null), "times.csv", new FrameLagReport(lines.Add), lines.Add);
        void Frames(int from, int count)
        {
            for (var frame = from; frame < from + count; frame++)
            {
                record.Begin(frame * 17 * ms);
                record.Worked(ms / 3, 2 * ms, 5 * ms);
            }
        }
        // Warms up first, so that one-time allocations, such as those of first calls, fall before
        // the measurement.
        Frames(0, 100);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Past the 64 KiB buffer several times, so its write-outs are counted too.
        Frames(100, 10_000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A 17 ms period misses no frame, so the report has no line to build, which would
        // allocate.
        Assert.Equal(0, allocated);
        Assert.Empty(lines);
    }

    private sealed class FailingStream : MemoryStream
    {
        /// <summary>
        /// In a class derived from MemoryStream the span overload of Write also ends up here, so
        /// either way of writing fails.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }
}
