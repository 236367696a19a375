using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Quorvel.Engine.Physics;

namespace Quorvel.Engine.Physics2D;

/// <summary>A circle of the 2D world. A non-uniform scale uses the larger of the x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units before the object's scale; above 0. Default 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            PhysicsGuard.RequirePositive(value, nameof(Radius));
            if (_radius == value)
                return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override Fixture CreateFixture(Body body, Vector2 absoluteScale, float density) =>
        body.CreateCircle(ScaledRadius(absoluteScale), density, (Offset * absoluteScale).ToAether());

    internal override float Area(Vector2 absoluteScale)
    {
        var r = ScaledRadius(absoluteScale);
        return MathF.PI * r * r;
    }

    private float ScaledRadius(Vector2 absoluteScale) =>
        MathF.Max(_radius * MathF.Max(absoluteScale.X, absoluteScale.Y), BoxCollider2D.MinimumExtent);
}
