using System.Runtime.InteropServices;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib's window start-up carries on
/// after its X11 connection fails and then crashes the process, so the game asks the X server
/// itself first and can end with a message instead.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Why no window can be opened here, or null when the X display answers (always null off Linux).</summary>
    public static string? UnavailableReason()
    {
        using var held = Hold(out var reason);
        return reason;
    }

    /// <summary>
    /// Asks the X display as <see cref="UnavailableReason"/> does, and keeps the connection open
    /// until the returned handle is disposed (null when there is none). Held while the window
    /// opens, it keeps a server that resets when its last client leaves (a bare Xvfb) from
    /// resetting between this check and the window's own connection.
    /// </summary>
    public static IDisposable? Hold(out string? unavailableReason)
    {
        unavailableReason = null;
        if (!OperatingSystem.IsLinux())
            return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            unavailableReason = "The window cannot be opened: DISPLAY is not set (start an X server, or run under xvfb-run).";
            return null;
        }
        try
        {
            var display = OpenDisplay(null);
            if (display == IntPtr.Zero)
            {
                unavailableReason = $"The window cannot be opened: the X display {name} does not answer.";
                return null;
            }
            return new Connection(display);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailableReason = "The window cannot be opened: the X11 client library (libX11.so.6) is not installed.";
            return null;
        }
    }

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr _display = display;

        public void Dispose()
        {
            if (_display == IntPtr.Zero)
                return;
            _ = CloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr OpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);
}
