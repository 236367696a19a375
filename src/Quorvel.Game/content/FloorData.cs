using System.Numerics;

namespace Prototype.Quorvel;

/// <summary>A floor piece of a level, as its level file gives it.</summary>
/// <param name="Id">Identifier within the level, or null.</param>
/// <param name="Position">World position of the box's centre, world units.</param>
/// <param name="Size">Full edge lengths of the box, world units, each above 0.</param>
/// <param name="KillPlayer">A first touch before the finish ends the run in a loss.</param>
/// <param name="MultiplyScores">A win on this floor multiplies the score.</param>
/// <param name="ScoresMultiplier">The multiplier; at least 1 when <paramref name="MultiplyScores"/> is set.</param>
/// <param name="Label">The floor carries a label that shows its multiplier ("x3").</param>
public sealed record FloorData(string? Id, Vector3 Position, Vector3 Size, bool KillPlayer, bool MultiplyScores, int ScoresMultiplier, bool Label);
