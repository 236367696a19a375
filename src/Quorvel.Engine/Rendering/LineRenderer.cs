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
