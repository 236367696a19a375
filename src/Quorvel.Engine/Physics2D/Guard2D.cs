/*
 * Throws on a vector that breaks a rule, so property setters that check before storing keep their
 * old value.
 */
using System.Numerics;

namespace Quorvel.Engine.Physics2D;

/// <summary>Argument checks for 2D vectors.</summary>
internal static class Guard2D
{
    public static void RequireFinite(Vector2 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must have finite components.");
    }

    public static void RequirePositive(Vector2 value, string name)
    {
        // Must come first: NaN makes both comparisons below false, so it would pass as positive.
        RequireFinite(value, name);
        if (value.X <= 0f || value.Y <= 0f)
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be above 0 on both axes.");
    }
}
