/*
 * Pins two curves of the slow motion veil: its strength for a time scale, and how dark the
 * vignette is at a point of the view.
 */
using Quorvel.Desktop.Rendering;

namespace Quorvel.Desktop.Tests;

public sealed class SlowMotionVeilTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(0.9f, 0.2f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Strength_GrowsAsTimeSlows_FullFromHalfSpeedDown(float timeScale, float expected)
    {
        // Linear between full and half speed: at 0.9 it is (1 - 0.9) / 0.5 = 0.2. NaN counts as no
        // slow motion.
        Assert.Equal(expected, SlowMotionVeil.Strength(timeScale), 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.3f, 0f)]
    // Half-way along a side, sqrt(0.5) of the way to a corner: t = (0.7071 - 0.4) / 0.6 = 0.5118, smoothed to 0.518.
    [InlineData(1f, 0f, 0.518f)]
    [InlineData(0f, -1f, 0.518f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    public void VignetteAlpha_IsClearInTheMiddle_DarkestInTheCorners(float x, float y, float expected)
    {
        // At (0.5, 0.3) the distance is 0.412 of the way to a corner, barely past 0.4, so the
        // alpha still rounds to 0.
        Assert.Equal(expected, SlowMotionVeil.VignetteAlpha(x, y), 2);
    }
}
