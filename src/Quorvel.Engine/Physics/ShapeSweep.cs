using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quorvel.Engine.Physics;

/// <summary>When two translating shapes first touch within one step.</summary>
internal static class ShapeSweep
{
    // Conservative advancement stops once the shapes are this close (world units).
    private const float Touching = 1e-4f;
    private const int MaxAdvances = 64;

    /// <summary>
    /// The fraction of the step, 0 to 1, at which shape A moving by <paramref name="moveA"/> and
    /// shape B moving by <paramref name="moveB"/> first touch; 0 when they overlap at the start,
    /// infinity when they do not meet. <paramref name="normal"/> points from A toward B at the
    /// touch (zero for a start overlap).
    /// </summary>
    public static float TimeOfImpact(RigidBodyShape a, RigidBodyShape b, in JQuaternion orientationA, in JQuaternion orientationB,
        in JVector positionA, in JVector positionB, in JVector moveA, in JVector moveB, out JVector normal)
    {
        var status = NarrowPhase.Sweep(a, b, orientationA, orientationB, positionA, positionB, moveA, moveB,
            JVector.Zero, JVector.Zero, EnclosingRadius(a), EnclosingRadius(b), 1f, out _, out _, out normal, out var time);
        return status switch
        {
            NarrowPhase.SweepStatus.Hit => time,
            NarrowPhase.SweepStatus.Miss => float.PositiveInfinity,
            // The search gave up: step forward by the gap, which the shapes cannot close faster than
            // their relative motion, until they touch or the step is over.
            _ => AdvanceToTouch(a, b, orientationA, orientationB, positionA, positionB, moveA - moveB, out normal),
        };
    }

    // The search needs a radius that encloses each shape about its body's origin.
    private static float EnclosingRadius(RigidBodyShape shape)
    {
        shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
        return JVector.Max(JVector.Abs(box.Min), JVector.Abs(box.Max)).Length();
    }

    /// <summary>The same answer found by conservative advancement, for when the sweep gives up.</summary>
    internal static float AdvanceToTouch(RigidBodyShape a, RigidBodyShape b, in JQuaternion orientationA, in JQuaternion orientationB,
        in JVector positionA, in JVector positionB, in JVector relativeMove, out JVector normal)
    {
        normal = JVector.Zero;
        var length = relativeMove.Length();
        var time = 0f;
        for (var i = 0; i < MaxAdvances; i++)
        {
            var at = positionA + relativeMove * time;
            if (!NarrowPhase.Distance(a, b, orientationA, orientationB, at, positionB, out _, out _, out var direction, out var gap))
                return time;
            normal = direction;
            if (gap < Touching)
                return time;
            if (!(length > 0f))
                return float.PositiveInfinity;
            time += gap / length;
            if (time > 1f)
                return float.PositiveInfinity;
        }
        // Still closing in after every advance: take the last one as the touch.
        return time;
    }
}
