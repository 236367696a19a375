using System.Diagnostics;

namespace Quorvel.Desktop.Tests.Builds;

/// <summary>
/// Wine in a prefix of its own, made in a temporary folder and removed with it. Its server is
/// started up front and kept until <see cref="Dispose"/>, and the prefix is set up on the
/// display its programs will use before any of them runs, with the components that would ask
/// to be downloaded turned off, so that no set-up dialog waits for a click. What a program
/// prints goes through files: Wine's own helper processes outlive the program and would hold a
/// pipe open.
/// </summary>
public sealed class Wine : IDisposable
{
    private readonly string _prefix;
    private readonly string _display;

    /// <param name="display">The X display the prefix's desktop lives on.</param>
    public Wine(string display)
    {
        _display = display;
        _prefix = Directory.CreateTempSubdirectory("quorvel-wine-").FullName;
        var server = Run("wineserver", ["-p"], Directory.GetCurrentDirectory(), TimeSpan.FromSeconds(30));
        if (server.ExitCode != 0)
            throw new InvalidOperationException("wineserver did not start: " + server.Error);
        // Without its .NET Framework stand-in and web engine, whose installers would ask first.
        var boot = Run("wineboot", ["-i"], Directory.GetCurrentDirectory(), TimeSpan.FromMinutes(2), "mscoree,mshtml=");
        if (boot.ExitCode != 0)
            throw new InvalidOperationException($"wineboot -i failed with {boot.ExitCode}: {boot.Error}");
    }

    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>Where Wine keeps the Windows user's local application data (<c>%LOCALAPPDATA%</c>).</summary>
    public string LocalAppData => Path.Combine(_prefix, "drive_c", "users", Environment.UserName, "AppData", "Local");

    /// <summary>wine on PATH, or null.</summary>
    public static string? FindExecutable()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "wine");
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>Runs a Windows program with its arguments in <paramref name="workingDirectory"/>.</summary>
    public Result Start(string program, IEnumerable<string> args, string workingDirectory, TimeSpan timeout) =>
        Run(FindExecutable() ?? "wine", args.Prepend(program), workingDirectory, timeout);

    // mscoree stays on for programs: Wine loads .NET assemblies through it.
    private Result Run(string file, IEnumerable<string> args, string workingDirectory, TimeSpan timeout, string overrides = "mshtml=")
    {
        var output = Path.Combine(_prefix, "run.out");
        var error = Path.Combine(_prefix, "run.err");
        var start = new ProcessStartInfo("bash") { WorkingDirectory = workingDirectory };
        foreach (var arg in new[] { "-c", "out=$1 err=$2; shift 2; exec \"$@\" >\"$out\" 2>\"$err\" </dev/null", "bash", output, error, file })
            start.ArgumentList.Add(arg);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["WINEPREFIX"] = _prefix;
        start.Environment["WINEDEBUG"] = "-all";
        start.Environment["WINEDLLOVERRIDES"] = overrides;
        start.Environment.Remove("QUORVEL_DATA_DIR");
        start.Environment["DISPLAY"] = _display;
        using var process = Process.Start(start)!;
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish in {timeout.TotalSeconds} s.");
        }
        return new Result(process.ExitCode, File.ReadAllText(output), File.ReadAllText(error));
    }

    public void Dispose()
    {
        try
        {
            Run("wineserver", ["-k"], Directory.GetCurrentDirectory(), TimeSpan.FromSeconds(30));
        }
        catch (Exception ex) when (ex is TimeoutException or InvalidOperationException)
        {
            // The prefix goes all the same.
        }
        Directory.Delete(_prefix, recursive: true);
    }
}
