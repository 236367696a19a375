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
    private readonly List<PhysicsBody> _dynamic;
    private readonly FixedBodyQuery _fixedBodies;
    private readonly PairTracker _triggers;

    /// <param name="dynamic">The step's dynamic bodies, kept up to date by the world.</param>
    public TriggerSweep(List<PhysicsBody> dynamic, FixedBodyQuery fixedBodies, PairTracker triggers)
    {
        _dynamic = dynamic;
        _fixedBodies = fixedBodies;
        _triggers = triggers;
    }

    public void Run()
    {
        for (var i = 0; i < _dynamic.Count; i++)
        {
            var mover = _dynamic[i];
            var motion = mover.Body.Position - mover.StepStartPosition;
            if (motion.LengthSquared() == 0f)
                continue;
            for (var j = 0; j < _dynamic.Count; j++)
            {
                if (j != i)
                    SweepPair(mover, motion, _dynamic[j]);
            }
            // A fixed body can only be met inside the box the mover swept; the touches are
            // reported sorted, so the order they are found in does not matter.
            if (!SweptBox(mover, motion, out var box))
                continue;
            var fixedBodies = _fixedBodies.Overlapping(box, mover);
            for (var j = 0; j < fixedBodies.Count; j++)
                SweepPair(mover, motion, fixedBodies[j]);
        }
    }

    // The box covering every shape of the mover along its motion; false when it has no shape.
    private static bool SweptBox(PhysicsBody mover, in JVector motion, out JBoundingBox box)
    {
        box = default;
        var any = false;
        for (var a = 0; a < mover.Colliders.Count; a++)
        {
            if (mover.Colliders[a].Shape is not { } shape)
                continue;
            shape.CalculateBoundingBox(mover.StepStartOrientation, mover.StepStartPosition, out var ownBox);
            var swept = Swept(ownBox, motion);
            box = any ? JBoundingBox.CreateMerged(box, swept) : swept;
            any = true;
        }
        return any;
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
                var timeOfImpact = ShapeSweep.TimeOfImpact(ownShape, otherShape,
                    mover.StepStartOrientation, other.StepStartOrientation,
                    mover.StepStartPosition, other.StepStartPosition,
                    motion, otherMotion, out _);
                if (timeOfImpact <= 1f)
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
