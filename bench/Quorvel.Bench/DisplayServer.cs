using System.Diagnostics;
using Quorvel.Testing;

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
        var executable = Xvfb.FindExecutable();
        if (executable is null)
            return new DisplayServer(null, "DISPLAY is not set and Xvfb is not installed (apt-get install xvfb xauth libgl1-mesa-dri)", null);
        // Numbers apart from the tests' own, so a bench and a test run can share the machine.
        if (Xvfb.StartServer(executable, 190, 290) is var (server, display))
            return new DisplayServer(display, null, server);
        return new DisplayServer(null, "Xvfb could not be started on any display from :190 to :289", null);
    }

    public void Dispose()
    {
        if (_server is null)
            return;
        Xvfb.StopServer(_server);
        _server = null;
    }
}
