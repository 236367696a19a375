using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Quorvel.Engine.Physics;

/// <summary>
/// The broad phase's pair rule: the library's own (no pair of two shapes of one body), and no
/// pair of two lone colliders' fixed bodies. Such bodies never move and never turn dynamic, so
/// their pair can never touch; yet the library keeps it in its table of potential pairs, which it
/// walks every step, until it finds both at rest, and the table never shrinks again. Side by side
/// floors of a long level grew that table to 16,384 slots.
/// </summary>
internal static class FixedPairFilter
{
    /// <summary>The <see cref="Jitter2.Dynamics.RigidBody.Tag"/> of a lone collider's fixed body.</summary>
    public static readonly object LoneFixedTag = new();

    public static bool Accepts(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        World.DefaultDynamicTreeFilter(a, b)
        && !(a is RigidBodyShape first && b is RigidBodyShape second
            && ReferenceEquals(first.RigidBody.Tag, LoneFixedTag) && ReferenceEquals(second.RigidBody.Tag, LoneFixedTag));
}
