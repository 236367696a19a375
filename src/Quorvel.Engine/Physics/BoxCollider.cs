using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quorvel.Engine.Physics;

/// <summary>A box-shaped collider aligned with its object's axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths along the object's local x, y and z (world units before scale); each above 0. Default (1, 1, 1).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            PhysicsGuard.RequirePositive(value, nameof(Size));
            if (_size == value)
                return;
            _size = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Half the built shape's edge lengths along the object's local axes (world units).</summary>
    internal Vector3 HalfExtents => Vector3.Max(_size * BuiltScale, new Vector3(PhysicsGuard.MinimumExtent)) * 0.5f;

    internal override RigidBodyShape CreateCenteredShape(Vector3 absoluteScale)
    {
        var size = Vector3.Max(_size * absoluteScale, new Vector3(PhysicsGuard.MinimumExtent));
        return new BoxShape(size.X, size.Y, size.Z);
    }
}
