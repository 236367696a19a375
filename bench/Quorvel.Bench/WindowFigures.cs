/*
 * Runs the Release build's own frame benchmark once per window size and turns its printed lines
 * into figures. The public Measure loops over the sizes; the private one starts the process, picks
 * each number out of the output by its label through Read, and builds the rows. The labels are
 * therefore a contract with the game's output: changing the wording on one side alone makes the
 * run throw. Only the ratio of the aiming frame to the reference frame is judged.
 */
using System.Globalization;

namespace Quorvel.Bench;

/// <summary>
/// The window frame: the Release build's <c>--bench-frames N</c> at 540 x 960 and at 1080 x 1920
/// on the display, an empty raylib frame and the raw-raylib reference frame against the game
/// drawn during an aim, in the same run. Judged: the aiming frame against the reference frame,
/// at most 0.6 times at each size.
/// </summary>
internal static class WindowFigures
{
    /// <summary>
    /// A ratio rather than a time, so the target depends less on how fast the machine is.
    /// </summary>
    private const double AimingToReference = 0.6;

    public static List<Figure> Measure(DisplayServer display, int frames)
    {
        var figures = new List<Figure>();
        foreach (var size in (string[])["540x960", "1080x1920"])
            figures.AddRange(Measure(display, frames, size));
        return figures;
    }

    /// <summary>
    /// All the numbers for one size come from a single process, so the frames being compared ran
    /// under the same conditions. Without a display the size yields one skipped row, under the same
    /// name as the judged row.
    /// </summary>
    private static List<Figure> Measure(DisplayServer display, int frames, string size)
    {
        var ratioName = $"window frame at {size}, game while aiming against the reference";
        if (display.Display is null)
            return [Figure.Skipped(ratioName, "times", $"at most {AimingToReference} times", display.UnavailableReason!)];
        var scratch = Path.Combine(Path.GetTempPath(), "quorvel-bench-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            // Always the Release build, even when a published one exists, unlike the replay and
            // soak figures.
            var run = ProcessTimer.Start(RepoPaths.ReleaseBuild, ["--window", size, "--bench-frames", frames.ToString(CultureInfo.InvariantCulture)],
                scratch, new Dictionary<string, string> { ["DISPLAY"] = display.Display }, timeoutSeconds: 600);
            // A failed run throws and so gives up the other size's figures too, rather than
            // reporting part of a measurement.
            if (run.ExitCode != 0)
                throw new InvalidOperationException($"--bench-frames ended with exit code {run.ExitCode}: {run.Error.Trim()}");
            var empty = Read(run.Output, "empty frame:");
            var reference = Read(run.Output, "reference frame (200 boxes, a capsule and a label):");
            var referenceRatio = Read(run.Output, "reference/empty:");
            var game = Read(run.Output, "game frame while aiming:");
            // The two leading spaces belong to the label, since Read matches from the very start
            // of the line.
            var drawing = Read(run.Output, "  of it simulating and drawing:");
            var presenting = Read(run.Output, "  of it presenting:");
            var ratio = Read(run.Output, "game/empty:");
            var running = Read(run.Output, "game frame while running:");
            var runningRatio = Read(run.Output, "running/empty:");
            // The game's printed ratios against the empty frame serve only as notes. The judged
            // ratio is worked out here: 3 ms aiming against a 6 ms reference gives 0.5, within the
            // 0.6 limit.
            return
            [
                Figure.ForScale($"window frame at {size}, empty (clear and present)", empty, "ms"),
                Figure.ForScale($"window frame at {size}, reference (200 boxes, a capsule, a label; raw raylib)", reference, "ms", $"{Figure.Format(referenceRatio)} x empty"),
                Figure.ForScale($"window frame at {size}, game while running", running, "ms", $"{Figure.Format(runningRatio)} x empty"),
                Figure.ForScale($"window frame at {size}, game while aiming", game, "ms", $"{Figure.Format(ratio)} x empty"),
                Figure.ForScale("of it simulating and drawing (main thread)", drawing, "ms"),
                Figure.ForScale("of it presenting (raster finished, picture shown)", presenting, "ms"),
                Figure.AtMost(ratioName, game / reference, "times", AimingToReference),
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
        // The first line starting with the label wins, compared by exact characters.
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith(label, StringComparison.Ordinal))
                continue;
            // Takes the first word after the label and drops any unit: "empty frame: 1.25 ms"
            // gives 1.25.
            var number = line[label.Length..].Trim().Split(' ')[0];
            return double.Parse(number, CultureInfo.InvariantCulture);
        }
        // A missing label stops the run and shows the whole output, so a changed line cannot pass
        // as a zero.
        throw new InvalidOperationException($"The game printed no '{label}' line:\n{output}");
    }
}
