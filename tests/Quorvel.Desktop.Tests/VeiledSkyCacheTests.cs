/*
 * Checks the choice, made each frame, between drawing the veiled sky straight, drawing it into a
 * picture and showing that picture. The cache remembers two keys: that of the picture, set by
 * Drawn and cleared by Forget, and that of the sky last seen, set by Use and cleared by NotSeen.
 * Use shows the picture if its key matches, draws it if the sky is the one last seen, and
 * otherwise draws straight. A caller told to draw the picture must report it with Drawn.
 */
using Quorvel.Desktop.Rendering;

namespace Quorvel.Desktop.Tests;

public sealed class VeiledSkyCacheTests
{
    private static readonly VeiledSkyKey Aim = new(FarDrawing: 3, FarShift: 12, ViewWidth: 540, ViewHeight: 960, VeilStrength: 1f);

    /// <summary>
    /// Each row changes one field of the key, and together the rows cover all five, so a field left
    /// out of the comparison fails here. The 0.99999994 row also rules out comparing strengths with
    /// a tolerance. The text only labels a failure.
    /// </summary>
    public static TheoryData<string, VeiledSkyKey> Changes => new()
    {
        { "far layer drawn again", Aim with { FarDrawing = 4 } },
        { "far layer slid a pixel", Aim with { FarShift = 13 } },
        { "far layer slid a pixel back", Aim with { FarShift = 11 } },
        { "view wider", Aim with { ViewWidth = 541 } },
        { "view shorter", Aim with { ViewHeight = 959 } },
        // The strength one step below 1, as on the first frame of easing out of slow motion.
        { "veil weakening", Aim with { VeilStrength = 0.99999994f } },
        { "veil at half", Aim with { VeilStrength = 0.5f } },
    };

    [Fact]
    public void NeedsDrawing_BeforeTheFirstDrawing()
    {
        Assert.True(new VeiledSkyCache().NeedsDrawing(Aim));
    }

    [Fact]
    public void NeedsDrawing_NotWhileTheSameSkyHolds()
    {
        var cache = new VeiledSkyCache();
        cache.Drawn(Aim);
        // The empty "with" makes a copy, so the keys must compare by value.
        for (var frame = 0; frame < 3; frame++)
            Assert.False(cache.NeedsDrawing(Aim with { }));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void NeedsDrawing_WhenAnythingShownChanged_ThenNotOnceDrawnForIt(string change, VeiledSkyKey changed)
    {
        var cache = new VeiledSkyCache();
        cache.Drawn(Aim);
        Assert.True(cache.NeedsDrawing(changed), change);
        // The cache holds one picture: noting the changed sky replaces the first, which then needs
        // drawing again.
        cache.Drawn(changed);
        Assert.False(cache.NeedsDrawing(changed), change);
        // Back to the first sky: the picture now shows the other one.
        Assert.True(cache.NeedsDrawing(Aim), change);
    }

    [Fact]
    public void NeedsDrawing_AfterThePictureWasLost()
    {
        var cache = new VeiledSkyCache();
        cache.Drawn(Aim);
        cache.Forget();
        Assert.True(cache.NeedsDrawing(Aim));
    }

    // Each frame the far layer's slide in pixels, or '-' for a frame without the veil; the uses
    // expected: S straight, D picture drawn again, P picture shown. The renderer notes every
    // picture drawn, as here.
    [Theory]
    [InlineData("still aim", "12 12 12 12", "SDPP")]
    [InlineData("sliding a pixel a frame, then still", "12 13 14 15 15 15", "SSSSDP")]
    [InlineData("a pixel every few frames", "12 12 12 13 13 13", "SDPSDP")]
    [InlineData("back to the sky the picture holds", "12 12 13 12", "SDSP")]
    [InlineData("veil off between two aims at one slide", "12 12 - 12 - 13 13", "SDPSD")]
    [InlineData("veil off, then a new slide", "12 12 - 14 14", "SDSD")]
    public void Use_DrawsThePictureOnlyOnceTheSkyHeldStillForAFrame(string sequence, string slides, string expected)
    {
        var cache = new VeiledSkyCache();
        var uses = new System.Text.StringBuilder();
        foreach (var slide in slides.Split(' '))
        {
            // A frame without the veil adds no letter, so seven slides with two gaps give five
            // uses. It clears the sky last seen but keeps the picture, which is why "12 12 - 12"
            // ends in P.
            if (slide == "-")
            {
                cache.NotSeen();
                continue;
            }
            var key = Aim with { FarShift = int.Parse(slide, System.Globalization.CultureInfo.InvariantCulture) };
            var use = cache.Use(key);
            uses.Append(use switch { VeiledSkyUse.Straight => 'S', VeiledSkyUse.DrawPicture => 'D', _ => 'P' });
            if (use == VeiledSkyUse.DrawPicture)
                cache.Drawn(key);
        }
        // Compared by hand rather than with Assert.Equal, so that the failure names the sequence.
        Assert.True(expected == uses.ToString(), $"{sequence}: expected {expected}, got {uses}");
    }

    [Fact]
    public void Use_AfterThePictureWasLost_DrawsItAgainOnlyOnceTheSkyHolds()
    {
        var cache = new VeiledSkyCache();
        cache.Use(Aim);
        cache.Drawn(Aim);
        cache.Forget();
        // Forget drops the picture but not the sky last seen, so the same sky counts as held and
        // is drawn at once.
        Assert.Equal(VeiledSkyUse.DrawPicture, cache.Use(Aim));
        cache.NotSeen();
        // Drawn was not called after the last Use, so there is still no picture, and NotSeen has
        // cleared the sky last seen. Had Use noted the picture by itself, this would show it.
        Assert.Equal(VeiledSkyUse.Straight, cache.Use(Aim));
    }

    [Fact]
    public void Use_VeilStrengthChangingEveryFrame_DrawsStraight()
    {
        var cache = new VeiledSkyCache();
        foreach (var strength in new[] { 0.25f, 0.5f, 0.75f })
            Assert.Equal(VeiledSkyUse.Straight, cache.Use(Aim with { VeilStrength = strength }));
        // Full strength is new on this frame too, so the picture waits for the next.
        Assert.Equal(VeiledSkyUse.Straight, cache.Use(Aim));
        Assert.Equal(VeiledSkyUse.DrawPicture, cache.Use(Aim));
    }
}
