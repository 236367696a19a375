namespace Prototype.Quorvel;

/// <summary>The settings of a decoration's <see cref="MoveCamera"/>.</summary>
/// <param name="Target">Id of the object in the same level whose z distance is kept.</param>
public sealed record MoveCameraData(string Target);
