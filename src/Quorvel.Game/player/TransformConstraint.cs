using System.Numerics;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel;

/// <summary>
/// Copies changes of chosen channels of a target transform, scaled, onto chosen channels of its
/// own transform, once per frame after all per-frame updates. Each constraint remembers the
/// target value it last applied, so only the change since then moves the owner.
/// </summary>
public sealed partial class TransformConstraint : Component, IObjectLateUpdate
{
    /// <summary>The transform to follow; nothing happens while it is null.</summary>
    public Transform? target;

    /// <summary>The channel copies, applied in list order; several on one own channel add up.</summary>
    public List<Constraint> constraints = new();

    public void OnObjectLateUpdate(float deltaSeconds) => Apply();

    private void Apply()
    {
        if (target is null)
            return;
        foreach (var c in constraints)
        {
            var value = Read(target, c.fromTargetValue);
            if (value == c.prevValueFrom)
                continue;
            var delta = (value - c.prevValueFrom) * c.multiplier;
            c.prevValueFrom = value;
            Add(Transform, c.toOwnerValue, delta);
        }
    }

    // A channel outside the nine reads as 0.
    private static float Read(Transform t, Constraint.Type channel) => channel switch
    {
        Constraint.Type.PositionX => t.LocalPosition.X,
        Constraint.Type.PositionY => t.LocalPosition.Y,
        Constraint.Type.PositionZ => t.LocalPosition.Z,
        Constraint.Type.RotationX => t.LocalEulerAngles.X,
        Constraint.Type.RotationY => t.LocalEulerAngles.Y,
        Constraint.Type.RotationZ => t.LocalEulerAngles.Z,
        Constraint.Type.ScaleX => t.LocalScale.X,
        Constraint.Type.ScaleY => t.LocalScale.Y,
        Constraint.Type.ScaleZ => t.LocalScale.Z,
        _ => 0f,
    };

    // A channel outside the nine changes nothing.
    private static void Add(Transform t, Constraint.Type channel, float delta)
    {
        var axis = (int)channel % 3;
        switch (channel)
        {
            case >= Constraint.Type.PositionX and <= Constraint.Type.PositionZ:
                t.LocalPosition = AddTo(t.LocalPosition, axis, delta);
                break;
            case >= Constraint.Type.RotationX and <= Constraint.Type.RotationZ:
                t.LocalEulerAngles = AddTo(t.LocalEulerAngles, axis, delta);
                break;
            case >= Constraint.Type.ScaleX and <= Constraint.Type.ScaleZ:
                t.LocalScale = AddTo(t.LocalScale, axis, delta);
                break;
        }
    }

    private static Vector3 AddTo(Vector3 v, int axis, float delta) => axis switch
    {
        0 => v with { X = v.X + delta },
        1 => v with { Y = v.Y + delta },
        _ => v with { Z = v.Z + delta },
    };
}
