using System.Numerics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Rendering;

/// <summary>
/// A polyline through <see cref="PositionCount"/> points, in the object's local space unless
/// <see cref="UseWorldSpace"/> is set. The point buffer grows only when the count does, so
/// rewriting the points every step allocates nothing.
/// </summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _points = Array.Empty<Vector3>();
    private int _count;

    public Color4 Color { get; set; } = Color4.White;

    /// <summary>Line width in world units.</summary>
    public float Width { get; set; } = 0.1f;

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

    /// <summary>The points in use, for drawing.</summary>
    public ReadOnlySpan<Vector3> Positions => _points.AsSpan(0, _count);

    protected override void OnCloned(Component source, CloneMap map)
    {
        _points = (Vector3[])_points.Clone();
    }
}
