using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Quorvel.Engine.Physics;

/// <summary>
/// Reads the solid contacts the simulation holds after a step into the contact pair records. Two
/// colliders touch when a contact point has them less than <see cref="TouchTolerance"/> apart: a
/// swept body keeps predicted contacts with surfaces it is still approaching, and those are not
/// touches yet. A pair that touched stays touching while its shapes are within that distance,
/// even in a step in which the simulation briefly holds no contact for it (a swept body settling
/// onto a floor drops and remakes its contact), so a landing is one enter, not enter, exit, enter.
/// </summary>
internal static class ContactReader
{
    /// <summary>Greatest gap, in world units, at which two solid shapes still count as touching.</summary>
    public const float TouchTolerance = 0.01f;

    // Bits 0-3 mark contact slots valid now, bits 4-7 slots the solver used in the step. A
    // sliding contact can be used and then break in the same step; it still touched.
    private const uint TouchingBits = ContactData.MaskContactAll | (ContactData.MaskContactAll << 4);

    public static void Collect(List<PhysicsBody> bodies, Dictionary<ulong, Collider> collidersByShape, PairTracker contacts)
    {
        // Every contact involves a dynamic body, so walking the dynamic ones finds them all.
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].Body;
            if (body.MotionType != MotionType.Dynamic)
                continue;
            foreach (var arbiter in body.Contacts)
            {
                var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
                // A contact of two dynamic bodies is listed on both; read it from its first body only.
                if (other.MotionType == MotionType.Dynamic && arbiter.Body1 != body)
                    continue;
                Read(arbiter, collidersByShape, contacts);
            }
        }
    }

    private static void Read(Arbiter arbiter, Dictionary<ulong, Collider> collidersByShape, PairTracker contacts)
    {
        ref var data = ref arbiter.Handle.Data;
        if ((data.UsageMask & TouchingBits) == 0)
            return;
        // The simulation keys a contact by its two shapes, the first belonging to Body1.
        if (!collidersByShape.TryGetValue(data.Key.Key1, out var first) || !collidersByShape.TryGetValue(data.Key.Key2, out var second))
            return;
        if (first.IsTrigger || second.IsTrigger)
            return;

        ColliderPair? pair = null;
        Collision? forFirst = null;
        Collision? forSecond = null;
        var origin1 = arbiter.Body1.Position.ToNumerics();
        var origin2 = arbiter.Body2.Position.ToNumerics();
        for (var slot = 0; slot < Collision.MaxContacts; slot++)
        {
            if ((data.UsageMask & ((1u << slot) | (1u << (slot + 4)))) == 0)
                continue;
            ref var contact = ref data.Contact0;
            if (slot == 1) contact = ref data.Contact1;
            else if (slot == 2) contact = ref data.Contact2;
            else if (slot == 3) contact = ref data.Contact3;

            var onFirst = origin1 + contact.RelativePosition1.ToNumerics();
            var onSecond = origin2 + contact.RelativePosition2.ToNumerics();
            // The simulation's normal points from Body1 toward Body2.
            var normal = contact.Normal.ToNumerics();
            var depth = Vector3.Dot(onFirst - onSecond, normal);
            if (depth < -TouchTolerance)
                continue;
            if (pair is null)
            {
                pair = contacts.Touch(first, second);
                forFirst = pair.First == first ? pair.ForFirst : pair.ForSecond;
                forSecond = pair.First == first ? pair.ForSecond : pair.ForFirst;
                forFirst.ClearContacts();
                forSecond.ClearContacts();
            }
            var point = (onFirst + onSecond) * 0.5f;
            forFirst!.AddContact(new ContactPoint(point, -normal, depth));
            forSecond!.AddContact(new ContactPoint(point, normal, depth));
        }
    }

    /// <summary>True when both colliders are in the world and their shapes overlap or are less than <see cref="TouchTolerance"/> apart.</summary>
    public static bool AreWithinReach(Collider a, Collider b)
    {
        if (a.Shape is not { } shapeA || b.Shape is not { } shapeB || a.Host is not { } hostA || b.Host is not { } hostB)
            return false;
        var bodyA = hostA.Body;
        var bodyB = hostB.Body;
        var separated = NarrowPhase.Distance(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position,
            out _, out _, out _, out var distance);
        return !separated || distance < TouchTolerance;
    }
}
