using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Quorvel.Engine.Physics;

/// <summary>
/// Finds the trigger overlaps that fall between two steps. A body that moves further in one step
/// than it and a trigger are thick together starts the step before the trigger and ends it past
/// it, so the overlap test, which looks only at where the step ends, never sees them together.
/// After each step every dynamic body that moved has its shapes swept along the straight path of
/// its motion in that step against the triggers (and its own triggers against every other
/// shape); a sweep that meets one counts as a touch in that step.
/// </summary>
internal sealed class TriggerSweep
{
    private readonly List<PhysicsBody> _bodies;
    private readonly PairTracker _triggers;

    public TriggerSweep(List<PhysicsBody> bodies, PairTracker triggers)
    {
        _bodies = bodies;
        _triggers = triggers;
    }

    public void Run()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var mover = _bodies[i];
            if (!mover.IsDynamic)
                continue;
            var motion = mover.Body.Position - mover.StepStartPosition;
            if (motion.LengthSquared() == 0f)
                continue;
            for (var j = 0; j < _bodies.Count; j++)
            {
                if (j != i)
                    SweepPair(mover, motion, _bodies[j]);
            }
        }
    }

    private void SweepPair(PhysicsBody mover, in JVector motion, PhysicsBody other)
    {
        var otherMotion = other.IsDynamic ? other.Body.Position - other.StepStartPosition : JVector.Zero;
        for (var a = 0; a < mover.Colliders.Count; a++)
        {
            var own = mover.Colliders[a];
            if (own.Shape is not { } ownShape)
                continue;
            own.Shape.CalculateBoundingBox(mover.StepStartOrientation, mover.StepStartPosition, out var ownBox);
            var swept = Swept(ownBox, motion);
            for (var b = 0; b < other.Colliders.Count; b++)
            {
                var theirs = other.Colliders[b];
                if ((!own.IsTrigger && !theirs.IsTrigger) || theirs.Shape is not { } otherShape)
                    continue;
                if (_triggers.IsTouchedThisStep(own, theirs))
                    continue;
                otherShape.CalculateBoundingBox(other.StepStartOrientation, other.StepStartPosition, out var otherBox);
                if (JBoundingBox.Disjoint(swept, Swept(otherBox, otherMotion)))
                    continue;
                // With the step's motion as the velocity, a time of impact up to 1 lies within the step.
                var hit = NarrowPhase.Sweep(ownShape, otherShape,
                    mover.StepStartOrientation, other.StepStartOrientation,
                    mover.StepStartPosition, other.StepStartPosition,
                    motion, otherMotion,
                    out _, out _, out _, out var timeOfImpact);
                if (hit && timeOfImpact <= 1f)
                    _triggers.Touch(own, theirs);
            }
        }
    }

    private static JBoundingBox Swept(in JBoundingBox start, in JVector motion)
    {
        var end = new JBoundingBox(start.Min + motion, start.Max + motion);
        return JBoundingBox.CreateMerged(start, end);
    }
}
