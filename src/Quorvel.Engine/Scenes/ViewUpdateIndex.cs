namespace Quorvel.Engine.Scenes;

/// <summary>
/// The enabled <see cref="IObjectViewUpdate"/> components, kept sorted by their object's world x
/// so that a frame visits only those near the view: its cost follows what is in view, not what
/// the scene holds. Entries of disabled components are only marked and swept out in bulk, so
/// switching a whole level off and on stays cheap. Walking allocates nothing.
/// </summary>
internal sealed class ViewUpdateIndex
{
    private static readonly Comparison<Entry> ByX = static (a, b) =>
        a.X != b.X ? a.X.CompareTo(b.X) : a.Sequence.CompareTo(b.Sequence);

    private readonly Dictionary<IObjectViewUpdate, Entry> _live = new(ReferenceEqualityComparer.Instance);
    private readonly List<Entry> _sorted = new();
    private bool _unsorted;
    private int _dead;
    private float _maxReach;
    private long _frames;
    private long _sequence;

    /// <summary>Number of enabled components in the index.</summary>
    public int Count => _live.Count;

    public bool Contains(IObjectViewUpdate update) => _live.ContainsKey(update);

    /// <summary>Counts one more frame; the engine calls it as the frame's ordinary object updates begin.</summary>
    public void BeginFrame() => _frames++;

    /// <summary>Adds an enabled component whose object stands at world x <paramref name="x"/>; owed frames count from here.</summary>
    public void Add(IObjectViewUpdate update, float x)
    {
        if (_live.ContainsKey(update))
            return;
        var reach = update.ViewReach;
        // A reach that is not a number cannot be trusted to keep the object out of view.
        if (!(reach >= 0f))
            reach = float.IsNaN(reach) ? float.PositiveInfinity : 0f;
        var entry = new Entry(update, x, reach, ++_sequence, _frames);
        _live.Add(update, entry);
        _sorted.Add(entry);
        _unsorted = true;
        _maxReach = MathF.Max(_maxReach, reach);
    }

    /// <summary>Removes a component that is being disabled, after one last call for the frames it is owed; false when absent.</summary>
    public bool Remove(IObjectViewUpdate update)
    {
        if (!_live.Remove(update, out var entry))
            return false;
        entry.Live = false;
        _dead++;
        CallIfOwed(entry);
        return true;
    }

    /// <summary>
    /// Calls every live component whose object's reach overlaps the world x range
    /// [<paramref name="minX"/>, <paramref name="maxX"/>] and that is owed a frame.
    /// </summary>
    public void Run(float minX, float maxX)
    {
        if (_unsorted || _dead > 0 && _dead >= _sorted.Count / 2)
            Reorder();
        var end = _sorted.Count;
        var limit = maxX + _maxReach;
        // Entries added by a call below join at the end, already paid up; the walk leaves them be.
        for (var i = FirstAtOrAbove(minX - _maxReach); i < end; i++)
        {
            var entry = _sorted[i];
            if (entry.X > limit)
                break;
            if (entry.Live && entry.X + entry.Reach >= minX && entry.X - entry.Reach <= maxX)
                CallIfOwed(entry);
        }
    }

    private void CallIfOwed(Entry entry)
    {
        var owed = _frames - entry.PaidThrough;
        if (owed <= 0)
            return;
        entry.PaidThrough = _frames;
        entry.Update.OnObjectViewUpdate((int)Math.Min(owed, int.MaxValue));
    }

    private void Reorder()
    {
        if (_dead > 0)
        {
            _sorted.RemoveAll(static e => !e.Live);
            _dead = 0;
        }
        _sorted.Sort(ByX);
        _unsorted = false;
    }

    // The index of the first entry whose x is at least x (entries at NaN sort first and are never reached).
    private int FirstAtOrAbove(float x)
    {
        int lo = 0, hi = _sorted.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_sorted[mid].X < x || float.IsNaN(_sorted[mid].X))
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    private sealed class Entry(IObjectViewUpdate update, float x, float reach, long sequence, long paidThrough)
    {
        public IObjectViewUpdate Update { get; } = update;

        public float X { get; } = x;

        public float Reach { get; } = reach;

        /// <summary>Order of adding: ties in x keep it, so the walk's order never depends on the sort.</summary>
        public long Sequence { get; } = sequence;

        /// <summary>The last counted frame this component has been called for (or was enabled in).</summary>
        public long PaidThrough { get; set; } = paidThrough;

        public bool Live { get; set; } = true;
    }
}
