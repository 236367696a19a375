/*
 * Checks the parser of flight path text, which gives a list of points, or null and an error naming
 * the first bad line.
 */
using System.Numerics;
using Quorvel.Desktop.ContentTools;

namespace Quorvel.Desktop.Tests.ContentTools;

public sealed class FlightPathFileTests
{
    [Fact]
    public void Parse_ReadsOnePointALine_SkippingBlankLinesAndComments()
    {
        // Mixes both line endings, a tab, outer spaces and an exponent: "1e1 3" becomes the point
        // (10, 3).
        var points = FlightPathFile.Parse("# x y\r\n0 1\r\n\r\n  2.5\t-0.75  \n1e1 3\n", out var error);

        Assert.Null(error);
        Assert.Equal(new[] { new Vector2(0f, 1f), new Vector2(2.5f, -0.75f), new Vector2(10f, 3f) }, points);
    }

    [Theory]
    [InlineData("0 1\n2\n", "line 2: expected two finite numbers \"x y\", not \"2\"")]
    [InlineData("0 1 2\n", "line 1: expected two finite numbers \"x y\", not \"0 1 2\"")]
    [InlineData("\n\n1,5 2\n", "line 3: expected two finite numbers \"x y\", not \"1,5 2\"")]
    [InlineData("NaN 1\n", "line 1: expected two finite numbers \"x y\", not \"NaN 1\"")]
    [InlineData("1 1e999\n", "line 1: expected two finite numbers \"x y\", not \"1 1e999\"")]
    public void Parse_StopsAtTheFirstBadLine_NamingIt(string text, string expected)
    {
        Assert.Null(FlightPathFile.Parse(text, out var error));
        Assert.Equal(expected, error);
    }
}
