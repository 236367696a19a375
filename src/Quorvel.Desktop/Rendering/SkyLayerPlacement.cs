namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Where a sky layer's texture is shown for the layer's current scroll. The texture was drawn at
/// <see cref="DrawnScroll"/> with <see cref="Margin"/> pixels to spare on either side of the
/// view, so it can be slid by whole pixels as the layer scrolls and still cover the view, until
/// the layer has scrolled further than the margin. Sliding by whole pixels keeps every texel on
/// one pixel, and the layer shows within half a pixel of where it would be drawn.
/// </summary>
public readonly record struct SkyLayerPlacement(float DrawnScroll, int Margin)
{
    /// <summary>
    /// The whole pixels the texture must move left for <paramref name="scroll"/>, when it still
    /// covers the view; false when the layer must be drawn again (a non-finite scroll included).
    /// </summary>
    public bool TryShift(float scroll, out int shift)
    {
        var rounded = MathF.Round(scroll - DrawnScroll);
        if (!(MathF.Abs(rounded) <= Margin))
        {
            shift = 0;
            return false;
        }
        shift = (int)rounded;
        return true;
    }

    /// <summary>The margin for a view of the given height: an eighth of it, at least 32 pixels.</summary>
    public static int MarginFor(int viewHeight) => Math.Max(32, viewHeight / 8);
}
