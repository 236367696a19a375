namespace Prototype.Quorvel;

/// <summary>One channel copy of a <see cref="TransformConstraint"/>, as the level file gives it.</summary>
/// <param name="FromTargetValue">Channel of the target that is read.</param>
/// <param name="ToOwnerValue">Channel of the decoration that is changed.</param>
/// <param name="Multiplier">Factor applied to each change.</param>
/// <param name="PrevValueFrom">The target channel's value when last applied; 0 when never set.</param>
public sealed record ConstraintData(
    TransformConstraint.Constraint.Type FromTargetValue,
    TransformConstraint.Constraint.Type ToOwnerValue,
    float Multiplier,
    float PrevValueFrom);
