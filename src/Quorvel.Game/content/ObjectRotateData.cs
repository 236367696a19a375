namespace Prototype.Quorvel;

/// <summary>The settings of a decoration's <see cref="ObjectRotate"/>.</summary>
/// <param name="RotationFactor">Degrees turned per frame.</param>
/// <param name="Clockwise">Turn clockwise instead of counter-clockwise.</param>
public sealed record ObjectRotateData(float RotationFactor, bool Clockwise);
