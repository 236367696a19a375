namespace Prototype.Quorvel;

/// <summary>
/// Closed spans along x (a floor's left to right edge, world units), indexed so that the spans
/// over a point are found without looking at the others: the edges cut the line into pieces
/// (each edge itself, and the open stretch between two neighbouring edges), and every piece keeps
/// the spans that cover it. A lookup is one binary search. Spans whose ends are not numbers, or
/// whose left end lies right of their right end, cover nothing.
/// </summary>
public sealed class FloorSpanIndex
{
    private readonly float[] _edges;
    // Piece p's spans are _members[_pieceStart[p] .. _pieceStart[p + 1]); piece 2k is edge k, piece 2k + 1 lies between edges k and k + 1.
    private readonly int[] _pieceStart;
    private readonly int[] _members;

    /// <summary>Indexes the spans [<paramref name="lefts"/>[i], <paramref name="rights"/>[i]]; both lists have one entry per span.</summary>
    public FloorSpanIndex(IReadOnlyList<float> lefts, IReadOnlyList<float> rights)
    {
        ArgumentNullException.ThrowIfNull(lefts);
        ArgumentNullException.ThrowIfNull(rights);
        if (lefts.Count != rights.Count)
            throw new ArgumentException($"{lefts.Count} left edges but {rights.Count} right edges.", nameof(rights));
        Count = lefts.Count;

        var edges = new List<float>(2 * Count);
        for (var i = 0; i < Count; i++)
        {
            if (Covers(lefts[i], rights[i]))
            {
                edges.Add(lefts[i]);
                edges.Add(rights[i]);
            }
        }
        edges.Sort();
        var distinct = 0;
        for (var i = 0; i < edges.Count; i++)
        {
            if (distinct == 0 || edges[i] != edges[distinct - 1])
                edges[distinct++] = edges[i];
        }
        _edges = edges.GetRange(0, distinct).ToArray();

        var pieces = Math.Max(0, 2 * _edges.Length - 1);
        _pieceStart = new int[pieces + 1];
        for (var i = 0; i < Count; i++)
        {
            if (!Covers(lefts[i], rights[i]))
                continue;
            for (var p = 2 * EdgeIndex(lefts[i]); p <= 2 * EdgeIndex(rights[i]); p++)
                _pieceStart[p + 1]++;
        }
        for (var p = 0; p < pieces; p++)
            _pieceStart[p + 1] += _pieceStart[p];
        _members = new int[_pieceStart[pieces]];
        var filled = new int[pieces];
        for (var i = 0; i < Count; i++)
        {
            if (!Covers(lefts[i], rights[i]))
                continue;
            for (var p = 2 * EdgeIndex(lefts[i]); p <= 2 * EdgeIndex(rights[i]); p++)
                _members[_pieceStart[p] + filled[p]++] = i;
        }
    }

    /// <summary>Number of spans given, covering or not.</summary>
    public int Count { get; }

    /// <summary>
    /// The indices of the spans whose closed interval holds <paramref name="x"/> (left ≤ x ≤ right),
    /// in ascending order; empty for a point outside every span or not a number.
    /// </summary>
    public ReadOnlySpan<int> At(float x)
    {
        if (_edges.Length == 0 || !(x >= _edges[0]) || x > _edges[^1])
            return ReadOnlySpan<int>.Empty;
        // The last edge at or left of x.
        int lo = 0, hi = _edges.Length;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >>> 1;
            if (_edges[mid] <= x)
                lo = mid;
            else
                hi = mid;
        }
        var piece = x == _edges[lo] ? 2 * lo : 2 * lo + 1;
        return _members.AsSpan(_pieceStart[piece], _pieceStart[piece + 1] - _pieceStart[piece]);
    }

    private static bool Covers(float left, float right) => left <= right;

    private int EdgeIndex(float edge) => Array.BinarySearch(_edges, edge);
}
