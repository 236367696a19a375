namespace Quorvel.Desktop.Platform;

/// <summary>
/// Runs a young-generation collection in the wait after a frame once a quarter of a mebibyte
/// has been allocated since the last collection. Steady play allocates nothing and the rest (a
/// level's restart, a panel's text, a log line) little, so the collector's own first collection can be
/// an hour of play away; until then every byte allocated lands on memory not touched before, and
/// the process grows by about 0.4 MB a minute. Collected this way the same memory is used again.
/// The first comes after the first frame, with what the start allocated, so the collector's own
/// first-time growth (about 3 MB) falls in the start and not later in play. Now and then the
/// collector hands out a young region not touched before, and the process then grows by what
/// is allocated until the next collection: at a mebibyte apart that was a step of 1.05 MiB a
/// quarter of an hour or so, at a quarter of one a quarter as high (in play about one
/// collection every half minute).
/// </summary>
internal sealed class YoungCollection
{
    /// <summary>Bytes allocated since the last collection that make one due.</summary>
    public const long DueAfterBytes = 1 << 18;

    private readonly Func<long> _allocated;
    private readonly Func<int> _collections;
    private readonly Action _collect;
    private long _allocatedAtLast;
    private int _collectionsAtLast;

    /// <summary>On the process's own collector.</summary>
    public YoungCollection()
        : this(() => GC.GetTotalAllocatedBytes(precise: false), () => GC.CollectionCount(0),
            () => GC.Collect(0, GCCollectionMode.Forced, blocking: true))
    {
    }

    /// <param name="allocated">Bytes allocated so far in the process.</param>
    /// <param name="collections">Young collections so far.</param>
    /// <param name="collect">Runs one young collection.</param>
    public YoungCollection(Func<long> allocated, Func<int> collections, Action collect)
    {
        _allocated = allocated;
        _collections = collections;
        _collect = collect;
        _collectionsAtLast = collections();
    }

    /// <summary>Call between frames: collects when due; true when it did.</summary>
    public bool AfterFrame()
    {
        var allocated = _allocated();
        var collections = _collections();
        if (collections != _collectionsAtLast)
        {
            // The collector ran by itself: count from there.
            _collectionsAtLast = collections;
            _allocatedAtLast = allocated;
            return false;
        }
        if (allocated - _allocatedAtLast < DueAfterBytes)
            return false;
        _collect();
        _allocatedAtLast = _allocated();
        _collectionsAtLast = _collections();
        return true;
    }
}
