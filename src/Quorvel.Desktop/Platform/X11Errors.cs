using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// Keeps X errors from ending the process. raylib's window layer leaves them to Xlib's default
/// handlers, which print the error and exit(1) when the window is destroyed from outside or the
/// connection to the X server is cut (xkill). These handlers only record what happened; the
/// window reads it after each frame and the game ends cleanly. Linux only; nothing elsewhere.
/// </summary>
internal static unsafe partial class X11Errors
{
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static int s_windowGone;
    private static int s_connectionLost;
    private static int s_otherError;

    /// <summary>True once an X request failed because the window no longer exists.</summary>
    public static bool WindowGone => Volatile.Read(ref s_windowGone) != 0;

    /// <summary>True once the connection to the X server was lost.</summary>
    public static bool ConnectionLost => Volatile.Read(ref s_connectionLost) != 0;

    /// <summary>The code of the first X error of another kind since the last call, or 0; clears it.</summary>
    public static int TakeOtherError() => Interlocked.Exchange(ref s_otherError, 0);

    /// <summary>Installs the handlers; call once the window is open and its GL context current.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            SetErrorHandler(&OnError);
            // The exit handler belongs to the one display connection raylib opened; the GL
            // context it made current names it.
            var display = GetCurrentDisplay();
            if (display != IntPtr.Zero)
            {
                // Xlib's default for a lost connection prints and exits; the exit handler
                // replaces the exit for this connection, the I/O handler the print.
                SetIOErrorExitHandler(display, &OnConnectionLost, IntPtr.Zero);
                SetIOErrorHandler(&OnIOError);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another windowing system, or an Xlib older than 1.7: the default handlers stay.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, ErrorEvent* error)
    {
        if (error->ErrorCode is BadWindow or BadDrawable)
            Volatile.Write(ref s_windowGone, 1);
        else
            Interlocked.CompareExchange(ref s_otherError, error->ErrorCode, 0);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnIOError(IntPtr display)
    {
        Volatile.Write(ref s_connectionLost, 1);
        return 0;
    }

    // Xlib marks the connection dead and returns from the failed call instead of exiting.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnConnectionLost(IntPtr display, IntPtr data) => Volatile.Write(ref s_connectionLost, 1);

    /// <summary>Xlib's XErrorEvent, as far as it is read.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XSetErrorHandler")]
    private static partial IntPtr SetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, ErrorEvent*, int> handler);

    [LibraryImport("libX11.so.6", EntryPoint = "XSetIOErrorHandler")]
    private static partial IntPtr SetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [LibraryImport("libX11.so.6", EntryPoint = "XSetIOErrorExitHandler")]
    private static partial void SetIOErrorExitHandler(IntPtr display, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> handler, IntPtr data);

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial IntPtr GetCurrentDisplay();
}
