using System.Numerics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// A polyline through <see cref="PositionCount"/> points, in the object's local space unless
/// <see cref="UseWorldSpace"/> is set. The point buffer grows only when the count does, so
/// rewriting the points every step allocates nothing. By default it is one solid colour, hidden
/// by shapes in front of it; it can be dashed, fade along its length toward
/// <see cref="EndColor"/>, and be drawn over the world.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _points = Array.Empty<Vector3>();
    private int _count;

    private float _dashLength;
    private float _gapLength;
    private int? _drawnCount;
    private float _endMarkRadius;
    private float _edgeWidth;

    /// <summary>Colour at the first point (and along the whole line unless <see cref="EndColor"/> is set).</summary>
    public Color4 Color { get; set; } = Color4.White;

    /// <summary>Colour at the last point; null keeps <see cref="Color"/> all the way. Between, the colour blends by distance along the line.</summary>
    public Color4? EndColor { get; set; }

    /// <summary>Line width in world units.</summary>
    public float Width { get; set; } = 0.1f;

    /// <summary>
    /// Length of each dash in world units, measured along the line from its first point; 0 (the
    /// default) draws a solid line. Dashing needs <see cref="GapLength"/> above 0 as well.
    /// </summary>
    public float DashLength
    {
        get => _dashLength;
        set => _dashLength = NotNegative(value, nameof(DashLength));
    }

    /// <summary>Length of the gap after each dash in world units; 0 (the default) draws a solid line.</summary>
    public float GapLength
    {
        get => _gapLength;
        set => _gapLength = NotNegative(value, nameof(GapLength));
    }

    /// <summary>True when both <see cref="DashLength"/> and <see cref="GapLength"/> are above 0.</summary>
    public bool IsDashed => _dashLength > 0f && _gapLength > 0f;

    /// <summary>
    /// Draws the line after every shape of the world and over them, so nothing hides it (for a
    /// flight path); false (the default) lets shapes in front of the line hide it.
    /// </summary>
    public bool DrawOverWorld { get; set; }

    public bool UseWorldSpace { get; set; }

    /// <summary>
    /// How many of the leading points are drawn; null (the default) draws them all. The points
    /// beyond stay in place (a caller may keep a fixed number of points and show only a part).
    /// </summary>
    public int? DrawnCount
    {
        get => _drawnCount;
        set
        {
            if (value is < 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The drawn count must not be negative.");
            _drawnCount = value;
        }
    }

    /// <summary>
    /// A point the drawn line goes on to after its <see cref="DrawnCount"/> points (in the line's
    /// space, as the points are), where it ends; null ends it at its last drawn point. Drawn with
    /// <see cref="EndMarkRadius"/>, a mark sits there.
    /// </summary>
    public Vector3? DrawnEnd { get; set; }

    /// <summary>Radius in world units of a small ring drawn at <see cref="DrawnEnd"/>; 0 (the default) draws none.</summary>
    public float EndMarkRadius
    {
        get => _endMarkRadius;
        set => _endMarkRadius = NotNegative(value, nameof(EndMarkRadius));
    }

    /// <summary>
    /// Colour of an edge drawn around every dash (and the end mark), so a pale line reads over
    /// pale ground too; null (the default) draws none. It fades along the line as the line does.
    /// </summary>
    public Color4? EdgeColor { get; set; }

    /// <summary>Width in world units of the edge on each side of the line.</summary>
    public float EdgeWidth
    {
        get => _edgeWidth;
        set => _edgeWidth = NotNegative(value, nameof(EdgeWidth));
    }

    /// <summary>The points that are drawn: the first <see cref="DrawnCount"/> of <see cref="Positions"/> (all without a count).</summary>
    public ReadOnlySpan<Vector3> DrawnPositions => _points.AsSpan(0, _drawnCount is { } drawn ? Math.Min(drawn, _count) : _count);

    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _points.Length)
                Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
        return _points[index];
    }

    /// <summary>The colour at <paramref name="fraction"/> of the line's length (0 first point, 1 last; clamped).</summary>
    public Color4 ColorAt(float fraction)
    {
        if (EndColor is not { } end)
            return Color;
        var t = float.IsNaN(fraction) ? 0f : Math.Clamp(fraction, 0f, 1f);
        return Color4.Lerp(Color, end, t);
    }

    /// <summary>The points in use, for drawing.</summary>
    public ReadOnlySpan<Vector3> Positions => _points.AsSpan(0, _count);

    private static float NotNegative(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, "The length must be a finite number of at least 0 world units.");
        return value;
    }

    protected override void OnCloned(Component source, CloneMap map)
    {
        _points = (Vector3[])_points.Clone();
    }
}
