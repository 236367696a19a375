namespace Prototype.Quorvel.Tests.Player;

/// <summary>
/// The index of floor spans finds, for any point, exactly the spans a full scan would: at seams
/// (both floors), in gaps (none), under overlaps and long floors, at the ends, and never for
/// spans that cover nothing.
/// </summary>
public sealed class FloorSpanIndexTests
{
    private static readonly float[] s_lefts = [0f, 3f, 8f, 9f, -5f, 15f, float.NaN, 7f];
    private static readonly float[] s_rights = [3f, 6f, 10f, 12f, 20f, 15f, 1f, 5f];

    [Theory]
    [InlineData(-6f, new int[0])]
    [InlineData(-5f, new[] { 4 })]
    [InlineData(0f, new[] { 0, 4 })]
    [InlineData(1.5f, new[] { 0, 4 })]
    // The seam of two floors side by side belongs to both.
    [InlineData(3f, new[] { 0, 1, 4 })]
    [InlineData(6f, new[] { 1, 4 })]
    // In the gap between 6 and 8 only the long floor lies under the point.
    [InlineData(7f, new[] { 4 })]
    [InlineData(9f, new[] { 2, 3, 4 })]
    [InlineData(10f, new[] { 2, 3, 4 })]
    [InlineData(11f, new[] { 3, 4 })]
    // A floor of no width covers its one point.
    [InlineData(15f, new[] { 4, 5 })]
    [InlineData(20f, new[] { 4 })]
    [InlineData(20.001f, new int[0])]
    [InlineData(float.NaN, new int[0])]
    public void At_GivesTheSpansThatHoldThePoint(float x, int[] expected)
    {
        var index = new FloorSpanIndex(s_lefts, s_rights);

        Assert.Equal(expected, index.At(x).ToArray());
    }

    [Fact]
    public void At_AgreesWithAFullScan_OverManyFloorsWithSharedEdges()
    {
        // Ends on a half-unit grid, so seams, shared edges and floors of no width are common.
        var random = new Random(11);
        const int count = 2000;
        var lefts = new float[count];
        var rights = new float[count];
        for (var i = 0; i < count; i++)
        {
            lefts[i] = random.Next(0, 2000) * 0.5f;
            rights[i] = lefts[i] + random.Next(0, 12) * 0.5f;
        }
        var index = new FloorSpanIndex(lefts, rights);

        for (var step = -4; step <= 4100; step++)
        {
            // Every edge and the points between them (quarters fall between half-unit edges).
            var x = step * 0.25f;
            var scan = new List<int>();
            for (var i = 0; i < count; i++)
            {
                if (lefts[i] <= x && x <= rights[i])
                    scan.Add(i);
            }
            Assert.Equal(scan, index.At(x).ToArray());
        }
    }

    [Fact]
    public void NoFloors_GiveNothingAnywhere()
    {
        var index = new FloorSpanIndex([], []);

        Assert.True(index.At(0f).IsEmpty);
    }
}
