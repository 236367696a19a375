using System.Numerics;

namespace Prototype.Quorvel;

/// <summary>A wall of a level: a solid box that blocks the run, with no floor behaviour.</summary>
/// <param name="Id">Identifier within the level, or null.</param>
/// <param name="Position">World position of the box's centre, world units.</param>
/// <param name="Size">Full edge lengths, world units, each above 0.</param>
public sealed record WallData(string? Id, Vector3 Position, Vector3 Size);
