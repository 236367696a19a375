namespace Quorvel.Engine.Curves;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time (seconds or any unit the curve's user chooses).</summary>
public readonly record struct CurveKey(float Time, float Value);
