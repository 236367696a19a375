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
        if (!OperatingSystem.IsLinux())
            return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "The window cannot be opened: DISPLAY is not set (start an X server, or run under xvfb-run).";
        try
        {
            var display = OpenDisplay(null);
            if (display == IntPtr.Zero)
                return $"The window cannot be opened: the X display {name} does not answer.";
            _ = CloseDisplay(display);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "The window cannot be opened: the X11 client library (libX11.so.6) is not installed.";
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr OpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);
}
