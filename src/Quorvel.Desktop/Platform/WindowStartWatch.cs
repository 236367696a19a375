using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// Watches raylib's log while its window starts. When the graphics library cannot start on the
/// display (the X server went away or refused the connection after the game's own check), raylib
/// logs it and then goes on into its GL set-up, which crashes the process; the only moment left
/// to end cleanly is the log line itself, so the watch hands the failure to the caller there,
/// and the caller ends the process. Every other line is printed as raylib prints it.
/// </summary>
internal static unsafe partial class WindowStartWatch
{
    private static readonly string[] s_fatal =
    {
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphics device",
        "PLATFORM: Failed to initialize graphic device",
    };

    private static readonly List<string> s_glfwErrors = new();
    private static readonly List<string> s_held = new();
    private static Action<string>? s_failed;

    /// <summary>
    /// Runs <paramref name="start"/> (raylib's window start) with the watch on; a fatal line calls
    /// <paramref name="failed"/> with one sentence saying why, and <paramref name="failed"/> must
    /// not return (raylib would crash right after). raylib's own printing is back afterwards.
    /// </summary>
    public static void During(Action start, Action<string> failed)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(failed);
        s_failed = failed;
        s_glfwErrors.Clear();
        s_held.Clear();
        Raylib.SetTraceLogCallback(&OnLog);
        try
        {
            start();
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            s_failed = null;
            foreach (var line in s_held)
                Console.Out.WriteLine(line);
        }
    }

    /// <summary>The sentence for a failed start, naming what the graphics library said about it.</summary>
    public static string Describe(IReadOnlyList<string> glfwErrors)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? "(not set)";
        var why = glfwErrors.Count > 0 ? $" ({string.Join("; ", glfwErrors)})" : "";
        return $"The window cannot be opened: the graphics library could not start on the X display {display}{why}.";
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        var line = Format(text, args);
        // "GLFW: Error: 65550 Description: X11: Failed to open display :1" says why.
        const string description = "Description: ";
        var at = line.IndexOf(description, StringComparison.Ordinal);
        if (line.StartsWith("GLFW: Error:", StringComparison.Ordinal) && at >= 0)
        {
            // Kept for the failure's sentence, and printed after the start when there is none.
            s_glfwErrors.Add(line[(at + description.Length)..]);
            s_held.Add($"{LevelName(level)}: {line}");
            return;
        }
        foreach (var fatal in s_fatal)
        {
            if (line.StartsWith(fatal, StringComparison.Ordinal) && s_failed is { } failed)
            {
                failed(Describe(s_glfwErrors));
                return;
            }
        }
        Console.Out.WriteLine($"{LevelName(level)}: {line}");
    }

    private static string LevelName(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "LOG",
    };

    // raylib hands the printf format and its arguments; the C library puts them together.
    private static string Format(sbyte* text, sbyte* args)
    {
        if (text is null)
            return "";
        if (OperatingSystem.IsWindows())
            return new string(text);
        const int size = 1024;
        var buffer = stackalloc byte[size];
        var length = FormatV(buffer, size, text, args);
        if (length < 0)
            return new string(text);
        return Encoding.UTF8.GetString(buffer, Math.Min(length, size - 1));
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int FormatV(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
