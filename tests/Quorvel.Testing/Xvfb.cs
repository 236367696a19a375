using System.Diagnostics;

namespace Quorvel.Testing;

/// <summary>
/// The X display the window tests draw on: the one in DISPLAY if set, otherwise a private Xvfb
/// server started on a free display number for the test run and stopped afterwards.
/// </summary>
public sealed class Xvfb : IDisposable
{
    private Process? _server;

    /// <summary>The Xvfb executable on PATH, or null.</summary>
    public static string? FindExecutable()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? UnavailableReason()
    {
        if (!OperatingSystem.IsLinux())
            return "Window tests run on Linux under Xvfb only.";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        return FindExecutable() is null
            ? "Skipped: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb xauth libgl1-mesa-dri)."
            : null;
    }

    /// <summary>The DISPLAY value to hand the game.</summary>
    public string Display { get; private set; } = "";

    /// <summary>Makes sure a display exists; starts Xvfb when DISPLAY is unset.</summary>
    public string EnsureStarted()
    {
        lock (this)
        {
            if (Display.Length > 0)
                return Display;
            var existing = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(existing))
                return Display = existing;
            var executable = FindExecutable() ?? throw new InvalidOperationException("Xvfb is not installed.");
            var (server, display) = StartServer(executable, 90, 190)
                ?? throw new InvalidOperationException("Xvfb could not be started on any display from :90 to :189.");
            _server = server;
            return Display = display;
        }
    }

    /// <summary>
    /// Starts an Xvfb server on the first free display number from <paramref name="first"/> up to
    /// (not including) <paramref name="end"/>; null when none would start.
    /// </summary>
    public static (Process Server, string Display)? StartServer(string executable, int first, int end)
    {
        for (var number = first; number < end; number++)
        {
            var socket = $"/tmp/.X11-unix/X{number}";
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists(socket))
                continue;
            var start = new ProcessStartInfo(executable)
            {
                // -noreset: by default the server resets when its last client leaves, and a
                // window opened during that reset fails to connect.
                ArgumentList = { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var server = Process.Start(start)!;
            server.ErrorDataReceived += static (_, _) => { };
            server.OutputDataReceived += static (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !server.HasExited && !File.Exists(socket))
                Thread.Sleep(50);
            if (!server.HasExited && File.Exists(socket))
                return (server, $":{number}");
            if (!server.HasExited)
                server.Kill();
            server.Dispose();
        }
        return null;
    }

    /// <summary>Stops a server <see cref="StartServer"/> started, and disposes of it.</summary>
    public static void StopServer(Process server)
    {
        ArgumentNullException.ThrowIfNull(server);
        if (!server.HasExited)
        {
            // A terminated server removes its socket and lock file; a killed one leaves them behind.
            // A failed signal shows as the wait running out, and the kill then follows.
            _ = Signals.Send(server.Id, Signals.Terminate);
            if (!server.WaitForExit(5000))
                server.Kill();
        }
        server.Dispose();
    }

    public void Dispose()
    {
        if (_server is null)
            return;
        StopServer(_server);
        _server = null;
    }
}
