using System.Numerics;

namespace Quorvel.Engine.Physics;

/// <summary>One point where two solid colliders touch, seen from the collider that receives the callback.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float penetration)
    {
        Point = point;
        Normal = normal;
        Penetration = penetration;
    }

    /// <summary>World position of the contact, midway between the two surfaces (world units).</summary>
    public Vector3 Point { get; }

    /// <summary>
    /// Unit vector pointing from the other collider toward the receiving one: a body resting on a
    /// floor gets (0, 1, 0).
    /// </summary>
    public Vector3 Normal { get; }

    /// <summary>How deep the surfaces overlap along <see cref="Normal"/> (world units); about 0 when they just touch.</summary>
    public float Penetration { get; }

    public override string ToString() => $"contact at {Point}, normal {Normal}, depth {Penetration:0.####}";
}
