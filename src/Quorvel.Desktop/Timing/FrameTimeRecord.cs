using System.Diagnostics;
using System.Globalization;

namespace Quorvel.Desktop.Timing;

/// <summary>
/// The frame times the window loop keeps of itself: each frame's simulating, drawing and
/// presenting, and its period once the next frame begins. Each finished frame goes to the
/// statistics, to the <c>--frame-times</c> file when one was asked for, and to the falling-behind
/// report when one is kept. Timestamps are <see cref="Stopwatch"/> ticks.
/// </summary>
public sealed class FrameTimeRecord : IDisposable
{
    private readonly FrameLagReport? _lag;
    private readonly Action<string> _warn;
    private FrameTimesFile? _file;
    private string? _filePath;
    private int _frames;
    private long _start;
    private bool _open;
    private double _simulate;
    private double _draw;
    private double _present;

    /// <param name="file">Gets every frame's line, or null; owned by the record from here.</param>
    /// <param name="filePath">Where <paramref name="file"/> is, for the warning if it fails.</param>
    /// <param name="lag">Gets every frame to say when the loop falls behind, or null.</param>
    /// <param name="warn">Gets the one line that says the file could not be written on.</param>
    public FrameTimeRecord(FrameTimesFile? file, string? filePath, FrameLagReport? lag, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(warn);
        _file = file;
        _filePath = filePath;
        _lag = lag;
        _warn = warn;
    }

    /// <summary>The work of the frames finished so far.</summary>
    public FrameWorkStatistics Work { get; } = new();

    /// <summary>A frame begins at <paramref name="timestamp"/>: the one before it, if any, is finished with this as its period's end.</summary>
    public void Begin(long timestamp)
    {
        Finish(timestamp);
        _start = timestamp;
        _open = true;
        _simulate = _draw = _present = 0;
    }

    /// <summary>The frame's work, in ticks, once it has been presented.</summary>
    public void Worked(long simulateTicks, long drawTicks, long presentTicks)
    {
        _simulate = Milliseconds(simulateTicks);
        _draw = Milliseconds(drawTicks);
        _present = Milliseconds(presentTicks);
    }

    /// <summary>The loop ends at <paramref name="timestamp"/>: the last frame is finished and the file written out.</summary>
    public void End(long timestamp)
    {
        Finish(timestamp);
        _lag?.Flush();
        if (_file is null)
            return;
        try
        {
            _file.Dispose();
        }
        catch (IOException ex)
        {
            _warn($"The frame times could not be written in full to {_filePath}: {ex.Message}");
        }
        _file = null;
    }

    /// <summary>
    /// One line of the work's figures: frames, p50, p99, max and frames over the 16.7 ms budget;
    /// then the collector's count of collections and the bytes allocated in all, which tell
    /// whether a collection can have held up a frame, and what the heap takes on.
    /// </summary>
    public string Summary() => Describe(Work) + string.Create(CultureInfo.InvariantCulture,
        $" Collections: {GC.CollectionCount(0)} (of them {GC.CollectionCount(2)} full); {GC.GetTotalAllocatedBytes() / 1e6:F1} MB allocated in all.");

    /// <summary>The figures of <paramref name="work"/> as one line.</summary>
    public static string Describe(FrameWorkStatistics work)
    {
        ArgumentNullException.ThrowIfNull(work);
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame work over {work.Count} frames: p50 {work.Percentile(50):F2} ms, p99 {work.Percentile(99):F2} ms, max {work.Max:F2} ms; {work.OverBudget} over the {FrameWorkStatistics.BudgetMilliseconds:F1} ms budget.");
    }

    private void Finish(long timestamp)
    {
        if (!_open)
            return;
        _open = false;
        _frames++;
        var phases = new FramePhases(_simulate, _draw, _present, Milliseconds(timestamp - _start));
        Work.Add(phases.Work);
        _lag?.Add((double)_start / Stopwatch.Frequency, phases);
        if (_file is null)
            return;
        try
        {
            _file.Write(_frames, phases);
        }
        catch (IOException ex)
        {
            // The game goes on without the file; what was written so far stays.
            _warn($"The frame times could not be written to {_filePath} after frame {_frames}: {ex.Message}; the rest are not kept.");
            try
            {
                _file.Dispose();
            }
            catch (IOException)
            {
            }
            _file = null;
        }
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public void Dispose()
    {
        if (_file is null)
            return;
        try
        {
            _file.Dispose();
        }
        catch (IOException)
        {
        }
        _file = null;
    }
}
