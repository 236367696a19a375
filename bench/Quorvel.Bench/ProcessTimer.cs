/*
 * Starts a command, captures both of its output streams and measures wall time with Stopwatch.
 * MedianWallSeconds repeats a caller-supplied run, passes each result through Check and reduces
 * the times to one. Start returns a non-zero exit code to its caller; only Check turns it into an
 * exception.
 */
using System.Diagnostics;

namespace Quorvel.Bench;

/// <summary>Runs a command as a whole process and times it from start to exit, wall clock.</summary>
internal static class ProcessTimer
{
    public sealed record Run(int ExitCode, string Output, string Error, double WallSeconds);

    public static Run Start(string file, IReadOnlyList<string> args, string workingDirectory,
        IReadOnlyDictionary<string, string>? environment = null, int timeoutSeconds = 120)
    {
        var start = new ProcessStartInfo(file)
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        if (environment is not null)
        {
            // Entries are laid over the inherited environment, replacing variables of the same
            // name.
            foreach (var (key, value) in environment)
                start.Environment[key] = value;
        }
        var began = Stopwatch.GetTimestamp();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start " + file);
        // Both pipes are drained while the process runs; a child that filled an unread pipe would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not finish in {timeoutSeconds} s.");
        }
        process.WaitForExit();
        var wall = Stopwatch.GetElapsedTime(began).TotalSeconds;
        return new Run(process.ExitCode, output.Result, error.Result, wall);
    }

    /// <summary>The median wall time of <paramref name="runs"/> runs after one run not counted; fails on a non-zero exit.</summary>
    public static double MedianWallSeconds(int runs, Func<Run> run)
    {
        // The uncounted run is checked too, so a failing command throws before any timing.
        Check(run());
        var walls = new double[runs];
        for (var i = 0; i < runs; i++)
            walls[i] = Check(run()).WallSeconds;
        Array.Sort(walls);
        // Seven runs give index 3, the fourth smallest; an even count gives the upper middle
        // value.
        return walls[runs / 2];
    }

    private static Run Check(Run run) =>
        run.ExitCode == 0 ? run : throw new InvalidOperationException($"The command ended with exit code {run.ExitCode}: {run.Error.Trim()}");
}
