using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quorvel.Engine.Physics;

/// <summary>
/// Keeps a move request from carrying a body through a fixed solid it has not reached yet. The
/// simulation only stops a body at surfaces it already touches (or, when swept, at surfaces its
/// own sweep finds, which it misses in the first step after the step length changes), so a move
/// of more than a thin floor's or wall's thickness in one step could pass straight through. The
/// body's shapes are swept along the move against the fixed solids it is not touching yet; the
/// move is cut short at the first one, just far enough into it that the simulation takes over
/// with a resting contact. A surface that only continues one the body already rests against (the
/// next box of a floor built of several) does not cut the move, so runs do not hitch at joins.
/// Surfaces the body touches hold it, so the move is first made to slide along them; the surface
/// a cut move ended against counts as touched in the step after, in which the simulation first
/// finds that contact, so a landing runs on at once and a wall holds at once.
/// </summary>
internal sealed class MoveSweep
{
    // How far past the first touch a cut move ends: inside the depth the solver tolerates
    // without pushing back (0.01), so the next step begins with a resting contact.
    private const float Skin = 0.005f;

    // Shorter moves cannot pass through anything the simulation would miss.
    private const float ShortestSwept = 1e-4f;

    // Each sweep begins this far behind the body, so that a surface it already touches (without
    // a contact the simulation knows of, as in its first step) is met at the start of the move.
    private const float Backoff = 0.05f;

    // A surface whose normal lies within about 25 degrees of a touched one continues it.
    private const float ContinuesCosine = 0.9f;

    private const int MaxSupports = 16;

    private readonly FixedBodyQuery _fixedBodies;

    public MoveSweep(FixedBodyQuery fixedBodies) => _fixedBodies = fixedBodies;

    /// <summary>The target a move of <paramref name="mover"/> to <paramref name="target"/> may reach in step <paramref name="step"/>.</summary>
    public Vector3 Limit(PhysicsBody mover, Vector3 target, long step)
    {
        var start = mover.Body.Position.ToNumerics();
        var move = target - start;
        Span<Vector3> supports = stackalloc Vector3[MaxSupports];
        Span<ulong> touched = stackalloc ulong[MaxSupports];
        var supportCount = CollectSupports(mover, supports, touched, out var touchedCount);
        // The simulation meets the surface of the last cut only in this step; until then it counts
        // as touched like the others.
        if (mover.CutStep == step - 1 && supportCount < MaxSupports && touchedCount < MaxSupports)
        {
            supports[supportCount++] = mover.CutNormal;
            touched[touchedCount++] = mover.CutShapeId;
        }
        // What the body touches holds it: the move slides along those surfaces, and that slide is
        // what is swept against the rest.
        for (var i = 0; i < supportCount; i++)
        {
            var into = Vector3.Dot(move, supports[i]);
            if (into < 0f)
                move -= supports[i] * into;
        }
        var distance = move.Length();
        if (!(distance > ShortestSwept))
            return start + move;

        var allowed = distance;
        var orientation = mover.Body.Orientation;
        var direction = move / distance;
        var startJ = (start - direction * Backoff).ToJitter();
        var moveJ = (move + direction * Backoff).ToJitter();
        var sweptLength = distance + Backoff;
        for (var a = 0; a < mover.Colliders.Count; a++)
        {
            var own = mover.Colliders[a];
            if (own.IsTrigger || own.Shape is not { } ownShape)
                continue;
            ownShape.CalculateBoundingBox(orientation, startJ, out var startBox);
            var swept = JBoundingBox.CreateMerged(startBox, new JBoundingBox(startBox.Min + moveJ, startBox.Max + moveJ));
            // Only fixed bodies with a shape in the swept box can cut the move; they come in world order,
            // so of two surfaces met at the same time the same one wins as when every body was walked.
            var candidates = _fixedBodies.Overlapping(swept, mover);
            for (var i = 0; i < candidates.Count; i++)
            {
                var other = candidates[i];
                for (var b = 0; b < other.Colliders.Count; b++)
                {
                    var theirs = other.Colliders[b];
                    if (theirs.IsTrigger || theirs.Shape is not { } otherShape || Contains(touched[..touchedCount], otherShape.ShapeId))
                        continue;
                    otherShape.CalculateBoundingBox(other.Body.Orientation, other.Body.Position, out var otherBox);
                    if (JBoundingBox.Disjoint(swept, otherBox))
                        continue;
                    var timeOfImpact = ShapeSweep.TimeOfImpact(ownShape, otherShape, orientation, other.Body.Orientation,
                        startJ, other.Body.Position, moveJ, JVector.Zero, out var normal);
                    // A time of 0 is an overlap even behind the body: it is leaving that surface, or
                    // deep in it, and the simulation resolves that itself.
                    if (!(timeOfImpact > 0f) || timeOfImpact > 1f)
                        continue;
                    var towardBody = -normal.ToNumerics();
                    if (Vector3.Dot(move, towardBody) >= 0f || Continues(supports[..supportCount], towardBody))
                        continue;
                    var reach = MathF.Max(timeOfImpact * sweptLength - Backoff, 0f) + Skin;
                    if (reach < allowed)
                    {
                        allowed = reach;
                        mover.CutStep = step;
                        mover.CutShapeId = otherShape.ShapeId;
                        mover.CutNormal = towardBody;
                    }
                }
            }
        }
        return allowed < distance ? start + move * (allowed / distance) : start + move;
    }

    // The normals (pointing toward the mover) of the contacts it holds now with fixed bodies, and
    // the shapes they are with. Predicted contacts of a swept body with surfaces still further off than the touch
    // tolerance are left out: the sweep here must still see those surfaces.
    private static int CollectSupports(PhysicsBody mover, Span<Vector3> normals, Span<ulong> shapes, out int shapeCount)
    {
        var count = 0;
        shapeCount = 0;
        foreach (var arbiter in mover.Body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            var moverIsFirst = arbiter.Body1 == mover.Body;
            // Bodies that move themselves are pushed, not leant on.
            if ((moverIsFirst ? arbiter.Body2 : arbiter.Body1).MotionType == MotionType.Dynamic)
                continue;
            var origin1 = arbiter.Body1.Position.ToNumerics();
            var origin2 = arbiter.Body2.Position.ToNumerics();
            var touches = false;
            for (var slot = 0; slot < Collision.MaxContacts && count < normals.Length; slot++)
            {
                if ((data.UsageMask & ((1u << slot) | (1u << (slot + 4)))) == 0)
                    continue;
                ref var contact = ref data.Contact0;
                if (slot == 1) contact = ref data.Contact1;
                else if (slot == 2) contact = ref data.Contact2;
                else if (slot == 3) contact = ref data.Contact3;
                // The simulation's normal points from Body1 toward Body2.
                var normal = contact.Normal.ToNumerics();
                var depth = Vector3.Dot(origin1 + contact.RelativePosition1.ToNumerics() - origin2 - contact.RelativePosition2.ToNumerics(), normal);
                if (depth < -ContactReader.TouchTolerance)
                    continue;
                touches = true;
                normals[count++] = moverIsFirst ? -normal : normal;
            }
            if (touches && shapeCount < shapes.Length)
                shapes[shapeCount++] = moverIsFirst ? data.Key.Key2 : data.Key.Key1;
        }
        return count;
    }

    private static bool Continues(ReadOnlySpan<Vector3> supports, Vector3 normal)
    {
        for (var i = 0; i < supports.Length; i++)
        {
            if (Vector3.Dot(supports[i], normal) > ContinuesCosine)
                return true;
        }
        return false;
    }

    private static bool Contains(ReadOnlySpan<ulong> ids, ulong id)
    {
        for (var i = 0; i < ids.Length; i++)
        {
            if (ids[i] == id)
                return true;
        }
        return false;
    }
}
