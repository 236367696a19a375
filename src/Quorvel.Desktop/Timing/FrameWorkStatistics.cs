namespace Quorvel.Desktop.Timing;

/// <summary>
/// Percentiles, maximum and count over budget of frame work, in milliseconds, kept as a
/// histogram of 0.01 ms bins made once, so a frame adds nothing to the heap however long the run.
/// A percentile is the nearest rank's bin, read as its lower edge (so to 0.01 ms below the
/// true value); work past the last bin counts in it, and the maximum is kept exactly.
/// </summary>
public sealed class FrameWorkStatistics
{
    /// <summary>The width of one bin, milliseconds.</summary>
    public const double BinMilliseconds = 0.01;

    /// <summary>The frame budget of a 60 Hz display, milliseconds: work above it misses a frame.</summary>
    public const double BudgetMilliseconds = 1000.0 / 60.0;

    // 0 to 250 ms; a longer frame is counted in the last bin.
    private readonly int[] _bins = new int[25_000];

    /// <summary>Frames added.</summary>
    public int Count { get; private set; }

    /// <summary>The longest frame's work, milliseconds; 0 before the first.</summary>
    public double Max { get; private set; }

    /// <summary>Frames whose work was more than <see cref="BudgetMilliseconds"/>.</summary>
    public int OverBudget { get; private set; }

    public void Add(double milliseconds)
    {
        if (double.IsNaN(milliseconds) || milliseconds < 0)
            milliseconds = 0;
        // The small nudge keeps a value such as 0.29, stored as 0.28999..., in its own bin.
        var bin = (int)Math.Min(_bins.Length - 1, Math.Floor(milliseconds / BinMilliseconds + 1e-6));
        _bins[bin]++;
        Count++;
        if (milliseconds > Max)
            Max = milliseconds;
        if (milliseconds > BudgetMilliseconds)
            OverBudget++;
    }

    /// <summary>
    /// The nearest-rank percentile <paramref name="percent"/> (above 0, at most 100): the
    /// smallest work that at least that share of the frames did not exceed; 0 with no frames.
    /// </summary>
    public double Percentile(double percent)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(percent);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(percent, 100.0);
        if (Count == 0)
            return 0;
        var rank = (long)Math.Ceiling(percent / 100.0 * Count - 1e-9);
        if (rank < 1)
            rank = 1;
        long seen = 0;
        for (var i = 0; i < _bins.Length; i++)
        {
            seen += _bins[i];
            if (seen >= rank)
                return i == _bins.Length - 1 ? Max : Math.Min(Max, i * BinMilliseconds);
        }
        return Max;
    }
}
