using System.Runtime.InteropServices;

namespace Quorvel.Desktop.Audio;

/// <summary>
/// Silences the process's native standard error for the span of a call. The sound libraries
/// under raylib print several lines there when no sound card exists; the game reports that
/// case itself in one line. Managed console output is not affected. Does nothing on Windows.
/// </summary>
public static partial class NativeErrorOutput
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    /// <summary>Runs <paramref name="action"/> with native standard error sent to the null device.</summary>
    public static void Silenced(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (OperatingSystem.IsWindows())
        {
            action();
            return;
        }
        var saved = -1;
        var sink = -1;
        try
        {
            saved = Dup(StandardError);
            sink = Open("/dev/null", WriteOnly);
            // A failed redirection only leaves the library's lines on the terminal.
            if (saved >= 0 && sink >= 0 && Dup2(sink, StandardError) < 0)
            {
                _ = Close(saved);
                saved = -1;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
        try
        {
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                // Nothing is left to report a failure to but the standard error being put back.
                _ = Dup2(saved, StandardError);
                _ = Close(saved);
            }
            if (sink >= 0)
                _ = Close(sink);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
