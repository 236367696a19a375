using System.Globalization;

namespace Quorvel.Bench;

/// <summary>
/// Frame times a player feels: every stored winning replay played in the window (paced at 60
/// frames a second, as a player sees it) at 540 x 960 and at 1080 x 1920, with the game's own
/// <c>--frame-times</c> record. Each size's figures pool the frames of all the wins: p50, p99 and
/// the longest frame work, and the frames over the 16.7 ms budget. Each run's first frame is
/// left out: it is the start-up's (shaders and textures made), timed in the start-up rows.
/// The published build is played when there is one, else the Release build.
/// </summary>
internal static class ReplayFigures
{
    private const double Budget = 1000.0 / 60.0;

    // Frames played on after a replay's last line: the result panel coming in.
    private const int AfterEnd = 30;

    private static readonly (int Width, int Height, double P99Target, bool NoneOverBudget)[] Sizes =
    [
        (540, 960, 4.0, false),
        (1080, 1920, 8.0, true),
    ];

    public static List<Figure> Measure(DisplayServer display)
    {
        var figures = new List<Figure>();
        if (display.Display is null)
        {
            foreach (var size in Sizes)
                figures.Add(Figure.Skipped($"replays at {size.Width}x{size.Height}, frame work p99", "ms", $"at most {size.P99Target} ms", display.UnavailableReason!));
            return figures;
        }
        var published = File.Exists(RepoPaths.PublishedBuild);
        var build = published ? RepoPaths.PublishedBuild : RepoPaths.ReleaseBuild;
        var buildName = published ? "published build" : "Release build";
        var wins = Directory.GetFiles(Path.Combine(RepoPaths.Root, "content", "solutions"), "*.win.txt");
        Array.Sort(wins, StringComparer.Ordinal);
        var scratch = Path.Combine(Path.GetTempPath(), "quorvel-bench-replays-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            foreach (var size in Sizes)
            {
                var work = new List<double>();
                foreach (var win in wins)
                    work.AddRange(Play(build, display.Display, win, size.Width, size.Height, scratch));
                work.Sort();
                var over = work.Count(w => w > Budget);
                var name = $"replays at {size.Width}x{size.Height} ({wins.Length} wins, {work.Count} frames, {buildName}), frame work";
                figures.Add(Figure.ForScale(name + " p50", Percentile(work, 50), "ms"));
                figures.Add(Figure.AtMost(name + " p99", Percentile(work, 99), "ms", size.P99Target));
                figures.Add(Figure.ForScale(name + " max", work[^1], "ms"));
                figures.Add(size.NoneOverBudget
                    ? Figure.AtMost($"replays at {size.Width}x{size.Height}, frames over 16.7 ms", over, "frames", 0)
                    : Figure.ForScale($"replays at {size.Width}x{size.Height}, frames over 16.7 ms", over, "frames"));
            }
            return figures;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    // The work of every frame of one replay after its first, milliseconds.
    private static List<double> Play(string build, string display, string win, int width, int height, string scratch)
    {
        var text = File.ReadAllText(win);
        var name = Path.GetFileNameWithoutExtension(win) + $"-{width}";
        var replay = Path.Combine(scratch, name + ".txt");
        File.WriteAllText(replay, ScaledReplay.Scale(text, width / 540));
        var times = Path.Combine(scratch, name + ".csv");
        var frames = ScaledReplay.FrameCount(text) + AfterEnd;
        var run = ProcessTimer.Start(build,
            ["replay", replay, "--window", $"{width}x{height}", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--frame-times", times,
             "--data-dir", Path.Combine(scratch, "data-" + name)],
            scratch, new Dictionary<string, string> { ["DISPLAY"] = display }, timeoutSeconds: 300);
        // Exit code 0 says the replay played as recorded: it won again.
        if (run.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(win)} at {width}x{height} ended with exit code {run.ExitCode}: {run.Error.Trim()}");
        var work = new List<double>();
        foreach (var line in File.ReadLines(times).Skip(2))
            work.Add(double.Parse(line.Split(',')[4], CultureInfo.InvariantCulture));
        if (work.Count != frames - 1)
            throw new InvalidOperationException($"{times} holds {work.Count + 1} frames, not {frames}.");
        return work;
    }

    // Nearest rank of a sorted list.
    private static double Percentile(List<double> sorted, double percent)
    {
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Count);
        return sorted[Math.Clamp(rank, 1, sorted.Count) - 1];
    }
}
