using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Quorvel.Engine.Physics2D;

/// <summary>A rectangle of the 2D world, turned with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Smallest edge a shape is built with (world units), so a zero scale never makes a degenerate shape.</summary>
    internal const float MinimumExtent = 1e-4f;

    private Vector2 _size = Vector2.One;

    /// <summary>Edge lengths in x and y, in local units before the object's scale; above 0. Default (1, 1).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            Guard2D.RequirePositive(value, nameof(Size));
            if (_size == value)
                return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override Fixture CreateFixture(Body body, Vector2 absoluteScale, float density)
    {
        var size = Vector2.Max(_size * absoluteScale, new Vector2(MinimumExtent));
        return body.CreateRectangle(size.X, size.Y, density, (Offset * absoluteScale).ToAether());
    }

    internal override float Area(Vector2 absoluteScale)
    {
        var size = Vector2.Max(_size * absoluteScale, new Vector2(MinimumExtent));
        return size.X * size.Y;
    }
}
