/*
 * Pins the results of the static math helpers with small cases worked by hand: angles, projection
 * onto a segment, grid indices, enum conversion, segment intersection and a 2x2 matrix. The tests
 * share no state and need no engine, as each calls a helper directly and compares the result. Many
 * rows cover edges, such as zero-length vectors, points beyond a segment's end and a singular
 * matrix.
 */
using System.Numerics;

namespace Prototype.Quorvel.Tests.Player;

public sealed class MathHelperTests
{
    /// <summary>
    /// Arguments are the centre, then the "to" point, then the "from" point, and the turn is
    /// measured from "to" round to "from". With centre (2, 3), the points (3, 4) and (1, 4) become
    /// (1, 1) and (-1, 1), a quarter turn counter-clockwise. Opposite directions give 180, never
    /// -180, and a point on the centre gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 0f, -90f)]
    [InlineData(0f, 0f, -1f, 0f, 1f, 0f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, -1f, 0f, 180f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(2f, 3f, 3f, 4f, 1f, 4f, 90f)]
    [InlineData(0f, 0f, 1f, 0f, 1f, -1f, -45f)]
    public void SignedAngle_IsPositiveCounterClockwiseFromToToFrom(float cx, float cy, float tx, float ty, float fx, float fy, float expected)
    {
        var angle = MathHelper.SignedAngle(new Vector2(cx, cy), new Vector2(tx, ty), new Vector2(fx, fy));

        Assert.Equal(expected, angle, 3);
    }

    /// <summary>
    /// Directions below the X axis continue past pi instead of turning negative: (0, -1) gives
    /// three quarters of a turn.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 1.5707964f)]
    [InlineData(-1f, 0f, 3.1415927f)]
    [InlineData(0f, -1f, 4.712389f)]
    public void Angle_OfDirection_IsInRadiansFromZeroToTwoPi(float x, float y, float expected)
    {
        Assert.Equal(expected, MathHelper.Angle(new Vector2(x, y)), 5);
    }

    [Fact]
    public void Angle_BetweenVectors_IsUnsigned()
    {
        // SignedAngle gives -90 for these same three points.
        Assert.Equal(90f, MathHelper.Angle(Vector2.Zero, new Vector2(0f, 1f), new Vector2(1f, 0f)), 3);
    }

    /// <summary>
    /// The projection is held to the segment: (20, 3) would land at x = 20 on the line but stops at
    /// the end, x = 10. For (0, 4) on the segment to (4, -4) it falls before the start, so the
    /// start is returned.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 0f, 0f, 10f, 0f, 5f, 0f)]
    [InlineData(20f, 3f, 0f, 0f, 10f, 0f, 10f, 0f)]
    [InlineData(-4f, -3f, 0f, 1f, 10f, 1f, 0f, 1f)]
    [InlineData(0f, 2f, 0f, 0f, 2f, 2f, 1f, 1f)]
    [InlineData(2f, 0f, 0f, 0f, 2f, 2f, 1f, 1f)]
    [InlineData(5f, 5f, 0f, 0f, 2f, 2f, 2f, 2f)]
    [InlineData(0f, 4f, 0f, 0f, 4f, -4f, 0f, 0f)]
    [InlineData(3f, 1f, 0f, 0f, 0f, 10f, 0f, 1f)]
    public void ProjectPoint_GivesTheNearestPointOfTheSegment(float px, float py, float ax, float ay, float bx, float by, float ex, float ey)
    {
        var projected = MathHelper.ProjectPoint(new Vector2(px, py), new Vector2(ax, ay), new Vector2(bx, by));

        Assert.Equal(ex, projected.X, 4);
        Assert.Equal(ey, projected.Y, 4);
    }

    [Theory]
    [InlineData(2, 1, 4, 3, 6)]
    [InlineData(0, 0, 4, 3, 0)]
    [InlineData(3, 2, 4, 3, 11)]
    public void Coordinates2Index_IsRowMajor(int column, int row, int columns, int rows, int expected)
    {
        // The index is row times columns plus column: 1 × 4 + 2 = 6, and the last cell of the 4 by
        // 3 grid is 2 × 4 + 3 = 11.
        Assert.Equal(expected, MathHelper.Coordinates2Index(column, row, columns, rows));
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 3)]
    [InlineData(0, -1)]
    public void Coordinates2Index_OutsideTheGrid_Fails(int column, int row)
    {
        // ThrowsAny also accepts types derived from ArgumentException.
        var error = Assert.ThrowsAny<ArgumentException>(() => MathHelper.Coordinates2Index(column, row, 4, 3));

        // The text must match in full, so the exception cannot carry a parameter name, which .NET
        // would append to the message.
        Assert.Equal("Index out of range", error.Message);
    }

    /// <summary>
    /// Backed by a byte, unlike DayOfWeek, which is backed by an int and converts.
    /// </summary>
    private enum Small : byte
    {
        One = 1,
    }

    [Fact]
    public void EnumToInt_GivesTheNumber_MinusOneForNonEnums_AndRejectsOtherUnderlyingTypes()
    {
        Assert.Equal(2, MathHelper.EnumToInt(DayOfWeek.Tuesday));
        Assert.Equal(-1, MathHelper.EnumToInt(2));
        Assert.Equal(-1, MathHelper.EnumToInt("Tuesday"));
        Assert.Throws<InvalidCastException>(() => MathHelper.EnumToInt(Small.One));
    }

    /// <summary>
    /// The first two points are one segment and the last two the other. Touching counts as
    /// intersecting, and collinear segments do so only if they overlap.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4f, 4f, 0f, 4f, 4f, 0f, true)] // crossing
    [InlineData(0f, 0f, 4f, 0f, 2f, 0f, 6f, 0f, true)] // collinear, overlapping
    [InlineData(0f, 0f, 2f, 0f, 3f, 0f, 6f, 0f, false)] // collinear, apart
    [InlineData(0f, 0f, 4f, 0f, 0f, 1f, 4f, 1f, false)] // parallel, apart
    [InlineData(0f, 0f, 2f, 2f, 2f, 2f, 4f, 0f, true)] // shared end point
    [InlineData(0f, 0f, 4f, 0f, 2f, 0f, 2f, 3f, true)] // end point on the other segment
    [InlineData(0f, 0f, 1f, 1f, 3f, 0f, 2f, 1f, false)] // would cross only when extended
    public void Intersects_TestsClosedSegments(float p1x, float p1y, float q1x, float q1y, float p2x, float p2y, float q2x, float q2y, bool expected)
    {
        var result = MathHelper.Intersects(new Vector2(p1x, p1y), new Vector2(q1x, q1y), new Vector2(p2x, p2y), new Vector2(q2x, q2y));

        Assert.Equal(expected, result);
    }

    [Fact]
    public void Matrix2x2_GivesDeterminantInverseProductAndText()
    {
        var m = new MathHelper.Matrix2x2(1f, 2f, 3f, 4f);

        var inverse = m.Inverse;

        Assert.Equal(-2f, m.Determinant);
        // The determinant is 1 × 4 - 2 × 3 = -2, and (4, -2, -3, 1) divided by it gives these
        // values, which floats hold exactly.
        Assert.Equal((-2f, 1f, 1.5f, -0.5f), (inverse._m00, inverse._m01, inverse._m10, inverse._m11));
        Assert.Equal(new Vector2(5f, 11f), m.MultiplyPoint(new Vector2(1f, 2f)));
        Assert.Equal("1 2\n3 4", m.ToString());
        // Taking the inverse must leave the matrix itself unchanged.
        Assert.Equal((1f, 2f, 3f, 4f), (m._m00, m._m01, m._m10, m._m11));
    }

    [Fact]
    public void Matrix2x2_InverseOfSingularMatrix_IsNotANumberOrInfinite()
    {
        // The determinant is 1 × 4 - 2 × 2 = 0, and the inverse is still returned without an
        // exception, so callers have to check the determinant themselves.
        var inverse = new MathHelper.Matrix2x2(1f, 2f, 2f, 4f).Inverse;

        Assert.False(float.IsFinite(inverse._m00));
    }
}
