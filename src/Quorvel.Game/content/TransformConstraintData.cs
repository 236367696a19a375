namespace Prototype.Quorvel;

/// <summary>The settings of a decoration's <see cref="TransformConstraint"/>.</summary>
/// <param name="Target">Id of the object in the same level that is followed.</param>
/// <param name="Constraints">Channel copies, applied in list order.</param>
public sealed record TransformConstraintData(string Target, IReadOnlyList<ConstraintData> Constraints);
