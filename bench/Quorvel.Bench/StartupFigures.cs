namespace Quorvel.Bench;

/// <summary>
/// Whole-process start-up: <c>--screenshot FILE --frames 1</c> of the game's opening scene, median
/// wall time after one run not counted, for the build <c>dotnet run</c> makes (Debug, built here
/// first so it is current) and for the published build when one has been published.
/// </summary>
internal static class StartupFigures
{
    private const string DotnetRunName = "start-up, dotnet run's build";
    private const string PublishedName = "start-up, published build";
    private const string Unit = "s";

    public static List<Figure> Measure(DisplayServer display, bool quick)
    {
        var runs = quick ? 3 : 7;
        if (display.Display is null)
        {
            return
            [
                Figure.Skipped(DotnetRunName, Unit, "under 0.5 s", display.UnavailableReason!),
                Figure.Skipped(PublishedName, Unit, "under 0.3 s", display.UnavailableReason!),
            ];
        }
        var figures = new List<Figure>();
        var build = ProcessTimer.Start("dotnet", ["build", RepoPaths.DesktopProject, "-nologo", "-v", "q"], RepoPaths.Root, timeoutSeconds: 300);
        double? dotnetRun = null;
        if (build.ExitCode != 0)
        {
            figures.Add(Figure.Skipped(DotnetRunName, Unit, "under 0.5 s", "the Debug build failed: " + build.Output.Trim()));
        }
        else
        {
            dotnetRun = Time(RepoPaths.DotnetRunBuild, display.Display, runs);
            figures.Add(Figure.Under(DotnetRunName, dotnetRun.Value, Unit, 0.5));
        }
        if (!File.Exists(RepoPaths.PublishedBuild))
        {
            figures.Add(Figure.Skipped(PublishedName, Unit, "under 0.3 s", "nothing published yet: run dotnet publish src/Quorvel.Desktop -c Release"));
        }
        else
        {
            var published = Time(RepoPaths.PublishedBuild, display.Display, runs);
            var ratio = dotnetRun is { } d ? $"{Figure.Format(published / d)} x dotnet run's build" : "";
            figures.Add(Figure.Under(PublishedName, published, Unit, 0.3, ratio));
        }
        return figures;
    }

    // A busy Xvfb now and then drops a new connection while setting it up (about 3 % of them on
    // this machine, also to plain XOpenDisplay calls); raylib 5.5 then carries on without a
    // display and crashes. Such a run is started again, at most twice; any other failure counts.
    private static ProcessTimer.Run StartOnce(string executable, string[] args, string directory, Dictionary<string, string> environment)
    {
        for (var attempt = 0; ; attempt++)
        {
            var run = ProcessTimer.Start(executable, args, directory, environment);
            if (attempt == 2 || run.ExitCode == 0 || !run.Output.Contains("Failed to open display", StringComparison.Ordinal))
                return run;
        }
    }

    private static double Time(string executable, string display, int runs)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "quorvel-bench-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            string[] args = ["--data-dir", Path.Combine(scratch, "data"), "--screenshot", Path.Combine(scratch, "shot.png"), "--frames", "1"];
            var environment = new Dictionary<string, string> { ["DISPLAY"] = display };
            return ProcessTimer.MedianWallSeconds(runs, () => StartOnce(executable, args, scratch, environment));
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
