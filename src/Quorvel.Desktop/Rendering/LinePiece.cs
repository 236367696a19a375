using System.Numerics;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// One straight drawn piece of a polyline: from <see cref="Start"/> to <see cref="End"/> in world
/// units, with the distances along the whole line (from its first point) at both ends.
/// </summary>
public readonly record struct LinePiece(Vector3 Start, Vector3 End, float StartDistance, float EndDistance);
