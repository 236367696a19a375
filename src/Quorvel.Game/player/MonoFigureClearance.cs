using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel;

/// <summary>
/// Keeps the drawn figure out of the floors and walls while it falls on a loss. The capsule that
/// the physics moves stays upright, while the fall clip topples the figure about its feet by up
/// to 88 degrees, reaching out well past the capsule: in a pit narrower than the figure is tall
/// it would lie inside the floor beside it, and the arms it throws forward would reach into the
/// side of the floor it was carried against. After the animation has posed the figure each frame
/// of that clip, a pose that reaches into a solid is turned about the feet to the nearest turn
/// that clears every solid, so the figure slumps against the pit's side instead. The solids are
/// gathered when the scene starts (every level exists from the start); inactive ones are skipped.
/// </summary>
public sealed class MonoFigureClearance : Component, IObjectLateUpdate
{
    // The turns tried, either way from the posed one, and the range they stay in (radians).
    private const float TurnStep = 3f * MathF.PI / 180f;
    private const int TurnSteps = 40;
    private const float MostForward = -90f * MathF.PI / 180f;
    private const float MostBackward = 30f * MathF.PI / 180f;

    // A part may touch a solid this deep (world units): the soles rest on the floor.
    private const float Touch = 0.02f;

    // Solids further than this from the figure's feet along x cannot be reached by it.
    private const float Reach = 3f;

    private readonly List<BoxCollider> _solids = new();
    private readonly List<BoxCollider> _near = new();
    private readonly List<MeshRenderer> _parts = new();

    /// <summary>The figure's root bone, which the fall turns about its feet; set when the scene is assembled.</summary>
    public Transform figureRoot = null!;

    /// <summary>Plays the figure's clips; set when the scene is assembled.</summary>
    public AnimationPlayer animPlayer = null!;

    /// <summary>The fall on a loss; set when the scene is assembled.</summary>
    public AnimationClip fallClip = null!;

    /// <summary>Frames in which the figure was turned to clear a solid; for tests and diagnostics.</summary>
    public int Clearances { get; private set; }

    protected override void OnSetup()
    {
        var boxes = new List<BoxCollider>();
        Scene.Walk(obj =>
        {
            obj.GetComponents(boxes);
            foreach (var box in boxes)
            {
                if (!box.IsTrigger && box.Owner.GetComponent<RigidBody>() is null)
                    _solids.Add(box);
            }
            boxes.Clear();
        });
        var meshes = new List<MeshRenderer>();
        Collect(figureRoot, meshes);
    }

    public void OnObjectLateUpdate(float deltaSeconds)
    {
        if (!(animPlayer.GetWeight(fallClip) > 0f))
            return;
        GatherNearSolids();
        if (_near.Count == 0 || !(Intrusion() > 0f))
            return;
        var rotation = figureRoot.LocalRotation;
        var posed = 2f * MathF.Atan2(rotation.Z, rotation.W);
        var best = posed;
        var least = float.PositiveInfinity;
        for (var k = 1; k <= TurnSteps; k++)
        {
            // Nearest first: a little back, a little forward, further back, ...
            for (var side = 1; side >= -1; side -= 2)
            {
                var turn = posed + side * k * TurnStep;
                if (turn < MostForward || turn > MostBackward)
                    continue;
                figureRoot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
                var intrusion = Intrusion();
                if (!(intrusion > 0f))
                {
                    Clearances++;
                    return;
                }
                if (intrusion < least)
                {
                    least = intrusion;
                    best = turn;
                }
            }
        }
        // Nothing clears every solid (the figure is wedged, as while its legs are still spread
        // from the run): the turn that reaches in least.
        figureRoot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, best);
        Clearances++;
    }

    private void Collect(Transform parent, List<MeshRenderer> scratch)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            // Templates are inactive; what is not drawn cannot be inside anything.
            if (!child.Owner.ActiveSelf)
                continue;
            child.Owner.GetComponents(scratch);
            _parts.AddRange(scratch);
            scratch.Clear();
            Collect(child, scratch);
        }
    }

    private void GatherNearSolids()
    {
        _near.Clear();
        var x = figureRoot.Position.X;
        for (var s = 0; s < _solids.Count; s++)
        {
            var box = _solids[s];
            if (!box.Owner.ActiveInHierarchy)
                continue;
            var half = MathF.Abs(box.Size.X * box.Transform.LossyScale.X) * 0.5f;
            if (MathF.Abs(box.Transform.Position.X + box.Center.X - x) < half + Reach)
                _near.Add(box);
        }
    }

    // How far the figure reaches into a solid beyond the touch (world units; 0 when clear). Each
    // part is taken as three balls along its longer side: its middle and both ends, each as
    // thick as the part is narrow.
    private float Intrusion()
    {
        var deepest = 0f;
        for (var p = 0; p < _parts.Count; p++)
        {
            var part = _parts[p];
            if (!part.Owner.ActiveInHierarchy)
                continue;
            var transform = part.Transform;
            var scale = transform.LossyScale;
            var halfX = MathF.Abs(part.Size.X * scale.X) * 0.5f;
            var halfY = MathF.Abs(part.Size.Y * scale.Y) * 0.5f;
            var radius = MathF.Min(halfX, halfY);
            var along = MathF.Max(halfX, halfY) - radius;
            deepest = MathF.Max(deepest, BallIntrusion(transform.TransformPoint(part.Center), radius));
            if (along > 0f)
            {
                var local = halfX > halfY ? new Vector3(along / MathF.Abs(scale.X), 0f, 0f) : new Vector3(0f, along / MathF.Abs(scale.Y), 0f);
                deepest = MathF.Max(deepest, BallIntrusion(transform.TransformPoint(part.Center + local), radius));
                deepest = MathF.Max(deepest, BallIntrusion(transform.TransformPoint(part.Center - local), radius));
            }
        }
        return deepest;
    }

    private float BallIntrusion(Vector3 centre, float radius)
    {
        var deepest = 0f;
        for (var s = 0; s < _near.Count; s++)
        {
            var box = _near[s];
            var boxCentre = box.Transform.Position + box.Center;
            var half = box.Size * box.Transform.LossyScale * 0.5f;
            var dx = MathF.Abs(centre.X - boxCentre.X) - MathF.Abs(half.X);
            var dy = MathF.Abs(centre.Y - boxCentre.Y) - MathF.Abs(half.Y);
            float depth;
            if (dx < 0f && dy < 0f)
                // The centre is inside: as deep as its nearest way out, and the ball with it.
                depth = radius + MathF.Min(-dx, -dy);
            else if (centre.Y >= boxCentre.Y + MathF.Abs(half.Y))
                // Above the box's top it lies on it, as the soles and a figure laid down do.
                continue;
            else
                depth = radius - MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dy, 0f) * MathF.Max(dy, 0f));
            deepest = MathF.Max(deepest, depth - Touch);
        }
        return deepest;
    }
}
