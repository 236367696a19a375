using System.Diagnostics;
using System.Text;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// Where the time from the process's start to the first picture goes: each phase of start-up
/// marks its end, and a development build logs the phases after the first frame as one line,
/// with the runtime's own start (before <c>Main</c>) measured from the process's start time.
/// Marking costs one clock read; nothing is formatted unless the line is asked for.
/// </summary>
public static class StartupTrace
{
    private const int Capacity = 16;

    private static readonly string[] Names = new string[Capacity];
    private static readonly long[] Stamps = new long[Capacity];
    private static long _mainEntered;
    private static int _count;
    private static string? _besideName;
    private static double _besideMilliseconds;

    /// <summary>Notes that <c>Main</c> began; the phases count from here.</summary>
    public static void MainEntered()
    {
        _mainEntered = Stopwatch.GetTimestamp();
        _count = 0;
        _besideName = null;
    }

    /// <summary>Notes a phase that ran on another thread beside the main one, taking <paramref name="elapsed"/>.</summary>
    public static void Beside(string name, TimeSpan elapsed)
    {
        _besideName = name;
        _besideMilliseconds = elapsed.TotalMilliseconds;
    }

    /// <summary>Notes that the phase called <paramref name="name"/> ended now (at most 16 phases are kept).</summary>
    public static void Mark(string name)
    {
        if (_count == Capacity)
            return;
        Names[_count] = name;
        Stamps[_count] = Stopwatch.GetTimestamp();
        _count++;
    }

    /// <summary>
    /// The phases so far in milliseconds, as <c>Start-up: runtime 84 ms, command line 9 ms, ...; 412 ms in all; beside the main thread: scene 60 ms.</c>
    /// The runtime's share is known to the kernel's clock tick (about 10 ms).
    /// </summary>
    public static string Describe()
    {
        var text = new StringBuilder("Start-up: ");
        var runtime = RuntimeMilliseconds();
        if (runtime is { } ms)
            text.Append("runtime before Main ").Append(Math.Round(ms)).Append(" ms, ");
        var previous = _mainEntered;
        for (var i = 0; i < _count; i++)
        {
            text.Append(Names[i]).Append(' ').Append(Math.Round(Stopwatch.GetElapsedTime(previous, Stamps[i]).TotalMilliseconds, 1)).Append(" ms");
            text.Append(i + 1 < _count ? ", " : "; ");
            previous = Stamps[i];
        }
        var total = Stopwatch.GetElapsedTime(_mainEntered, previous).TotalMilliseconds + (runtime ?? 0);
        text.Append(Math.Round(total)).Append(" ms in all").Append(runtime is null ? " since Main" : "");
        if (_besideName is not null)
            text.Append("; beside the main thread: ").Append(_besideName).Append(' ').Append(Math.Round(_besideMilliseconds, 1)).Append(" ms");
        text.Append('.');
        return text.ToString();
    }

    private static double? RuntimeMilliseconds()
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            var sinceStart = DateTime.Now - process.StartTime;
            return sinceStart.TotalMilliseconds - Stopwatch.GetElapsedTime(_mainEntered).TotalMilliseconds;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
