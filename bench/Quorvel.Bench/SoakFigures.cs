/*
 * Starts one long game process on a script built by SoakScript and samples its resident memory
 * until it exits. Measure prepares a scratch folder, launches the build, then loops on a timed
 * wait that doubles as the sampling clock, with Resident supplying each reading. After exit it
 * reads the game's output and journal for the printed summary, and turns the samples from the
 * first minute on into figures. Only the memory spread has a target; the other figures are there
 * for scale.
 */
using System.Diagnostics;
using System.Globalization;

namespace Quorvel.Bench;

/// <summary>
/// <c>--soak-replays MINUTES</c>: the real game in the window fed the stored wins one after the
/// other (<see cref="SoakScript"/>) for that long, paced as a player sees it, its resident memory
/// read every few seconds. Judged: the spread of the memory after the first minute, at most
/// 1 MB. Also says how many levels were won, and the game's own frame-work figures.
/// </summary>
internal static class SoakFigures
{
    /// <summary>
    /// In bytes, with decimal megabytes: the figures divide by 1e6, so this becomes 1 MB. The
    /// progress lines print MiB instead, so the two do not match digit for digit.
    /// </summary>
    private const double Limit = 1_000_000;
    /// <summary>
    /// Should divide 60 evenly, because the progress line below counts 60 / 5 = 12 samples as a
    /// minute.
    /// </summary>
    private const int SampleSeconds = 5;

    public static List<Figure> Measure(DisplayServer display, double minutes)
    {
        const string name = "window soak of the stored wins, memory spread after the first minute";
        if (display.Display is null)
            return [Figure.Skipped(name, "MB", "at most 1 MB", display.UnavailableReason!)];
        var published = File.Exists(RepoPaths.PublishedBuild);
        var build = published ? RepoPaths.PublishedBuild : RepoPaths.ReleaseBuild;
        var scratch = Path.Combine(Path.GetTempPath(), "quorvel-bench-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            var wins = SoakScript.WinsInLevelOrder(Path.Combine(RepoPaths.Root, "content", "solutions"));
            // Minutes become frames at 60 a second, so 10 minutes ask for 36,000. The script ends
            // on a whole win, so the returned frame count can be higher, and that count is what
            // the game is given.
            var (text, frames, played) = SoakScript.Make(wins, (int)Math.Ceiling(minutes * 60 * 60));
            var script = Path.Combine(scratch, "soak.txt");
            File.WriteAllText(script, text);
            var data = Path.Combine(scratch, "data");
            var start = new ProcessStartInfo(build)
            {
                WorkingDirectory = scratch,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var arg in new[] { "--input", script, "--scene", "game", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--dev" })
                start.ArgumentList.Add(arg);
            start.Environment["DISPLAY"] = display.Display;
            Console.WriteLine($"soak: {played} wins over {frames} frames ({frames / 3600.0:F1} min at 60 frames a second), {(published ? "published" : "Release")} build");
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start " + build);
            // Both pipes are drained while the game runs; left unread, a full pipe would block the
            // game and the wait below would never end.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            var samples = new List<(double Seconds, long Bytes)>();
            // Returns false after each five-second timeout, which triggers a sample, and true once
            // the game exits, which ends the loop.
            while (!process.WaitForExit(SampleSeconds * 1000))
            {
                if (Resident(process.Id) is not { } bytes)
                    continue;
                samples.Add((clock.Elapsed.TotalSeconds, bytes));
                if (samples.Count % (60 / SampleSeconds) == 0)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {clock.Elapsed.TotalMinutes:F0} min, resident {bytes / 1048576.0:F2} MiB"));
            }
            process.WaitForExit();
            var all = output.Result + error.Result;
            if (process.ExitCode != 0)
                throw new InvalidOperationException($"The soak's game ended with exit code {process.ExitCode}: {error.Result.Trim()}");
            // The data folder is new for this run, so the journal counts only this soak's wins; a
            // missing journal counts as zero.
            var journal = Path.Combine(data, "analytics.jsonl");
            var completed = File.Exists(journal) ? File.ReadLines(journal).Count(l => l.Contains("\"level_completed\"", StringComparison.Ordinal)) : 0;
            var behind = all.Split('\n').Count(l => l.Contains("Falling behind:", StringComparison.Ordinal));
            var summary = all.Split('\n').FirstOrDefault(l => l.StartsWith("Frame work over", StringComparison.Ordinal)) ?? "(no frame-work line)";
            Console.WriteLine($"soak: {completed} of {played} levels won; {behind} falling-behind lines; {summary.Trim()}");
            // Start-up growth is dropped: the baseline is the first sample taken 60 seconds or
            // more after launch.
            var settled = samples.Where(s => s.Seconds >= 60).Select(s => s.Bytes).ToList();
            if (settled.Count < 2)
                return [Figure.Skipped(name, "MB", "at most 1 MB", "the soak was shorter than a minute and a half")];
            var first = settled[0];
            var last = settled[^1];
            // Highest minus lowest, so a passing peak counts even if memory falls back: 100, 103
            // and 101 MB give a spread of 3 MB, though the end is only 1 MB above the start.
            var spread = settled.Max() - settled.Min();
            // Used for the growth rate only: a last sample at 360 s gives 5 minutes, so 500,000
            // bytes of growth reads as 100 kB a minute. The tiny floor in the division keeps a
            // zero span from dividing by zero.
            var minutesSettled = (samples[^1].Seconds - 60) / 60;
            var c = CultureInfo.InvariantCulture;
            return
            [
                Figure.ForScale("window soak, minutes played", clock.Elapsed.TotalMinutes, "min"),
                Figure.ForScale("window soak, levels won", completed, "levels", $"of {played}"),
                Figure.ForScale("window soak, resident memory at one minute", first / 1e6, "MB"),
                Figure.ForScale("window soak, resident memory at the end", last / 1e6, "MB",
                    string.Create(c, $"{(last - first) / 1e3 / Math.Max(minutesSettled, 1e-9):F0} kB a minute")),
                Figure.AtMost(name, spread / 1e6, "MB", Limit / 1e6),
            ];
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    // VmRSS of /proc/PID/status, bytes; null once the process is gone.
    private static long? Resident(int pid)
    {
        // The game can exit between the timed wait and this read; the resulting IOException means
        // no sample, not a failed soak.
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                // The kernel gives the value in units of 1024 bytes: "VmRSS: 123456 kB" becomes
                // 126,418,944.
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (IOException)
        {
        }
        return null;
    }
}
