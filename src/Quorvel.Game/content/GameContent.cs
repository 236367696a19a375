using System.Numerics;

namespace Prototype.Quorvel;

/// <summary>Everything read from a content directory: the tuning asset, the player's start and the levels in play order.</summary>
/// <param name="Tuning">The tuning asset with its sounds resolved; not plugged yet.</param>
/// <param name="PlayerStart">World position of the character at the start of every level, world units.</param>
/// <param name="Levels">The levels in play order (file name order); never empty.</param>
/// <param name="Camera">How the follow camera frames the character.</param>
public sealed record GameContent(DataGameMain Tuning, Vector3 PlayerStart, IReadOnlyList<LevelData> Levels, CameraFraming Camera);
