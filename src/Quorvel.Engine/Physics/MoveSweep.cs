using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Quorvel.Engine.Physics;

/// <summary>
/// Carries out a move request against the fixed solids, so that the simulation only has to
/// follow it. The simulation stops a body only at surfaces it already touches, so a move of more
/// than a thin floor's or wall's thickness in one step could pass straight through; and its own
/// continuous collision closes only part of a gap, leaving a body hovering where no contact holds.
/// So the body's shapes are swept along the move: what it touches now holds it (the move slides
/// along those surfaces, without friction), and at the first surface met on the way the body
/// stops exactly <see cref="Skin"/> deep along that surface's normal, and the rest of the move
/// slides on along it. A landing therefore keeps the step's whole run along the floor and rests
/// at the same depth from whatever angle it came, and a wall holds at once. A surface that only
/// continues one the body already rests against (the next box of a floor built of several) does
/// not stop the move, so runs do not hitch at joins. The surfaces a move stopped at count as
/// touched in the step after, in which the simulation first finds those contacts.
/// </summary>
internal sealed class MoveSweep
{
    /// <summary>Most surfaces one move stops at and slides on along.</summary>
    public const int MaxCuts = 3;

    // How deep a stopped move ends in the surface it met, along its normal: inside the depth the
    // solver tolerates without pushing back (0.01), so the next step begins with a resting contact.
    private const float Skin = 0.005f;

    // Shorter moves cannot pass through anything the simulation would miss.
    private const float ShortestSwept = 1e-4f;

    // Each sweep begins this far behind the body, so that a surface it already touches (without
    // a contact the simulation knows of, as in its first step) is met at the start of the move.
    private const float Backoff = 0.05f;

    // A surface whose normal lies within about 25 degrees of a touched one continues it.
    private const float ContinuesCosine = 0.9f;

    // A normal this close to a box's face axis is that face's: the sweep's answer is tilted by
    // rounding, and a tilted normal would steer the slide off the face.
    private const float FaceCosine = 0.9999f;

    private const int MaxSupports = 16;

    private const int SlidePasses = 4;

    // A move's part into a surface that slides may leave, world units: rounding.
    private const float CreaseTolerance = 1e-6f;

    private readonly FixedBodyQuery _fixedBodies;
    private readonly Dictionary<ulong, Collider> _collidersByShape;

    public MoveSweep(FixedBodyQuery fixedBodies, Dictionary<ulong, Collider> collidersByShape)
    {
        _fixedBodies = fixedBodies;
        _collidersByShape = collidersByShape;
    }

    // A surface that holds the mover: its normal (toward the mover), how deep the mover is in it,
    // and whether that depth is exact (a box's face) or only the simulation's estimate.
    private readonly record struct Support(Vector3 Normal, float Depth, bool Exact);

    /// <summary>Where a move of <paramref name="mover"/> to <paramref name="target"/> ends in step <paramref name="step"/>.</summary>
    public Vector3 Limit(PhysicsBody mover, Vector3 target, long step)
    {
        var start = mover.Body.Position.ToNumerics();
        var planar = mover.KeepsInPlane;
        var move = target - start;
        if (planar)
            move.Z = 0f;
        Span<Support> supports = stackalloc Support[MaxSupports];
        Span<ulong> touched = stackalloc ulong[MaxSupports];
        var supportCount = CollectSupports(mover, planar, supports, touched, out var touchedCount);
        // The simulation meets the surfaces of the last step's stops only in this step; until
        // then they count as touched like the others, at the depth the stop left.
        if (mover.CutStep == step - 1)
        {
            for (var i = 0; i < mover.CutCount && supportCount < MaxSupports && touchedCount < MaxSupports; i++)
            {
                if (Contains(touched[..touchedCount], mover.CutShapeIds[i]))
                    continue;
                supports[supportCount++] = new Support(mover.CutNormals[i], Skin, Exact: true);
                touched[touchedCount++] = mover.CutShapeIds[i];
            }
        }
        mover.CutCount = 0;
        Slide(ref move, supports[..supportCount]);

        var position = start;
        for (var stop = 0; ; stop++)
        {
            var distance = move.Length();
            if (!(distance > ShortestSwept))
                break;
            if (!FirstSurface(mover, position, move, distance, supports[..supportCount], touched[..touchedCount], planar,
                    out var reach, out var normal, out var hit))
                break;
            // Met yet another surface after the most stops one move makes: the rest of the move,
            // unswept, could pass through it, so the body stays where the last stop left it.
            if (stop == MaxCuts)
                return position;
            var direction = move / distance;
            // Up to the touch (or from where the body is, when it touched behind it already), then
            // along the normal to the skin's depth.
            var along = MathF.Max(reach, 0f);
            var depth = Vector3.Dot(direction * (along - reach), -normal);
            position += direction * along + normal * (depth - Skin);
            // On a box's face the depth is known exactly: no rest height then depends on how
            // closely the sweep found the touch.
            if (hit.OnFace)
                position += normal * (FaceDepth(hit, mover.Body.Orientation, position, normal) - Skin);
            move *= (distance - along) / distance;
            var shapeId = hit.Theirs.ShapeId;

            mover.CutStep = step;
            mover.CutShapeIds[mover.CutCount] = shapeId;
            mover.CutNormals[mover.CutCount] = normal;
            mover.CutCount++;
            if (supportCount < MaxSupports && touchedCount < MaxSupports)
            {
                supports[supportCount++] = new Support(normal, Skin, Exact: true);
                touched[touchedCount++] = shapeId;
            }
            Slide(ref move, supports[..supportCount]);
        }
        return position + move;
    }

    // What a stop met: the mover's shape, the fixed shape and its body, and whether the normal is one of that box's faces.
    private readonly record struct Hit(RigidBodyShape Own, RigidBodyShape Theirs, JitterBody Other, bool OnFace);

    // How deep the mover's shape at position is behind the plane of a box face with this normal
    // (pointing toward the mover): the box's furthest point along it less the mover's nearest.
    private static float FaceDepth(in Hit hit, in JQuaternion orientation, Vector3 position, Vector3 normal)
    {
        var rotation = orientation.ToNumerics();
        var inward = Vector3.Transform(-normal, Quaternion.Conjugate(rotation)).ToJitter();
        hit.Own.SupportMap(inward, out var ownLocal);
        var nearest = Vector3.Transform(ownLocal.ToNumerics(), rotation) + position;

        var otherRotation = hit.Other.Orientation.ToNumerics();
        var outward = Vector3.Transform(normal, Quaternion.Conjugate(otherRotation)).ToJitter();
        hit.Theirs.SupportMap(outward, out var theirLocal);
        var face = Vector3.Transform(theirLocal.ToNumerics(), otherRotation) + hit.Other.Position.ToNumerics();
        return Vector3.Dot(face - nearest, normal);
    }

    // How deep two shapes are in each other (negative: the gap between them), world units.
    private static float Penetration(RigidBodyShape own, RigidBodyShape theirs, JitterBody mover, JitterBody other)
    {
        NarrowPhase.Collision(own, theirs, mover.Orientation, other.Orientation, mover.Position, other.Position,
            out _, out _, out _, out var penetration);
        return penetration;
    }

    // Takes out of the move what would carry the body deeper than the skin into the surfaces that
    // hold it: a body resting at the skin's depth slides along them; one still short of it (a hop
    // that ended just above its rest) settles to it; one deeper in a box's face comes back to it.
    private static void Slide(ref Vector3 move, ReadOnlySpan<Support> supports)
    {
        // Sliding off one surface may turn the move into one met before (a floor and a wall).
        for (var pass = 0; pass < SlidePasses; pass++)
        {
            var slid = false;
            for (var i = 0; i < supports.Length; i++)
            {
                var excess = Excess(move, supports[i]);
                if (excess > 0f)
                {
                    move += supports[i].Normal * excess;
                    slid = true;
                }
            }
            if (!slid)
                return;
        }
        // Still into one of them: the surfaces make a crease the body is wedged in (a gap
        // narrower than the body between two floors), and in it the body stays where it is.
        for (var i = 0; i < supports.Length; i++)
        {
            if (Excess(move, supports[i]) > CreaseTolerance)
            {
                move = Vector3.Zero;
                return;
            }
        }
    }

    // How much further than allowed a move goes into a surface that holds the body.
    private static float Excess(Vector3 move, in Support support)
    {
        // A depth known only from the simulation's last step is an estimate: never push out by it.
        var deepest = support.Exact ? Skin - support.Depth : MathF.Max(Skin - support.Depth, 0f);
        return -Vector3.Dot(move, support.Normal) - deepest;
    }

    // The first fixed surface, not touched yet, that a move from position meets: how far along
    // the move it touches (negative when it touched up to Backoff behind the body), its normal
    // toward the body and its shape.
    private bool FirstSurface(PhysicsBody mover, Vector3 position, Vector3 move, float distance, ReadOnlySpan<Support> supports,
        ReadOnlySpan<ulong> touched, bool planar, out float reach, out Vector3 normal, out Hit hit)
    {
        reach = float.PositiveInfinity;
        normal = default;
        hit = default;
        var orientation = mover.Body.Orientation;
        var direction = move / distance;
        var startJ = (position - direction * Backoff).ToJitter();
        var moveJ = (move + direction * Backoff).ToJitter();
        var sweptLength = distance + Backoff;
        for (var a = 0; a < mover.Colliders.Count; a++)
        {
            var own = mover.Colliders[a];
            if (own.IsTrigger || own.Shape is not { } ownShape)
                continue;
            ownShape.CalculateBoundingBox(orientation, startJ, out var startBox);
            var swept = JBoundingBox.CreateMerged(startBox, new JBoundingBox(startBox.Min + moveJ, startBox.Max + moveJ));
            // Only fixed bodies with a shape in the swept box can stop the move; they come in world
            // order, so of two surfaces met at the same time the same one wins as when every body was walked.
            var candidates = _fixedBodies.Overlapping(swept, mover);
            for (var i = 0; i < candidates.Count; i++)
            {
                var other = candidates[i];
                for (var b = 0; b < other.Colliders.Count; b++)
                {
                    var theirs = other.Colliders[b];
                    if (theirs.IsTrigger || theirs.Shape is not { } otherShape || Contains(touched, otherShape.ShapeId))
                        continue;
                    otherShape.CalculateBoundingBox(other.Body.Orientation, other.Body.Position, out var otherBox);
                    if (JBoundingBox.Disjoint(swept, otherBox))
                        continue;
                    var timeOfImpact = ShapeSweep.TimeOfImpact(ownShape, otherShape, orientation, other.Body.Orientation,
                        startJ, other.Body.Position, moveJ, JVector.Zero, out var found);
                    // A time of 0 is an overlap even behind the body: it is leaving that surface, or
                    // deep in it, and the simulation resolves that itself.
                    if (!(timeOfImpact > 0f) || timeOfImpact > 1f)
                        continue;
                    var towardBody = Tidy(-found.ToNumerics(), theirs, other.Body.Orientation, planar, out var onFace);
                    if (Vector3.Dot(move, towardBody) >= 0f || Continues(supports, towardBody))
                        continue;
                    var at = timeOfImpact * sweptLength - Backoff;
                    if (at < reach)
                    {
                        reach = at;
                        normal = towardBody;
                        hit = new Hit(ownShape, otherShape, other.Body, onFace);
                    }
                }
            }
        }
        return reach <= distance;
    }

    // A normal kept in the mover's plane, and snapped to a box's face when it is within rounding of one.
    private static Vector3 Tidy(Vector3 normal, Collider collider, in JQuaternion orientation, bool planar, out bool onFace)
    {
        onFace = false;
        if (collider is BoxCollider)
        {
            var rotation = orientation.ToNumerics();
            var local = Vector3.Transform(normal, Quaternion.Conjugate(rotation));
            var face = Face(local);
            onFace = face != Vector3.Zero;
            if (onFace)
                normal = Vector3.Transform(face, rotation);
        }
        if (planar && normal.Z != 0f)
        {
            normal.Z = 0f;
            var length = normal.Length();
            normal = length > 0f ? normal / length : normal;
        }
        return normal;
    }

    // The axis a local normal lies along, or zero when it lies along none.
    private static Vector3 Face(Vector3 local)
    {
        if (MathF.Abs(local.X) >= FaceCosine)
            return new Vector3(MathF.Sign(local.X), 0f, 0f);
        if (MathF.Abs(local.Y) >= FaceCosine)
            return new Vector3(0f, MathF.Sign(local.Y), 0f);
        if (MathF.Abs(local.Z) >= FaceCosine)
            return new Vector3(0f, 0f, MathF.Sign(local.Z));
        return Vector3.Zero;
    }

    // The surfaces of the fixed bodies the mover holds contacts with now, and the shapes they are
    // with. Predicted contacts of a swept body with surfaces still further off than the touch
    // tolerance are left out: the sweep here must still see those surfaces.
    private int CollectSupports(PhysicsBody mover, bool planar, Span<Support> supports, Span<ulong> shapes, out int shapeCount)
    {
        var count = 0;
        shapeCount = 0;
        var position = mover.Body.Position.ToNumerics();
        foreach (var arbiter in mover.Body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            var moverIsFirst = arbiter.Body1 == mover.Body;
            var other = moverIsFirst ? arbiter.Body2 : arbiter.Body1;
            // Bodies that move themselves are pushed, not leant on.
            if (other.MotionType == MotionType.Dynamic)
                continue;
            var ownId = moverIsFirst ? data.Key.Key1 : data.Key.Key2;
            var theirId = moverIsFirst ? data.Key.Key2 : data.Key.Key1;
            _collidersByShape.TryGetValue(ownId, out var own);
            _collidersByShape.TryGetValue(theirId, out var theirs);
            var origin1 = arbiter.Body1.Position.ToNumerics();
            var origin2 = arbiter.Body2.Position.ToNumerics();
            var touches = false;
            for (var slot = 0; slot < Collision.MaxContacts && count < supports.Length; slot++)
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
                var towardMover = moverIsFirst ? -normal : normal;
                var exact = false;
                if (theirs is not null)
                {
                    towardMover = Tidy(towardMover, theirs, other.Orientation, planar, out var onFace);
                    if (own?.Shape is { } ownShape && theirs.Shape is { } theirShape)
                    {
                        // The simulation's depth is kept from the start of its step; the body's
                        // depth now is measured again: on a face exactly, elsewhere (an edge or a
                        // corner) by the shapes' own penetration.
                        depth = onFace
                            ? FaceDepth(new Hit(ownShape, theirShape, other, true), mover.Body.Orientation, position, towardMover)
                            : Penetration(ownShape, theirShape, mover.Body, other);
                        exact = true;
                    }
                }
                supports[count++] = new Support(towardMover, depth, exact);
            }
            if (touches && shapeCount < shapes.Length)
                shapes[shapeCount++] = theirId;
        }
        return count;
    }

    private static bool Continues(ReadOnlySpan<Support> supports, Vector3 normal)
    {
        for (var i = 0; i < supports.Length; i++)
        {
            if (Vector3.Dot(supports[i].Normal, normal) > ContinuesCosine)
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
