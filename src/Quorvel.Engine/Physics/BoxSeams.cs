using System.Numerics;
using Jitter2.LinearMath;

namespace Quorvel.Engine.Physics;

/// <summary>
/// Keeps bodies from catching on the seams between boxes that do not move. A floor (or wall)
/// built of several boxes side by side has inner edges and faces where the boxes meet; a body
/// sliding across, resting the solver's small allowed depth inside the surface, touches the
/// next box's edge and is thrown up and held back. A contact on a face that another fixed box
/// covers at that point is such a seam: the contact is turned to the box's open face there, or
/// dropped when no open face is left. Outer edges (a real ledge or step) are left alone.
/// </summary>
internal sealed class BoxSeams
{
    // How near a face plane a contact point must be to count as on that face: twice the depth
    // the solver lets a resting body sink, so an edge touched by a resting body counts.
    private const float OnFaceDistance = 0.02f;

    // How far past the face the covering box is looked for, and how far inside it.
    private const float ProbeOut = 0.01f;
    private const float ProbeIn = 0.005f;

    // A contact normal this close to the face normal is a plain face contact.
    private const float AlignedCosine = 0.9999f;

    // Turning a contact by more than 60 degrees onto the open face would invent a push; drop it instead.
    private const float LeastTurnCosine = 0.5f;

    // Only the fixed bodies around a probed point are looked at, found through the broad phase.
    private readonly FixedBodyQuery _nearby;

    public BoxSeams(FixedBodyQuery nearby) => _nearby = nearby;

    /// <summary>
    /// Adjusts a solid contact of shapes <paramref name="a"/> and <paramref name="b"/>; the
    /// normal points from A toward B. False when the contact should be dropped.
    /// </summary>
    public bool Adjust(Collider a, Collider b, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (a is BoxCollider boxA && IsFixed(a) && !IsFixed(b))
            return AdjustAgainst(boxA, pointA.ToNumerics(), flip: false, ref normal, ref penetration);
        if (b is BoxCollider boxB && IsFixed(b) && !IsFixed(a))
            return AdjustAgainst(boxB, pointB.ToNumerics(), flip: true, ref normal, ref penetration);
        return true;
    }

    private bool AdjustAgainst(BoxCollider box, Vector3 pointOnBox, bool flip, ref JVector normal, ref float penetration)
    {
        var host = box.Host!;
        var rotation = host.Body.Orientation.ToNumerics();
        var center = host.Body.Position.ToNumerics() + Vector3.Transform(box.Center * box.BuiltScale, rotation);
        var half = box.HalfExtents;
        var toLocal = Quaternion.Conjugate(rotation);
        var local = Vector3.Transform(pointOnBox - center, toLocal);
        // Outward from the box toward the other shape.
        var outward = flip ? -normal.ToNumerics() : normal.ToNumerics();
        var localOutward = Vector3.Transform(outward, toLocal);

        Span<Vector3> faces = stackalloc Vector3[6];
        var count = 0;
        for (var axis = 0; axis < 3; axis++)
        {
            var p = Component(local, axis);
            var h = Component(half, axis);
            if (MathF.Abs(p - h) <= OnFaceDistance)
                faces[count++] = Axis(axis, 1f);
            else if (MathF.Abs(p + h) <= OnFaceDistance)
                faces[count++] = Axis(axis, -1f);
        }
        if (count == 0 || (count == 1 && Vector3.Dot(localOutward, faces[0]) >= AlignedCosine))
            return true;

        var sumOfFaces = Vector3.Zero;
        for (var i = 0; i < count; i++)
            sumOfFaces += faces[i];
        var anyCovered = false;
        var bestOpen = Vector3.Zero;
        var bestCosine = float.NegativeInfinity;
        for (var i = 0; i < count; i++)
        {
            var face = faces[i];
            // Just past this face, and just inside the box's other faces the point lies on.
            var probe = local + face * ProbeOut - (sumOfFaces - face) * ProbeIn;
            if (IsCovered(box, center + Vector3.Transform(probe, rotation)))
            {
                anyCovered = true;
                continue;
            }
            var cosine = Vector3.Dot(localOutward, face);
            if (cosine > bestCosine)
            {
                bestCosine = cosine;
                bestOpen = face;
            }
        }
        if (!anyCovered)
            return true;
        if (bestCosine < LeastTurnCosine)
            return false;
        var worldFace = Vector3.Transform(bestOpen, rotation);
        normal = (flip ? -worldFace : worldFace).ToJitter();
        penetration *= bestCosine;
        return true;
    }

    /// <summary>True when a solid box of another fixed body holds <paramref name="point"/> (world units).</summary>
    private bool IsCovered(BoxCollider except, Vector3 point)
    {
        var around = point.ToJitter();
        var bodies = _nearby.Overlapping(new JBoundingBox(around, around), exclude: null);
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var colliders = body.Colliders;
            for (var j = 0; j < colliders.Count; j++)
            {
                if (colliders[j] is not BoxCollider { IsTrigger: false } other || ReferenceEquals(other, except))
                    continue;
                var rotation = body.Body.Orientation.ToNumerics();
                var center = body.Body.Position.ToNumerics() + Vector3.Transform(other.Center * other.BuiltScale, rotation);
                var local = Vector3.Abs(Vector3.Transform(point - center, Quaternion.Conjugate(rotation)));
                var half = other.HalfExtents;
                if (local.X <= half.X && local.Y <= half.Y && local.Z <= half.Z)
                    return true;
            }
        }
        return false;
    }

    private static bool IsFixed(Collider collider) => collider.Host is { IsDynamic: false };

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector3 Axis(int axis, float sign) => axis == 0 ? new Vector3(sign, 0f, 0f) : axis == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);
}
