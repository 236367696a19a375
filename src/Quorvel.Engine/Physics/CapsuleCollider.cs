using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quorvel.Engine.Physics;

/// <summary>A capsule-shaped collider standing along its object's local y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Radius of the rounded ends and the middle (world units before scale); above 0. Default 0.5.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            PhysicsGuard.RequirePositive(value, nameof(Radius));
            if (_radius == value)
                return;
            _radius = value;
            MarkShapeChanged();
        }
    }

    /// <summary>
    /// Total height from the bottom of the lower end to the top of the upper end along local y
    /// (world units before scale), default 2. A height up to twice the radius makes a sphere.
    /// </summary>
    public float Height
    {
        get => _height;
        set
        {
            PhysicsGuard.RequireNotNegative(value, nameof(Height));
            if (_height == value)
                return;
            _height = value;
            MarkShapeChanged();
        }
    }

    internal override RigidBodyShape CreateCenteredShape(Vector3 absoluteScale)
    {
        // The radius follows the wider of the two cross-section axes.
        var radius = MathF.Max(_radius * MathF.Max(absoluteScale.X, absoluteScale.Z), PhysicsGuard.MinimumExtent);
        var straight = _height * absoluteScale.Y - 2f * radius;
        if (straight <= PhysicsGuard.MinimumExtent)
            return new SphereShape(radius);
        return new CapsuleShape(radius, straight);
    }
}
