/*
 * Copies vectors component by component between the two types and holds the factors for converting
 * angles.
 */
using System.Numerics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quorvel.Engine.Physics2D;

/// <summary>Conversions between System.Numerics and the 2D simulation's vector type.</summary>
internal static class AetherMath
{
    public static AetherVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AetherVector2 v) => new(v.X, v.Y);

    /// <summary>
    /// Multiply degrees by this: 90 gives about 1.5708.
    /// </summary>
    public const float DegreesToRadians = MathF.PI / 180f;

    public const float RadiansToDegrees = 180f / MathF.PI;
}
