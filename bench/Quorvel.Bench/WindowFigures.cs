/*
 * Runs the Release build once and turns the lines it prints into figures. Measure starts the
 * process through ProcessTimer in a scratch folder, and Read finds each number in the captured
 * output by its label. Only the ratio of the aiming frame to the empty one carries a limit.
 * Without a display the result is a single skipped figure, while a failed run or a missing line
 * throws.
 */
using System.Globalization;

namespace Quorvel.Bench;

/// <summary>
/// The window frame: the Release build's <c>--bench-frames N</c> at 540 x 960 on the display,
/// an empty raylib frame against the game drawn during an aim, in the same run.
/// </summary>
internal static class WindowFigures
{
    private const string RatioName = "window frame, game while aiming against empty";

    public static List<Figure> Measure(DisplayServer display, int frames)
    {
        if (display.Display is null)
            return [Figure.Skipped(RatioName, "times", "at most 2.0 times", display.UnavailableReason!)];
        var scratch = Path.Combine(Path.GetTempPath(), "quorvel-bench-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            var run = ProcessTimer.Start(RepoPaths.ReleaseBuild, ["--window", "540x960", "--bench-frames", frames.ToString(CultureInfo.InvariantCulture)],
                scratch, new Dictionary<string, string> { ["DISPLAY"] = display.Display }, timeoutSeconds: 600);
            // Checked before parsing, so a failed run reports its own error text instead of a
            // missing label.
            if (run.ExitCode != 0)
                throw new InvalidOperationException($"--bench-frames ended with exit code {run.ExitCode}: {run.Error.Trim()}");
            var empty = Read(run.Output, "empty frame:");
            var reference = Read(run.Output, "reference frame (200 boxes, a capsule and a label):");
            var referenceRatio = Read(run.Output, "reference/empty:");
            var game = Read(run.Output, "game frame while aiming:");
            // The two leading spaces belong to the label: Read compares from the start of the
            // untrimmed line, so labels must match the game's output exactly.
            var drawing = Read(run.Output, "  of it simulating and drawing:");
            var presenting = Read(run.Output, "  of it presenting:");
            // Ratios are taken as the game prints them, not recomputed from the times above.
            var ratio = Read(run.Output, "game/empty:");
            var running = Read(run.Output, "game frame while running:");
            var runningRatio = Read(run.Output, "running/empty:");
            return
            [
                Figure.ForScale("window frame, empty (clear and present)", empty, "ms"),
                Figure.ForScale("window frame, reference (200 boxes, a capsule, a label; raw raylib)", reference, "ms", $"{Figure.Format(referenceRatio)} x empty"),
                Figure.ForScale("window frame, game while running", running, "ms", $"{Figure.Format(runningRatio)} x empty"),
                Figure.ForScale("window frame, game while aiming", game, "ms"),
                Figure.ForScale("of it simulating and drawing (main thread)", drawing, "ms"),
                Figure.ForScale("of it presenting (raster finished, picture shown)", presenting, "ms"),
                Figure.AtMost(RatioName, ratio, "times", 2.0),
            ];
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    // A line "label value [unit]" of the game's output.
    private static double Read(string output, string label)
    {
        foreach (var line in output.Split('\n'))
        {
            // The first line starting with the label wins.
            if (!line.StartsWith(label, StringComparison.Ordinal))
                continue;
            // For label "empty frame:", the line "empty frame: 1.25 ms" leaves "1.25 ms" after
            // trimming, and the split keeps "1.25". Trimming also drops a trailing carriage
            // return.
            var number = line[label.Length..].Trim().Split(' ')[0];
            return double.Parse(number, CultureInfo.InvariantCulture);
        }
        throw new InvalidOperationException($"The game printed no '{label}' line:\n{output}");
    }
}
