using System.Diagnostics;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>Runs the built quorvel executable as a separate process and collects what it printed.</summary>
public static class QuorvelProcess
{
    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public string AllText => Output + Error;
    }

    /// <summary>The quorvel.dll built next to the desktop project for this configuration, else the copy beside the tests.</summary>
    public static string FindAssembly()
    {
        var testDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = testDir.Name;
        var configuration = testDir.Parent?.Name ?? "Debug";
        for (var dir = testDir; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quorvel.slnx")))
            {
                var built = Path.Combine(dir.FullName, "src", "Quorvel.Desktop", "bin", configuration, framework, "quorvel.dll");
                if (File.Exists(built))
                    return built;
                break;
            }
        }
        var beside = Path.Combine(AppContext.BaseDirectory, "quorvel.dll");
        if (File.Exists(beside))
            return beside;
        throw new FileNotFoundException("quorvel.dll was not found; build src/Quorvel.Desktop first.");
    }

    /// <summary>Runs quorvel with the arguments in <paramref name="workingDirectory"/>; <paramref name="display"/> null leaves DISPLAY unset.</summary>
    public static Result Run(string workingDirectory, string? display, params string[] args) =>
        Run(workingDirectory, display, null, args);

    /// <summary>The same with <paramref name="environment"/> adding or replacing variables.</summary>
    public static Result Run(string workingDirectory, string? display, Dictionary<string, string>? environment, params string[] args)
    {
        for (var attempt = 1; ; attempt++)
        {
            using var process = Start(workingDirectory, display, environment, args);
            var result = process.WaitForExit(TimeSpan.FromSeconds(60));
            if (attempt == 3 || !IsDroppedDisplayConnection(result))
                return result;
        }
    }

    // A busy Xvfb now and then drops a new connection during its set-up, even one made just
    // after another succeeded; the game then ends with the graphics library's failure to start.
    // That is the test display failing, not the game, so such a run is tried again (at most twice).
    private static bool IsDroppedDisplayConnection(Result result) =>
        result.ExitCode == 1 && result.AllText.Contains("the graphics library could not start", StringComparison.Ordinal);

    /// <summary>
    /// Runs quorvel where no file it writes may grow past <paramref name="kibibytes"/> KiB: a
    /// write beyond fails with "File too large", as on a disk that is full from that point.
    /// </summary>
    public static Result RunWithFileSizeLimit(string workingDirectory, string? display, int kibibytes, params string[] args) =>
        // The limit's signal is ignored so that writes fail instead of killing the process; the
        // runtime's double-mapped code memory, a file too, is turned off so it can start at all.
        RunUnder(workingDirectory, display, $"trap '' XFSZ; ulimit -f {kibibytes}", new() { ["DOTNET_EnableWriteXorExecute"] = "0" }, args);

    /// <summary>
    /// Runs quorvel from a shell that first runs <paramref name="setup"/> (such as "umask 000"), so
    /// the process starts with what it sets; <paramref name="environment"/> adds or replaces variables.
    /// </summary>
    public static Result RunUnder(string workingDirectory, string? display, string setup, Dictionary<string, string>? environment, params string[] args)
    {
        var shell = new List<string> { "-c", $"{setup}; exec \"$0\" \"$@\"", DotnetHost(), FindAssembly() };
        shell.AddRange(args);
        using var process = new Running(Launch("bash", shell, workingDirectory, display, environment));
        return process.WaitForExit(TimeSpan.FromSeconds(60));
    }

    /// <summary>Starts quorvel and returns at once; <paramref name="environment"/> adds or replaces variables.</summary>
    public static Running Start(string workingDirectory, string? display, Dictionary<string, string>? environment, params string[] args)
    {
        var arguments = new List<string> { FindAssembly() };
        arguments.AddRange(args);
        return new Running(Launch(DotnetHost(), arguments, workingDirectory, display, environment));
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) || !File.Exists(host) ? "dotnet" : host;
    }

    private static Process Launch(string file, IEnumerable<string> args, string workingDirectory, string? display, Dictionary<string, string>? environment)
    {
        var start = new ProcessStartInfo(file)
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        if (display is null)
            start.Environment.Remove("DISPLAY");
        else
            start.Environment["DISPLAY"] = display;
        start.Environment.Remove("QUORVEL_DATA_DIR");
        foreach (var (name, value) in environment ?? new())
            start.Environment[name] = value;
        return Process.Start(start)!;
    }

    /// <summary>A started quorvel whose output is collected as it comes.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _output;
        private readonly Task<string> _error;

        internal Running(Process process)
        {
            _process = process;
            _output = process.StandardOutput.ReadToEndAsync();
            _error = process.StandardError.ReadToEndAsync();
        }

        public int Id => _process.Id;

        public bool HasExited => _process.HasExited;

        /// <summary>Sends a POSIX signal (15 SIGTERM, 2 SIGINT) to the process.</summary>
        public void Signal(int signal)
        {
            if (!Signals.Send(_process.Id, signal))
                throw new InvalidOperationException($"Signal {signal} could not be sent to process {_process.Id}.");
        }

        /// <summary>Waits for the end; kills the process and throws when it does not end in time.</summary>
        public Result WaitForExit(TimeSpan timeout)
        {
            if (!_process.WaitForExit(timeout))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException($"quorvel did not exit within {timeout.TotalSeconds} s; it printed:\n{_output.Result}{_error.Result}");
            }
            _process.WaitForExit();
            return new Result(_process.ExitCode, _output.Result, _error.Result);
        }

        public void Dispose()
        {
            if (!_process.HasExited)
                _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }
}
