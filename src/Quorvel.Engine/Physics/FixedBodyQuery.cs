using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quorvel.Engine.Physics;

/// <summary>
/// The fixed (not dynamic) bodies near a box, found through the simulation's broad phase instead
/// of by walking every body: a sweep then costs what lies along it, not what the level holds.
/// The bodies come in the order the world keeps them, so code that used to walk them all meets
/// the same ones in the same order.
/// </summary>
internal sealed class FixedBodyQuery
{
    private static readonly Comparison<PhysicsBody> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);

    private readonly World _world;
    private readonly Dictionary<ulong, Collider> _collidersByShape;
    private readonly List<IDynamicTreeProxy> _hits = new();
    private readonly List<PhysicsBody> _found = new();
    private long _stamp;

    public FixedBodyQuery(World world, Dictionary<ulong, Collider> collidersByShape)
    {
        _world = world;
        _collidersByShape = collidersByShape;
    }

    /// <summary>
    /// Every fixed body other than <paramref name="exclude"/> with a shape whose world box is not
    /// disjoint from <paramref name="box"/>, each once, in world order. The list is reused by the next call.
    /// </summary>
    public List<PhysicsBody> Overlapping(in JBoundingBox box, PhysicsBody? exclude)
    {
        _found.Clear();
        _hits.Clear();
        _stamp++;
        _world.DynamicTree.Query(_hits, box);
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i] is not RigidBodyShape shape || !_collidersByShape.TryGetValue(shape.ShapeId, out var collider))
                continue;
            if (collider.Host is not { } body || body == exclude || body.IsDynamic || body.QueryStamp == _stamp)
                continue;
            body.QueryStamp = _stamp;
            _found.Add(body);
        }
        _hits.Clear();
        if (_found.Count > 1)
            _found.Sort(ByOrder);
        return _found;
    }
}
