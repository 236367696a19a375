using System.Globalization;
using Quorvel.Desktop.Tests.Support;

namespace Quorvel.Desktop.Tests.Display;

/// <summary><c>--bench-frames N</c> runs the window unpaced, prints its figures and leaves the data directory alone.</summary>
[Collection(DisplayCollection.Name)]
public sealed class BenchFramesTests
{
    private readonly Xvfb _xvfb;

    public BenchFramesTests(Xvfb xvfb)
    {
        _xvfb = xvfb;
    }

    [DisplayFact]
    public void BenchFrames_PrintsTheFrameTimesAndTheirRatios_AndWritesNoData()
    {
        using var dir = new TempDirectory();
        var data = Path.Combine(dir.Path, "data");
        var result = QuorvelProcess.Run(dir.Path, _xvfb.EnsureStarted(), "--bench-frames", "5", "--data-dir", data);

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        var empty = Number(result.Output, "empty frame:");
        var game = Number(result.Output, "game frame while aiming:");
        var ratio = Number(result.Output, "game/empty:");
        var running = Number(result.Output, "game frame while running:");
        var runningRatio = Number(result.Output, "running/empty:");
        Assert.InRange(runningRatio, running / empty / 3, running / empty * 3);
        var reference = Number(result.Output, "reference frame (200 boxes, a capsule and a label):");
        var referenceRatio = Number(result.Output, "reference/empty:");
        Assert.InRange(referenceRatio, reference / empty / 3, reference / empty * 3);
        var drawing = Number(result.Output, "  of it simulating and drawing:");
        var presenting = Number(result.Output, "  of it presenting:");
        Assert.True(empty > 0 && game > 0, result.Output);
        Assert.True(drawing > 0 && presenting > 0, result.Output);
        // Each round's two parts add up to its frame; the medians of the parts come near the median frame.
        Assert.InRange(drawing + presenting, game * 0.5, game * 1.5);
        // The ratio is the median of the rounds' ratios, so it lies between their extremes, near game / empty.
        Assert.InRange(ratio, game / empty / 3, game / empty * 3);
        Assert.False(Directory.Exists(data), "the bench wrote into the data directory it was given");
    }

    private static double Number(string output, string label)
    {
        var line = Assert.Single(output.Split('\n'), l => l.StartsWith(label, StringComparison.Ordinal));
        return double.Parse(line[label.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
    }
}
