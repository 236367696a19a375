using System.Numerics;

namespace Prototype.Quorvel;

/// <summary>
/// Plane geometry on two-component vectors in single precision: projection onto a segment,
/// directions and angles (degrees unless stated), grid indices and segment intersection.
/// </summary>
public static partial class MathHelper
{
    private const float DegreesPerRadian = 57.29578f;
    private const float MinLengthProduct = 1e-15f;
    private const float TwoPi = 6.2831855f;
    private const float NearlyEqualTolerance = 0.000001f;

    /// <summary>
    /// The point of the segment <paramref name="p0"/>–<paramref name="p1"/> nearest to
    /// <paramref name="p"/>: the foot of the perpendicular, clamped to the segment's bounding box
    /// coordinate by coordinate. A horizontal segment clamps only x.
    /// </summary>
    public static Vector2 ProjectPoint(Vector2 p, Vector2 p0, Vector2 p1)
    {
        if (NearlyEqual(p0.Y, p1.Y))
            return new Vector2(Math.Clamp(p.X, MathF.Min(p0.X, p1.X), MathF.Max(p0.X, p1.X)), p0.Y);

        var slope = MathF.Tan(MathF.Atan2(p1.Y - p0.Y, p1.X - p0.X));
        var lines = new Matrix2x2(1f / slope, 1f, p0.Y - p1.Y, p1.X - p0.X);
        var inverse = lines.Inverse;
        var perpendicular = p.Y + 1f / slope * p.X;
        var segmentLine = p0.Y * p1.X - p0.X * p1.Y;
        var x = inverse._m00 * perpendicular + inverse._m01 * segmentLine;
        var y = inverse._m10 * perpendicular + inverse._m11 * segmentLine;
        return new Vector2(
            Math.Clamp(x, MathF.Min(p0.X, p1.X), MathF.Max(p0.X, p1.X)),
            Math.Clamp(y, MathF.Min(p0.Y, p1.Y), MathF.Max(p0.Y, p1.Y)));
    }

    /// <summary>Direction of <paramref name="p"/> in radians, in [0, 2π).</summary>
    public static float Angle(Vector2 p)
    {
        var t = MathF.Atan2(p.Y, p.X);
        return Math.Clamp(t - MathF.Floor(t / TwoPi) * TwoPi, 0f, TwoPi);
    }

    /// <summary>
    /// Unsigned angle in degrees, in [0, 180], between <paramref name="to"/> − <paramref name="center"/>
    /// and <paramref name="from"/> − <paramref name="center"/>; 0 when either is a zero vector.
    /// </summary>
    public static float Angle(Vector2 center, Vector2 to, Vector2 from)
    {
        var u = to - center;
        var v = from - center;
        var d = MathF.Sqrt(u.LengthSquared() * v.LengthSquared());
        if (d < MinLengthProduct)
            return 0f;
        var cosine = Math.Clamp((u.X * v.X + u.Y * v.Y) / d, -1f, 1f);
        return (float)Math.Acos(cosine) * DegreesPerRadian;
    }

    /// <summary>
    /// Signed angle in degrees, in (−180, 180], from <paramref name="to"/> − <paramref name="center"/>
    /// to <paramref name="from"/> − <paramref name="center"/>: positive counter-clockwise, +180 for
    /// opposite vectors, 0 when either is a zero vector.
    /// </summary>
    public static float SignedAngle(Vector2 center, Vector2 to, Vector2 from)
    {
        var u = to - center;
        var v = from - center;
        var angle = Angle(center, to, from);
        return u.X * v.Y - u.Y * v.X >= 0f ? angle : -angle;
    }

    /// <summary>Row-major index of a grid cell; fails with "Index out of range" outside the grid.</summary>
    public static int Coordinates2Index(int column, int row, int columns, int rows)
    {
        if (column >= 0 && column < columns && row >= 0 && row < rows)
            return column + row * columns;
        throw new ArgumentOutOfRangeException(null, "Index out of range");
    }

    /// <summary>
    /// The number of an enumeration value, or −1 for anything that is not one; an enumeration whose
    /// underlying type is not a 32-bit signed integer fails with an invalid-cast error.
    /// </summary>
    public static int EnumToInt(object someEnum)
    {
        if (someEnum is not Enum)
            return -1;
        if (Enum.GetUnderlyingType(someEnum.GetType()) != typeof(int))
            throw new InvalidCastException($"{someEnum.GetType().Name} is not based on a 32-bit signed integer.");
        return (int)someEnum;
    }

    /// <summary>True when the closed segments <paramref name="p1"/>–<paramref name="q1"/> and <paramref name="p2"/>–<paramref name="q2"/> touch or cross.</summary>
    public static bool Intersects(Vector2 p1, Vector2 q1, Vector2 p2, Vector2 q2)
    {
        var o1 = Orientation(p1, q1, p2);
        var o2 = Orientation(p1, q1, q2);
        var o3 = Orientation(p2, q2, p1);
        var o4 = Orientation(p2, q2, q1);
        if (o1 != o2 && o3 != o4)
            return true;
        if (o1 == 0 && OnSegment(p1, p2, q1))
            return true;
        if (o2 == 0 && OnSegment(p1, q2, q1))
            return true;
        if (o3 == 0 && OnSegment(p2, p1, q2))
            return true;
        return o4 == 0 && OnSegment(p2, q1, q2);
    }

    // 0 collinear, 1 clockwise, 2 counter-clockwise (and not-a-number).
    private static int Orientation(Vector2 p, Vector2 q, Vector2 r)
    {
        var v = (q.Y - p.Y) * (r.X - q.X) - (q.X - p.X) * (r.Y - q.Y);
        if (v == 0f)
            return 0;
        return v > 0f ? 1 : 2;
    }

    private static bool OnSegment(Vector2 p, Vector2 q, Vector2 r) =>
        q.X >= MathF.Min(p.X, r.X) && q.X <= MathF.Max(p.X, r.X)
        && q.Y >= MathF.Min(p.Y, r.Y) && q.Y <= MathF.Max(p.Y, r.Y);

    private static bool NearlyEqual(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(NearlyEqualTolerance * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
