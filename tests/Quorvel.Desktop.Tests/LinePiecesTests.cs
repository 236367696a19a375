/*
 * Checks how LinePieces cuts a line through several points into solid pieces for a given dash and
 * gap. The table of cases pins down the exact pieces of short lines, corners included, and a
 * separate test checks that a long line neither loses nor gains a dash.
 */
using System.Numerics;
using Quorvel.Desktop.Rendering;

namespace Quorvel.Desktop.Tests;

public sealed class LinePiecesTests
{
    /// <summary>
    /// Each row holds a description, the points, the dash length, the gap length and the expected
    /// pieces. A piece is its two end points and their distances from the start of the whole line,
    /// not of the segment: in the first row the last segment is 4 long and runs from 3 to 7, the
    /// empty segment having added nothing.
    /// </summary>
    public static TheoryData<string, Vector3[], float, float, LinePiece[]> Cases => new()
    {
        {
            "solid: one piece per segment, the empty segment skipped",
            [new(0, 0, 0), new(3, 0, 0), new(3, 0, 0), new(3, 4, 0)], 0f, 0f,
            [new(new(0, 0, 0), new(3, 0, 0), 0f, 3f), new(new(3, 0, 0), new(3, 4, 0), 3f, 7f)]
        },
        {
            "a dash without a gap is solid",
            [new(0, 0, 0), new(2, 0, 0)], 0.5f, 0f,
            [new(new(0, 0, 0), new(2, 0, 0), 0f, 2f)]
        },
        {
            "dashes of 1 with gaps of 1 along 5",
            [new(0, 0, 0), new(5, 0, 0)], 1f, 1f,
            [new(new(0, 0, 0), new(1, 0, 0), 0f, 1f), new(new(2, 0, 0), new(3, 0, 0), 2f, 3f), new(new(4, 0, 0), new(5, 0, 0), 4f, 5f)]
        },
        {
            // Dashes cover 0-1, 1.5-2.5 and 3-4; the corner at 1.75 splits the second, the end cuts the third.
            "a dash carries on round a corner",
            [new(0, 0, 0), new(1.75f, 0, 0), new(1.75f, 2, 0)], 1f, 0.5f,
            [
                new(new(0, 0, 0), new(1, 0, 0), 0f, 1f),
                new(new(1.5f, 0, 0), new(1.75f, 0, 0), 1.5f, 1.75f),
                new(new(1.75f, 0, 0), new(1.75f, 0.75f, 0), 1.75f, 2.5f),
                new(new(1.75f, 1.25f, 0), new(1.75f, 2, 0), 3f, 3.75f),
            ]
        },
        {
            // A gap spans the whole middle segment (2 to 2.5 lies between the dashes 0-2 and 3-5).
            "a segment inside a gap yields nothing",
            [new(0, 0, 0), new(2, 0, 0), new(2, 0.5f, 0), new(4, 0.5f, 0)], 2f, 1f,
            [new(new(0, 0, 0), new(2, 0, 0), 0f, 2f), new(new(2.5f, 0.5f, 0), new(4, 0.5f, 0), 3f, 4.5f)]
        },
        { "a single point yields nothing", [new(1, 1, 1)], 1f, 1f, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pieces_FollowTheDashPatternByDistanceAlongTheWholeLine(string description, Vector3[] points, float dash, float gap, LinePiece[] expected)
    {
        var pieces = new List<LinePiece>();
        foreach (var piece in new LinePieces(points, dash, gap))
            pieces.Add(piece);

        // The counts are compared first, so the loop below cannot index past the end of pieces,
        // and the message lists what was produced.
        Assert.True(expected.Length == pieces.Count, $"{description}: expected {expected.Length} pieces, got {pieces.Count}: {string.Join(", ", pieces)}");
        for (var i = 0; i < expected.Length; i++)
        {
            AssertNear(expected[i].Start, pieces[i].Start, description);
            AssertNear(expected[i].End, pieces[i].End, description);
            Assert.Equal(expected[i].StartDistance, pieces[i].StartDistance, 4);
            Assert.Equal(expected[i].EndDistance, pieces[i].EndDistance, 4);
        }
    }

    /// <summary>
    /// Dash and gap repeat every 0.5, so dash k, counted from 0, starts at 0.5 * k: dash 1999
    /// starts at 999.5, and the next would start at 1000, where the line ends. A small error
    /// repeated over 2000 steps would show up in the count or in the last distances.
    /// </summary>
    [Fact]
    public void ALongDashedLine_EndsWithTheDashThatReachesItsEnd()
    {
        // 1000 units of dashes 0.3 and gaps 0.2: 2000 dashes, the last from 999.5 to 999.8.
        Vector3[] points = [Vector3.Zero, new(1000f, 0f, 0f)];
        var count = 0;
        LinePiece last = default;
        foreach (var piece in new LinePieces(points, 0.3f, 0.2f))
        {
            count++;
            last = piece;
        }

        Assert.Equal(2000, count);
        // Two decimals here against four above, because neighbouring floats near 1000 are already
        // about 0.00006 apart.
        Assert.Equal(999.5f, last.StartDistance, 2);
        Assert.Equal(999.8f, last.EndDistance, 2);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, since the cut points are worked out in floating
    /// point.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string description) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{description}: expected {expected}, got {actual}.");
}
