using System.Diagnostics;

namespace Quorvel.Bench;

/// <summary>
/// The X display the window figures use: the one in DISPLAY if set, otherwise a private Xvfb
/// server on a free display number, stopped again on disposal. Without either the window
/// figures are skipped and say why.
/// </summary>
internal sealed class DisplayServer : IDisposable
{
    private Process? _server;

    private DisplayServer(string? display, string? unavailable, Process? server)
    {
        Display = display;
        UnavailableReason = unavailable;
        _server = server;
    }

    /// <summary>The DISPLAY value to hand the game, or null when none could be had.</summary>
    public string? Display { get; }

    public string? UnavailableReason { get; }

    public static DisplayServer Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
            return new DisplayServer(existing, null, null);
        if (!OperatingSystem.IsLinux())
            return new DisplayServer(null, "the window is measured on Linux under Xvfb only", null);
        var executable = FindOnPath("Xvfb");
        if (executable is null)
            return new DisplayServer(null, "DISPLAY is not set and Xvfb is not installed (apt-get install xvfb xauth libgl1-mesa-dri)", null);
        for (var number = 190; number < 290; number++)
        {
            var socket = $"/tmp/.X11-unix/X{number}";
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists(socket))
                continue;
            var server = Process.Start(new ProcessStartInfo(executable)
            {
                // -noreset: a server that resets when its last client leaves refuses the next window for a moment.
                ArgumentList = { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            server.ErrorDataReceived += static (_, _) => { };
            server.OutputDataReceived += static (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !server.HasExited && !File.Exists(socket))
                Thread.Sleep(50);
            if (!server.HasExited && File.Exists(socket))
                return new DisplayServer($":{number}", null, server);
            if (!server.HasExited)
                server.Kill();
            server.Dispose();
        }
        return new DisplayServer(null, "Xvfb could not be started on any display from :190 to :289", null);
    }

    public void Dispose()
    {
        if (_server is null)
            return;
        if (!_server.HasExited)
        {
            // Terminated, the server removes its socket and lock file; killed, it leaves them behind.
            // A failed signal shows as the wait running out, and the kill then follows.
            _ = SendSignal(_server.Id, 15);
            if (!_server.WaitForExit(5000))
                _server.Kill();
        }
        _server.Dispose();
        _server = null;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);
}
