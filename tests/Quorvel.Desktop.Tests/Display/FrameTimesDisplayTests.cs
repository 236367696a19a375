using System.Globalization;
using Quorvel.Desktop.Tests.Support;
using Quorvel.Desktop.Timing;

namespace Quorvel.Desktop.Tests.Display;

/// <summary><c>--frame-times FILE</c> in the real window: one line a frame, and with <c>--dev</c> the figures at exit.</summary>
[Collection(DisplayCollection.Name)]
public sealed class FrameTimesDisplayTests
{
    private readonly Xvfb _xvfb;

    public FrameTimesDisplayTests(Xvfb xvfb)
    {
        _xvfb = xvfb;
    }

    private static string Solution(string name) =>
        Path.Combine(Path.GetDirectoryName(QuorvelProcess.FindAssembly())!, "content", "solutions", name);

    [DisplayFact]
    public void WindowReplay_WritesEveryFramesTimes_AndTheDevelopmentBuildSaysHowTheyFell()
    {
        using var dir = new TempDirectory();
        var times = Path.Combine(dir.Path, "made", "times.csv");

        var result = QuorvelProcess.Run(dir.Path, _xvfb.EnsureStarted(),
            "replay", Solution("9a16b9b111af498693f65f60e4299ed6.win.txt"), "--frames", "40", "--frame-times", times, "--dev");

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        var lines = File.ReadAllLines(times);
        Assert.Equal(FrameTimesFile.Header, lines[0]);
        Assert.Equal(41, lines.Length);
        var periods = new List<double>();
        for (var frame = 1; frame <= 40; frame++)
        {
            var values = lines[frame].Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            Assert.Equal(6, values.Length);
            Assert.Equal(frame, values[0]);
            Assert.All(values, v => Assert.True(v >= 0, $"line {frame}: {lines[frame]}"));
            // Work is the three phases, each rounded to a microsecond.
            Assert.Equal(values[1] + values[2] + values[3], values[4], 0.002);
            Assert.True(values[5] >= values[4] - 0.002, $"line {frame}: the period is shorter than the work: {lines[frame]}");
            periods.Add(values[5]);
        }
        // The window paces itself to 60 frames a second: no period is a fraction of a frame, so
        // the periods' median cannot be much below 16.7 ms.
        periods.Sort();
        Assert.True(periods[20] > 15.5, $"The median period is {periods[20]} ms.");
        Assert.Matches(@"Frame work over 40 frames: p50 \d+\.\d\d ms, p99 \d+\.\d\d ms, max \d+\.\d\d ms; \d+ over the 16\.7 ms budget\.", result.AllText);
    }

    [DisplayFact]
    public void FrameTimesThatCannotBeMade_EndTheRunBeforeTheWindowOpens()
    {
        using var dir = new TempDirectory();
        // A directory in the file's place.
        var times = Path.Combine(dir.Path, "times.csv");
        Directory.CreateDirectory(times);

        var result = QuorvelProcess.Run(dir.Path, _xvfb.EnsureStarted(), "--frames", "1", "--frame-times", times, "--data-dir", Path.Combine(dir.Path, "data"));

        Assert.True(result.ExitCode == 1, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        Assert.Contains($"The frame times cannot be written to {times}:", result.Error);
    }
}
