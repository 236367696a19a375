/*
 * Checks the look settings of LineRenderer: the colour along its length, its dashes and its
 * defaults. ColorAt is called directly with a share of the length, so no line has to be drawn or
 * given points.
 */
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Rendering;

public sealed class LineRendererLookTests : IDisposable
{
    private readonly TestHost _host = new(frameSeconds: 0.1f);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, 1f, 0.2f, 0f, 1f)]
    [InlineData(0.25f, 0.75f, 0.4f, 0.25f, 0.775f)]
    [InlineData(1f, 0f, 1f, 1f, 0.1f)]
    [InlineData(3f, 0f, 1f, 1f, 0.1f)]
    [InlineData(-2f, 1f, 0.2f, 0f, 1f)]
    public void ColorAt_BlendsFromTheColourToTheEndColourByShareOfLength_Clamped(float fraction, float r, float g, float b, float a)
    {
        var line = _host.Scene.CreateObject("Path").AddComponent<LineRenderer>();
        line.Color = new Color4(1f, 0.2f, 0f, 1f);
        line.EndColor = new Color4(0f, 1f, 1f, 0.1f);

        // Each channel, alpha included, is blended on its own: at 0.25 green is 0.2 + 0.8 x 0.25 =
        // 0.4 and alpha 1 - 0.9 x 0.25 = 0.775. Shares of 3 and -2 give the end and start colours.
        var color = line.ColorAt(fraction);

        Assert.Equal(r, color.R, 5);
        Assert.Equal(g, color.G, 5);
        Assert.Equal(b, color.B, 5);
        Assert.Equal(a, color.A, 5);
    }

    [Fact]
    public void Defaults_KeepASolidOneColourLineHiddenByShapesInFront()
    {
        var line = _host.Scene.CreateObject("Path").AddComponent<LineRenderer>();
        line.Color = Color4.FromHex("#F2D22E");

        // EndColor is not set here, so the line must keep Color along its length rather than blend
        // to some fixed default.
        Assert.Equal(line.Color, line.ColorAt(0.8f));
        Assert.False(line.IsDashed);
        Assert.False(line.DrawOverWorld);

        // A dash without a gap (or a gap without a dash) is still a solid line.
        line.DashLength = 0.3f;
        Assert.False(line.IsDashed);
        line.GapLength = 0.2f;
        Assert.True(line.IsDashed);
        // A refused gap must leave the old 0.2 in place.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GapLength = -0.1f);
        Assert.Equal(0.2f, line.GapLength);
    }
}
