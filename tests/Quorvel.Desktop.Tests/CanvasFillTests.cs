/*
 * Checks how the canvas painter cuts a rectangle to its filled share, horizontally by width and
 * vertically by height.
 */
using System.Numerics;
using Quorvel.Desktop.Rendering;
using Quorvel.Engine.UI;

namespace Quorvel.Desktop.Tests;

public sealed class CanvasFillTests
{
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.5f, 10f, 20f, 50f, 40f)]
    [InlineData(FillMethod.Vertical, 0.25f, 10f, 20f, 100f, 10f)]
    [InlineData(FillMethod.Horizontal, 1.5f, 10f, 20f, 100f, 40f)]
    [InlineData(FillMethod.Vertical, -1f, 10f, 20f, 100f, 0f)]
    [InlineData(FillMethod.None, 0.1f, 10f, 20f, 100f, 40f)]
    public void Filled_KeepsTheBottomLeftCornerAndCutsTheClampedShare(FillMethod fill, float amount, float x, float y, float w, float h)
    {
        // Half of the width 100 is 50, and a quarter of the height 40 is 10. Amounts of 1.5 and -1
        // clamp to 1 and 0, and None ignores the amount.
        var rect = new UiRect(new Vector2(10f, 20f), new Vector2(100f, 40f));

        var part = CanvasPainter.Filled(rect, fill, amount);

        Assert.Equal(new UiRect(new Vector2(x, y), new Vector2(w, h)), part);
    }
}
