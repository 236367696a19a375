using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quorvel.Engine.Physics;

/// <summary>
/// Sees every overlapping pair the simulation finds, records the pairs that involve a trigger
/// and drops their contacts, so triggers never push anything. Solid contacts against fixed
/// boxes pass through <see cref="BoxSeams"/>, so bodies slide over the joins of built floors.
/// </summary>
internal sealed class TriggerFilter : INarrowPhaseFilter
{
    private readonly Dictionary<ulong, Collider> _collidersByShape;
    private readonly PairTracker _triggers;
    private readonly BoxSeams _seams;

    public TriggerFilter(Dictionary<ulong, Collider> collidersByShape, PairTracker triggers, BoxSeams seams)
    {
        _collidersByShape = collidersByShape;
        _triggers = triggers;
        _seams = seams;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if (!_collidersByShape.TryGetValue(shapeA.ShapeId, out var a) || !_collidersByShape.TryGetValue(shapeB.ShapeId, out var b))
            return true;
        if (!a.IsTrigger && !b.IsTrigger)
            return _seams.Adjust(a, b, ref pointA, ref pointB, ref normal, ref penetration);
        // A negative depth is a predicted contact of two shapes that do not overlap yet.
        if (penetration >= 0f)
            _triggers.Touch(a, b);
        return false;
    }
}
