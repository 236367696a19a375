using System.Runtime.InteropServices;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// A second X client, for closing the game's window from outside as a window manager, another
/// program or xkill would, and for moving the keyboard focus. Linux only.
/// </summary>
public sealed partial class X11Client : IDisposable
{
    private const int ClientMessage = 33;
    private const int RevertToParent = 2;

    /// <summary>
    /// Owned by this object: the constructor throws rather than leave it zero, and Dispose closes
    /// it.
    /// </summary>
    private readonly IntPtr _display;

    public X11Client(string display)
    {
        _display = OpenDisplay(display);
        if (_display == IntPtr.Zero)
            throw new InvalidOperationException($"The X display {display} does not answer.");
    }

    /// <summary>The top-level window named <paramref name="title"/>, waiting up to <paramref name="timeout"/> for it to appear; 0 when it does not.</summary>
    public nuint WaitForWindow(string title, TimeSpan timeout)
    {
        // The deadline is checked after the search, so the tree is searched at least once even
        // with a zero timeout.
        var deadline = DateTime.UtcNow + timeout;
        do
        {
            var found = Find(DefaultRootWindow(_display), title);
            if (found != 0)
                return found;
            Thread.Sleep(50);
        }
        while (DateTime.UtcNow < deadline);
        return 0;
    }

    /// <summary>Asks the window to close, as a window manager's close button does (WM_DELETE_WINDOW).</summary>
    public void AskToClose(nuint window)
    {
        // XClientMessageEvent inside the 24-long XEvent union: type, serial, send_event,
        // display, window, message_type, format, then data.l[0..4].
        var message = new long[24];
        // Index n is field n because C longs are 8 bytes on 64-bit Linux and the int fields are
        // padded to that alignment. Slots 1 to 3 stay zero.
        message[0] = ClientMessage;
        message[4] = (long)window;
        message[5] = (long)InternAtom(_display, "WM_PROTOCOLS", false);
        // Format 32 makes the data a list of long-sized items; the first, in slot 7, names the
        // protocol, and the time after it stays 0, which X reads as the current time.
        message[6] = 32;
        message[7] = (long)InternAtom(_display, "WM_DELETE_WINDOW", false);
        // With an empty event mask the X server delivers the event to the client that created the
        // window, whatever events that client selected.
        _ = SendEvent(_display, window, false, 0, message);
        // Xlib buffers requests; Sync sends them and waits for the server, and false keeps events
        // already queued.
        _ = Sync(_display, false);
    }

    /// <summary>Gives <paramref name="window"/> the keyboard focus, as a window manager does when it is clicked.</summary>
    public void Focus(nuint window)
    {
        _ = SetInputFocus(_display, window, RevertToParent, 0);
        _ = Sync(_display, false);
    }

    /// <summary>Takes the keyboard focus away to the root window, as switching to another program does.</summary>
    public void FocusElsewhere()
    {
        _ = SetInputFocus(_display, DefaultRootWindow(_display), RevertToParent, 0);
        _ = Sync(_display, false);
    }

    /// <summary>
    /// The icon a window gives the desktop (its _NET_WM_ICON property: width, height, then one
    /// ARGB value a pixel, for each size it offers) as its first size, or null when it has none.
    /// </summary>
    public (int Width, int Height)? IconSize(nuint window)
    {
        var atom = InternAtom(_display, "_NET_WM_ICON", false);
        if (GetWindowProperty(_display, window, atom, 0, 2, false, 0, out var type, out var format, out var count, out _, out var data) != 0)
            return null;
        try
        {
            if (type == 0 || format != 32 || count < 2)
                return null;
            // 32-bit properties come back as C longs, 8 bytes each here.
            return ((int)Marshal.ReadInt64(data), (int)Marshal.ReadInt64(data, 8));
        }
        finally
        {
            if (data != IntPtr.Zero)
                _ = Free(data);
        }
    }

    /// <summary>Destroys the window behind its owner's back.</summary>
    public void Destroy(nuint window)
    {
        _ = DestroyWindow(_display, window);
        _ = Sync(_display, false);
    }

    /// <summary>Cuts the owner's connection to the X server, as xkill does.</summary>
    public void KillOwner(nuint window)
    {
        // The window id serves to identify the client that created it; the server then closes that
        // client's connection.
        _ = KillClient(_display, window);
        _ = Sync(_display, false);
    }

    public void Dispose() => _ = CloseDisplay(_display);

    /// <summary>
    /// Depth-first search that tests the window itself, then its children in turn, and returns the
    /// first exact title match or 0.
    /// </summary>
    private nuint Find(nuint window, string title)
    {
        if (FetchName(_display, window, out var name) != 0 && name != IntPtr.Zero)
        {
            var matches = Marshal.PtrToStringUTF8(name) == title;
            // Xlib allocated the name, so it is freed here, after the comparison has used its
            // managed copy.
            _ = Free(name);
            if (matches)
                return window;
        }
        if (QueryTree(_display, window, out _, out _, out var children, out var count) == 0)
            return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                // Window ids are C unsigned longs, which are pointer-sized on Linux, so child i
                // lies i * IntPtr.Size bytes in.
                var child = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                var found = Find(child, title);
                if (found != 0)
                    return found;
            }
            return 0;
        }
        finally
        {
            // The finally block frees the list on the early return from the loop too; the pointer
            // is null when the window has no children.
            if (children != IntPtr.Zero)
                _ = Free(children);
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr OpenDisplay(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultRootWindow")]
    private static partial nuint DefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", EntryPoint = "XFetchName")]
    private static partial int FetchName(IntPtr display, nuint window, out IntPtr name);

    [LibraryImport("libX11.so.6", EntryPoint = "XQueryTree")]
    private static partial int QueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6", EntryPoint = "XFree")]
    private static partial int Free(IntPtr data);

    [LibraryImport("libX11.so.6", EntryPoint = "XInternAtom", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint InternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6", EntryPoint = "XSendEvent")]
    private static partial int SendEvent(IntPtr display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint mask, long[] xevent);

    [LibraryImport("libX11.so.6", EntryPoint = "XDestroyWindow")]
    private static partial int DestroyWindow(IntPtr display, nuint window);

    [LibraryImport("libX11.so.6", EntryPoint = "XKillClient")]
    private static partial int KillClient(IntPtr display, nuint resource);

    [LibraryImport("libX11.so.6", EntryPoint = "XGetWindowProperty")]
    private static partial int GetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, nuint type, out nuint actualType, out int actualFormat, out nuint count,
        out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6", EntryPoint = "XSetInputFocus")]
    private static partial int SetInputFocus(IntPtr display, nuint window, int revertTo, nuint time);

    [LibraryImport("libX11.so.6", EntryPoint = "XSync")]
    private static partial int Sync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);
}
