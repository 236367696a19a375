using System.Numerics;

namespace Prototype.Quorvel;

/// <summary>An axis-aligned box of a level seen from the side: a floor, a wall or a pad's catch area.</summary>
/// <param name="Center">Centre (x, y), world units.</param>
/// <param name="Half">Half the width and height, world units, above 0.</param>
/// <param name="Kills">A killing floor.</param>
/// <param name="Multiplier">The score multiplier of a win on it (1 unless it multiplies); 0 for walls and pads.</param>
public readonly record struct CourseBox(Vector2 Center, Vector2 Half, bool Kills, int Multiplier)
{
    /// <summary>World x of the left edge.</summary>
    public float Left => Center.X - Half.X;

    /// <summary>World x of the right edge.</summary>
    public float Right => Center.X + Half.X;

    /// <summary>World y of the top face.</summary>
    public float Top => Center.Y + Half.Y;

    /// <summary>True when a box of half size <paramref name="bodyHalf"/> centred at <paramref name="body"/> overlaps this one (touching edges do not).</summary>
    public bool Overlaps(Vector2 body, Vector2 bodyHalf) =>
        MathF.Abs(body.X - Center.X) < Half.X + bodyHalf.X && MathF.Abs(body.Y - Center.Y) < Half.Y + bodyHalf.Y;
}
