/*
 * Checks when the cached picture of the veiled sky has to be drawn again. The caller asks
 * NeedsDrawing with a key describing the sky, draws if told to, and then reports the key through
 * Drawn; Forget discards what was reported.
 */
using Quorvel.Desktop.Rendering;

namespace Quorvel.Desktop.Tests;

public sealed class VeiledSkyCacheTests
{
    private static readonly VeiledSkyKey Aim = new(FarDrawing: 3, FarShift: 12, ViewWidth: 540, ViewHeight: 960, VeilStrength: 1f);

    /// <summary>
    /// Each row changes one field of Aim, so a field left out of the comparison fails under its own
    /// name.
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
        // The key is a fresh copy each time: equal values are enough, and asking repeatedly
        // changes nothing.
        for (var frame = 0; frame < 3; frame++)
            Assert.False(cache.NeedsDrawing(Aim with { }));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void NeedsDrawing_WhenAnythingShownChanged_ThenNotOnceDrawnForIt(string change, VeiledSkyKey changed)
    {
        var cache = new VeiledSkyCache();
        cache.Drawn(Aim);
        // The veil strength is compared exactly, so even the smallest step below 1 calls for a new
        // drawing.
        Assert.True(cache.NeedsDrawing(changed), change);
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
        // The key is the same as before, so only the forgetting can make the answer true.
        cache.Forget();
        Assert.True(cache.NeedsDrawing(Aim));
    }
}
