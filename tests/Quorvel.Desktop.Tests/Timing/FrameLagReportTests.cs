using Quorvel.Desktop.Timing;

namespace Quorvel.Desktop.Tests.Timing;

public sealed class FrameLagReportTests
{
    [Theory]
    [InlineData(16.7, 0)]
    [InlineData(17.9, 0)]
    [InlineData(24.9, 0)]
    [InlineData(25.1, 1)]
    [InlineData(33.4, 1)]
    [InlineData(50.0, 2)]
    [InlineData(100.0, 5)]
    public void MissedFrames_AreThePeriodsWholeFramesLessOne(double period, int missed)
    {
        Assert.Equal(missed, FrameLagReport.MissedFrames(new FramePhases(1, 1, 1, period)));
    }

    [Fact]
    public void ALoopThatKeepsUp_SaysNothing()
    {
        var lines = new List<string>();
        var report = new FrameLagReport(lines.Add);
        for (var i = 0; i < 600; i++)
            report.Add(i / 60.0, new FramePhases(1, 2, 3, 16.7));
        report.Flush();

        Assert.Empty(lines);
    }

    [Fact]
    public void FallingBehind_GivesOneLineASecond_NamingThePhaseThatTookTheTime()
    {
        var lines = new List<string>();
        var report = new FrameLagReport(lines.Add);
        // Second one, from 10.0 s: a frame of 50 ms mostly drawing (2 missed) and one of 34 ms
        // (1 missed), with steady frames around them.
        report.Add(10.0, new FramePhases(2, 40, 5, 50));
        report.Add(10.05, new FramePhases(1, 2, 3, 16.7));
        report.Add(10.5, new FramePhases(1, 20, 10, 34));
        report.Add(10.9, new FramePhases(1, 2, 3, 16.7));
        Assert.Empty(lines);
        // From 11.2 s a new second: a frame held up outside the work (4 missed).
        report.Add(11.2, new FramePhases(1, 2, 3, 83.4));
        Assert.Single(lines);
        report.Add(11.3, new FramePhases(1, 2, 3, 16.7));
        report.Flush();

        Assert.Equal(
        [
            // Drawing 40 + 20 = 60 of 50 + 34 = 84 ms.
            "Falling behind: 3 frames missed in a second over 2 late frames, the longest 50.0 ms; most of their time was drawing (60.0 of 84.0 ms).",
            // 83.4 - 6 = 77.4 ms between frames.
            "Falling behind: 4 frames missed in a second over 1 late frames, the longest 83.4 ms; most of their time was between frames (77.4 of 83.4 ms).",
        ], lines);
    }
}
