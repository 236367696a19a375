/*
 * Checks the statistics of work per frame, a histogram of milliseconds with a count, an exact
 * maximum and a count of frames over the 16.67 ms budget. Add files each frame into a bin, and
 * Percentile finds the frame at the nearest rank and gives its bin's lower edge, or the maximum
 * when the frame lies past the last bin. FrameTimeRecord.Describe puts the same figures into a
 * sentence.
 */
using Quorvel.Desktop.Timing;

namespace Quorvel.Desktop.Tests.Timing;

public sealed class FrameWorkStatisticsTests
{
    // 1, 2, ..., 100 ms: the nearest rank of p50 is the 50th frame, of p99 the 99th.
    [Theory]
    [InlineData(50, 50.0)]
    [InlineData(99, 99.0)]
    [InlineData(100, 100.0)]
    [InlineData(1, 1.0)]
    [InlineData(0.5, 1.0)]
    public void Percentile_OfOneToAHundredMilliseconds_IsTheNearestRanksFrame(double percent, double expected)
    {
        var work = new FrameWorkStatistics();
        // Added out of order: the histogram does not care.
        for (var ms = 100; ms >= 1; ms--)
            work.Add(ms);

        // The rank is rounded up: 0.5 percent of 100 frames is 0.5, which becomes the first frame.
        Assert.Equal(expected, work.Percentile(percent), 6);
        Assert.Equal(100, work.Count);
        Assert.Equal(100.0, work.Max);
        // 17 to 100 ms are over 16.67 ms: 84 frames.
        Assert.Equal(84, work.OverBudget);
    }

    [Fact]
    public void Percentile_OfTypicalFrames_WithATail()
    {
        // 97 frames of 2.35 ms, two of 9.5 and one of 20.04: p50 2.35, p99 the 99th frame (9.5),
        // max 20.04, one frame over budget; 16.67 itself is not over.
        var work = new FrameWorkStatistics();
        for (var i = 0; i < 97; i++)
            work.Add(2.35);
        work.Add(9.5);
        work.Add(16.66);
        work.Add(20.04);

        Assert.Equal(2.35, work.Percentile(50), 6);
        // In order, 9.5 has rank 98, 16.66 rank 99 and 20.04 rank 100.
        Assert.Equal(16.66, work.Percentile(99), 6);
        Assert.Equal(9.5, work.Percentile(98), 6);
        Assert.Equal(20.04, work.Max, 6);
        Assert.Equal(1, work.OverBudget);
    }

    [Fact]
    public void Percentile_WithinABin_IsItsLowerEdge_AndFramesPastTheLastBinAreKeptByTheMaximum()
    {
        var work = new FrameWorkStatistics();
        work.Add(3.456);
        Assert.Equal(3.45, work.Percentile(50), 6);

        var slow = new FrameWorkStatistics();
        slow.Add(1.0);
        slow.Add(400.0);
        // 99 percent of two frames is rank 1.98, rounded up to the second, which no bin holds.
        Assert.Equal(400.0, slow.Percentile(99), 6);
        Assert.Equal(1.0, slow.Percentile(50), 6);
    }

    [Fact]
    public void Empty_GivesZeros_AndABadValueCountsAsNoWork()
    {
        var work = new FrameWorkStatistics();
        Assert.Equal(0, work.Percentile(99));
        Assert.Equal(0, work.Max);

        // Both go in as frames of 0 ms, so they raise the count and leave the percentiles at 0.
        work.Add(double.NaN);
        work.Add(-1);
        Assert.Equal(2, work.Count);
        Assert.Equal(0, work.Percentile(100));
        // A percentile must be above 0 and at most 100.
        Assert.Throws<ArgumentOutOfRangeException>(() => work.Percentile(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => work.Percentile(101));
    }

    [Fact]
    public void Summary_NamesTheFiguresOfTheRecord()
    {
        var work = new FrameWorkStatistics();
        work.Add(2);
        work.Add(4);
        work.Add(18.5);

        // Of three frames p50 is rank 1.5, rounded up to 2 (4 ms), and p99 rank 2.97, rounded up
        // to 3 (18.5 ms).
        Assert.Equal("Frame work over 3 frames: p50 4.00 ms, p99 18.50 ms, max 18.50 ms; 1 over the 16.7 ms budget.",
            FrameTimeRecord.Describe(work));
    }
}
