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
    public static Result Run(string workingDirectory, string? display, params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host))
            host = "dotnet";
        var start = new ProcessStartInfo(host)
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(FindAssembly());
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        if (display is null)
            start.Environment.Remove("DISPLAY");
        else
            start.Environment["DISPLAY"] = display;
        start.Environment.Remove("QUORVEL_DATA_DIR");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("quorvel did not exit within 60 seconds: " + string.Join(' ', args));
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
