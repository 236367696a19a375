using System.Diagnostics;
using BenchmarkDotNet.Running;

namespace Quorvel.Bench;

/// <summary>
/// <c>--table</c> measures every figure and prints one table; <c>--check</c> runs the quick
/// version of the headless and start-up figures, one line each, and exits 1 when one misses its
/// target; <c>--bench-replays</c> plays the stored wins in the window and prints their frame
/// times; <c>--soak-replays MINUTES</c> plays them round and round in one game for that long
/// and judges its memory; <c>--loop NAME SECONDS</c> runs one headless workload for a profiler to watch; any
/// other arguments go to BenchmarkDotNet.
/// </summary>
public static class Program
{
    /// <summary>Frames per measured block of the window figure in the table.</summary>
    private const int WindowFrames = 300;

    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "--check")
            return Check();
        if (args.Length == 1 && args[0] == "--table")
            return Table();
        if (args.Length == 1 && args[0] == "--bench-replays")
            return Replays();
        if (args.Length == 2 && args[0] == "--soak-replays")
            return Soak(double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
        if (args.Length == 3 && args[0] == "--loop")
            return Loop(args[1], double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static int Check()
    {
        var clock = Stopwatch.StartNew();
        var figures = HeadlessFigures.Measure(quick: true);
        FigureReport.PrintLines(figures);
        using (var display = DisplayServer.Open())
        {
            var startup = StartupFigures.Measure(display, quick: true);
            FigureReport.PrintLines(startup);
            figures.AddRange(startup);
            var replays = ReplayFigures.Measure(display);
            FigureReport.PrintLines(replays);
            figures.AddRange(replays);
        }
        Console.WriteLine($"checked in {clock.Elapsed.TotalSeconds:F0} s");
        return FigureReport.ExitCode(figures);
    }

    private static int Table()
    {
        var figures = HeadlessFigures.Measure(quick: false);
        using (var display = DisplayServer.Open())
        {
            figures.AddRange(WindowFigures.Measure(display, WindowFrames));
            figures.AddRange(StartupFigures.Measure(display, quick: false));
            figures.AddRange(ReplayFigures.Measure(display));
        }
        FigureReport.PrintTable(figures);
        return FigureReport.ExitCode(figures);
    }

    private static int Replays()
    {
        List<Figure> figures;
        using (var display = DisplayServer.Open())
            figures = ReplayFigures.Measure(display);
        FigureReport.PrintLines(figures);
        return FigureReport.ExitCode(figures);
    }

    private static int Soak(double minutes)
    {
        List<Figure> figures;
        using (var display = DisplayServer.Open())
            figures = SoakFigures.Measure(display, minutes);
        FigureReport.PrintLines(figures);
        return FigureReport.ExitCode(figures);
    }

    // For perf, dotnet-trace or callgrind: one workload, steady, for the given seconds.
    private static int Loop(string name, double seconds)
    {
        var clock = Stopwatch.StartNew();
        Action<int> step;
        IDisposable owner;
        switch (name)
        {
            case "empty":
                var bench = new BenchHost();
                bench.Host.Start();
                (step, owner) = (bench.Host.Step, bench);
                break;
            case "running":
            case "aiming":
                var rig = name == "running" ? GameRig.Running() : GameRig.Aiming();
                (step, owner) = (rig.Step, rig);
                break;
            case "play":
                var play = new PlayLoop();
                (step, owner) = (play.Step, play);
                break;
            case "level50":
            case "level5000":
                var content = GeneratedContent.Create(name == "level50" ? 50 : 5000);
                var level = GameRig.Running(content.Content);
                (step, owner) = (level.Step, new Both(level, content));
                break;
            default:
                Console.Error.WriteLine("--loop: give empty, running, aiming, play, level50 or level5000, then seconds.");
                return 2;
        }
        using (owner)
        {
            var frames = 0L;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                step(100);
                frames += 100;
            }
            Console.WriteLine($"{name}: {frames} frames in {clock.Elapsed.TotalSeconds:F1} s");
        }
        return 0;
    }

    private sealed class Both(IDisposable first, IDisposable second) : IDisposable
    {
        public void Dispose()
        {
            first.Dispose();
            second.Dispose();
        }
    }
}
