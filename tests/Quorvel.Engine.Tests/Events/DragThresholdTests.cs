using System.Numerics;

namespace Quorvel.Engine.Tests.Events;

public sealed class DragThresholdTests
{
    [Theory]
    // The threshold is a share of the view's height: 10 px at 540 x 960, 20 px at 1080 x 1920.
    [InlineData(540, 960, 9.5f, false)]
    [InlineData(540, 960, 10.5f, true)]
    [InlineData(1080, 1920, 19.5f, false)]
    [InlineData(1080, 1920, 20.5f, true)]
    public void ADragBegins_OnlyPastTheThreshold_WhichScalesWithTheView(int width, int height, float move, bool drags)
    {
        using var scene = new PointerScene(width, height);
        // One widget covering the whole canvas, whatever the screen's scale.
        scene.Widget("Sheet", scene.Root.Transform, 270f, 480f, 540f, 960f);
        scene.Start();

        var log = scene.Gesture(new Vector2(width / 2f, height / 2f), new Vector2(0f, move));

        Assert.Equal(drags, log.Contains("Sheet.dragBegin"));
        Assert.Equal(!drags, log.Contains("Sheet.click"));
    }
}
