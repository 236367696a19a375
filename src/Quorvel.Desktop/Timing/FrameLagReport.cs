using System.Globalization;

namespace Quorvel.Desktop.Timing;

/// <summary>
/// Says when the loop falls behind: a frame whose period held more than one 60 Hz frame made the
/// display miss the frames in between. From the first such frame, one second is gathered, then
/// one line tells how many frames were missed in it, over how many late frames, the longest
/// period, and the phase that took the most of the late frames' time (simulating, drawing,
/// presenting, or between frames: the pacing wait overshot or the system held the game). A
/// loop that keeps up says nothing and allocates nothing.
/// </summary>
public sealed class FrameLagReport
{
    /// <summary>How long one report gathers, seconds.</summary>
    public const double WindowSeconds = 1.0;

    // A period up to this many frames long still counts as one frame: the pacing's one-
    // millisecond sleeps overshoot a little.
    private const double LateAfterFrames = 1.5;

    private readonly Action<string> _write;
    private bool _gathering;
    private double _since;
    private int _late;
    private int _missed;
    private double _longest;
    private double _simulate;
    private double _draw;
    private double _present;
    private double _between;

    /// <param name="write">Gets each report's line.</param>
    public FrameLagReport(Action<string> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        _write = write;
    }

    /// <summary>Frames the display missed because of frame <paramref name="phases"/>: its period's whole frames less one.</summary>
    public static int MissedFrames(in FramePhases phases)
    {
        var frames = phases.Period / FrameWorkStatistics.BudgetMilliseconds;
        return frames < LateAfterFrames ? 0 : Math.Max(1, (int)Math.Round(frames) - 1);
    }

    /// <summary>Adds a frame that began at <paramref name="startSeconds"/> (any steady clock).</summary>
    public void Add(double startSeconds, in FramePhases phases)
    {
        if (_gathering && startSeconds - _since >= WindowSeconds)
            Flush();
        var missed = MissedFrames(phases);
        if (missed == 0)
            return;
        if (!_gathering)
        {
            _gathering = true;
            _since = startSeconds;
        }
        _late++;
        _missed += missed;
        _longest = Math.Max(_longest, phases.Period);
        _simulate += phases.Simulate;
        _draw += phases.Draw;
        _present += phases.Present;
        _between += phases.Between;
    }

    /// <summary>Writes the line of the second being gathered, if any.</summary>
    public void Flush()
    {
        if (!_gathering)
            return;
        var (phase, share) = Largest();
        var total = _simulate + _draw + _present + _between;
        _write(string.Create(CultureInfo.InvariantCulture,
            $"Falling behind: {_missed} frames missed in a second over {_late} late frames, the longest {_longest:F1} ms; most of their time was {phase} ({share:F1} of {total:F1} ms)."));
        _gathering = false;
        _late = 0;
        _missed = 0;
        _longest = 0;
        _simulate = _draw = _present = _between = 0;
    }

    private (string Phase, double Milliseconds) Largest()
    {
        var best = ("simulating", _simulate);
        if (_draw > best.Item2)
            best = ("drawing", _draw);
        if (_present > best.Item2)
            best = ("presenting", _present);
        if (_between > best.Item2)
            best = ("between frames", _between);
        return best;
    }
}
