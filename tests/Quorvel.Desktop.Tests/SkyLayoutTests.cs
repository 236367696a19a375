/*
 * Checks the row of circles that SkyLayout produces for hills and for clouds at a given scroll:
 * shapes must move rigidly with the scroll, reach into the view, and, for hills, leave no gap
 * above their base. The tests go through the Layout helper, which turns the filled part of a
 * buffer into a list, and use one fixed view size in pixels.
 */
using Quorvel.Desktop.Rendering;

namespace Quorvel.Desktop.Tests;

public sealed class SkyLayoutTests
{
    private const int Width = 540;
    private const int Height = 960;

    [Fact]
    public void Scroll_IsTheLayersShareOfTheCameraMotionInPixels()
    {
        // 4 units at a quarter of the motion, 96 pixels per unit.
        Assert.Equal(96f, SkyLayout.Scroll(4f, 0.25f, 96f), 3);
        // A layer with no share of the motion stays put however far the camera has gone.
        Assert.Equal(0f, SkyLayout.Scroll(250f, 0f, 96f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shapes_KeepTheirSizeAndMoveLeftByExactlyTheScroll(bool hills)
    {
        var before = Layout(hills, scroll: 1000f);
        var after = Layout(hills, scroll: 1096f);

        var matched = 0;
        foreach (var shape in after)
        {
            // A shape counts as the same one only if its index, radius and height are unchanged
            // and it lies 96 pixels further left, the difference between the two scrolls.
            var index = before.FindIndex(b => b.Index == shape.Index && MathF.Abs(b.Radius - shape.Radius) < 1e-3f
                && MathF.Abs(b.Center.Y - shape.Center.Y) < 1e-3f && MathF.Abs(b.Center.X - 96f - shape.Center.X) < 0.01f);
            if (index >= 0)
                matched++;
            else
                // Only a shape that lay past the right edge before may be new.
                Assert.True(shape.Center.X - shape.Radius > Width - 96f - 0.01f, $"Shape {shape} appeared in the view from nowhere.");
        }
        // Without this, a layout that replaced its shapes with new ones near the right edge could
        // still pass the loop.
        Assert.True(matched >= 2, $"Only {matched} shapes were found again after the scroll.");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryShapeWritten_ReachesIntoTheView_AndTheRowIsNotEmpty(bool hills)
    {
        // Covers a negative scroll and one far from the start, where a row that did not continue
        // in both directions would come out empty.
        foreach (var scroll in new[] { -5000f, 0f, 333f, 81234f })
        {
            var shapes = Layout(hills, scroll);
            Assert.NotEmpty(shapes);
            foreach (var shape in shapes)
            {
                Assert.True(shape.Center.X + shape.Radius >= 0f && shape.Center.X - shape.Radius <= Width,
                    $"Shape {shape} at scroll {scroll} lies outside the view.");
            }
        }
    }

    [Fact]
    public void Hills_SpanTheWholeWidthAboveTheirBaseBand()
    {
        // Just above the flat band under the hills, every column is inside some hill.
        var baseHeight = SkyLayout.HillBaseHeight(Height, 0.3f);
        // 0.3 of the 960 pixel height is 288, and the base band is half of that.
        Assert.Equal(144f, baseHeight, 3);
        foreach (var scroll in new[] { 0f, 777f, 12345f })
        {
            var hills = Layout(true, scroll);
            for (var x = 0; x < Width; x += 3)
            {
                // One pixel above the band, the point has to lie strictly inside a circle; two
                // hills meeting exactly at the band would leave a notch here.
                var covered = hills.Exists(h => System.Numerics.Vector2.Distance(h.Center, new(x, baseHeight + 1f)) < h.Radius);
                Assert.True(covered, $"Column {x} at scroll {scroll} shows sky just above the hills' base.");
            }
        }
    }

    private static List<SoftCircle> Layout(bool hills, float scroll)
    {
        // The layout writes into the caller's buffer and returns how many entries it filled. Only
        // those are copied, since the unused rest would look like circles of radius 0.
        var buffer = new SoftCircle[64];
        var count = hills
            ? SkyLayout.Hills(scroll, Width, Height, 0.3f, buffer)
            : SkyLayout.Clouds(scroll, Width, Height, 0.78f, buffer);
        return new List<SoftCircle>(buffer.AsSpan(0, count).ToArray());
    }
}
