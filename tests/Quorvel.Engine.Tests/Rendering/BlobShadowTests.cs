/*
 * Checks how BlobShadow shrinks with the height of an object's feet above the ground, and that its
 * setters refuse bad values. ScaleAtHeight is tested with a height given directly, while
 * CurrentScale derives that height from the Transform, PivotHeight and GroundY. The host is never
 * started or stepped, so the results must follow from the properties as they stand when read.
 */
using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Rendering;

public sealed class BlobShadowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one gets its own scene and
    /// disposes it afterwards.
    /// </summary>
    private readonly TestHost _host = new(frameSeconds: 0.1f);

    public void Dispose() => _host.Dispose();

    [Theory]
    // Fade height 4, smallest 0.35: the shadow loses 0.65 of its size over 4 units of height.
    [InlineData(-1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.8375f)]
    [InlineData(2f, 0.675f)]
    [InlineData(4f, 0.35f)]
    [InlineData(9f, 0.35f)]
    public void ScaleAtHeight_FallsLinearlyFromFullOnTheGroundToTheSmallestAtTheFadeHeight(float feetHeight, float expected)
    {
        var shadow = _host.Scene.CreateObject("Runner").AddComponent<BlobShadow>();
        shadow.FadeHeight = 4f;
        shadow.MinScale = 0.35f;

        // At height 1 the scale is 1 - 0.65 x 1 / 4 = 0.8375. Heights of -1 and 9 lie outside the
        // fade range and are clamped to 1 and 0.35.
        Assert.Equal(expected, shadow.ScaleAtHeight(feetHeight), 5);
    }

    [Fact]
    public void CurrentScale_MeasuresTheFeetAboveTheGround_FromTheObjectsOriginLessItsPivotHeight()
    {
        var runner = _host.Scene.CreateObject("Runner");
        var shadow = runner.AddComponent<BlobShadow>();
        // A ground below zero and a non-zero pivot make both terms count: the height is origin -
        // 0.6 - (-0.5), so leaving either out would change the result.
        shadow.GroundY = -0.5f;
        shadow.PivotHeight = 0.6f;
        shadow.FadeHeight = 3f;
        shadow.MinScale = 0.4f;

        // Origin at 0.1: the feet stand on the ground at -0.5.
        runner.Transform.Position = new Vector3(7f, 0.1f, 0f);
        Assert.Equal(1f, shadow.CurrentScale, 5);

        // Origin at 1.6: the feet are 1.5 up, half the fade height, so 1 - 0.6 / 2.
        runner.Transform.Position = new Vector3(7f, 1.6f, 0f);
        Assert.Equal(0.7f, shadow.CurrentScale, 5);
    }

    [Theory]
    [InlineData(nameof(BlobShadow.Radius), -0.1f)]
    [InlineData(nameof(BlobShadow.Radius), float.NaN)]
    [InlineData(nameof(BlobShadow.Flatness), 1.5f)]
    [InlineData(nameof(BlobShadow.FadeHeight), 0f)]
    [InlineData(nameof(BlobShadow.FadeHeight), float.PositiveInfinity)]
    [InlineData(nameof(BlobShadow.MinScale), -0.2f)]
    [InlineData(nameof(BlobShadow.MinScale), float.NaN)]
    public void Setters_RefuseValuesOutsideTheirLimits_AndKeepTheOldValue(string property, float value)
    {
        var shadow = _host.Scene.CreateObject("Runner").AddComponent<BlobShadow>();
        var info = typeof(BlobShadow).GetProperty(property)!;
        var before = info.GetValue(shadow);

        // Setting through reflection wraps the setter's exception in a TargetInvocationException,
        // so the real one is checked as its inner exception.
        var thrown = Assert.Throws<System.Reflection.TargetInvocationException>(() => info.SetValue(shadow, value));

        Assert.IsType<ArgumentOutOfRangeException>(thrown.InnerException);
        Assert.Equal(before, info.GetValue(shadow));
    }
}
