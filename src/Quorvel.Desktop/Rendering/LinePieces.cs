using System.Numerics;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Walks a polyline and yields the straight pieces to draw: every segment of a solid line, or the
/// parts of the segments that fall inside the dashes of a dashed line. Dash k covers the
/// distances from k × (dash + gap) to k × (dash + gap) + dash along the line, so a dash carries on
/// across a corner and the pattern does not restart at each point. Segments of zero length yield
/// nothing. A value type used with <c>foreach</c>, so walking allocates nothing.
/// </summary>
public ref struct LinePieces
{
    private readonly ReadOnlySpan<Vector3> _points;
    private readonly float _dash;
    private readonly float _period;
    private readonly bool _dashed;
    private int _segment;
    private float _segmentStart;
    private float _segmentEnd;
    private float _cursor;
    private int _dashIndex;

    /// <summary>Pieces of the line through <paramref name="points"/>; dashed when both lengths (world units) are above 0.</summary>
    public LinePieces(ReadOnlySpan<Vector3> points, float dashLength, float gapLength)
    {
        _points = points;
        _dashed = dashLength > 0f && gapLength > 0f;
        _dash = dashLength;
        _period = dashLength + gapLength;
        _segment = -1;
        _segmentStart = 0f;
        _segmentEnd = 0f;
        _cursor = 0f;
        _dashIndex = 0;
        Current = default;
    }

    public LinePiece Current { get; private set; }

    public readonly LinePieces GetEnumerator() => this;

    /// <summary>The polyline's length in world units.</summary>
    public static float TotalLength(ReadOnlySpan<Vector3> points)
    {
        var total = 0f;
        for (var i = 1; i < points.Length; i++)
            total += Vector3.Distance(points[i - 1], points[i]);
        return total;
    }

    public bool MoveNext()
    {
        while (true)
        {
            if (_cursor >= _segmentEnd && !NextSegment())
                return false;
            if (!_dashed)
            {
                Current = Piece(_segmentStart, _segmentEnd);
                _cursor = _segmentEnd;
                return true;
            }
            var dashStart = _dashIndex * _period;
            var dashEnd = dashStart + _dash;
            if (dashEnd <= _cursor)
            {
                _dashIndex++;
                continue;
            }
            if (dashStart >= _segmentEnd)
            {
                _cursor = _segmentEnd;
                continue;
            }
            var from = MathF.Max(_cursor, dashStart);
            var to = MathF.Min(_segmentEnd, dashEnd);
            Current = Piece(from, to);
            _cursor = to;
            return true;
        }
    }

    private bool NextSegment()
    {
        while (_segment + 2 < _points.Length)
        {
            _segment++;
            _segmentStart = _segmentEnd;
            _segmentEnd = _segmentStart + Vector3.Distance(_points[_segment], _points[_segment + 1]);
            _cursor = _segmentStart;
            if (_segmentEnd > _segmentStart)
                return true;
        }
        return false;
    }

    private readonly LinePiece Piece(float from, float to)
    {
        var a = _points[_segment];
        var b = _points[_segment + 1];
        var length = _segmentEnd - _segmentStart;
        var start = Vector3.Lerp(a, b, (from - _segmentStart) / length);
        var end = Vector3.Lerp(a, b, (to - _segmentStart) / length);
        return new LinePiece(start, end, from, to);
    }
}
