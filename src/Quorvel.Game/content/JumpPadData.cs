using System.Numerics;

namespace Prototype.Quorvel;

/// <summary>A jump pad of a level, as its level file gives it.</summary>
/// <param name="Id">Identifier within the level, or null.</param>
/// <param name="Position">World position of the pad's centre, world units.</param>
/// <param name="ScoresAdd">The score the pad is worth as stored with the level (the pickup itself adds a fixed amount).</param>
public sealed record JumpPadData(string? Id, Vector3 Position, int ScoresAdd);
