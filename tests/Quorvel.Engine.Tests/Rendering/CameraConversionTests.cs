/*
 * Checks Camera's conversions between world and screen points, and its visibility test, for an
 * orthographic view. The constructor builds one camera with round figures, and the tests compare
 * its results with positions worked out by hand. Screen points are in pixels from the bottom left,
 * with the distance in front of the camera as Z. Moving the camera or resizing the screen must
 * show in the next conversion, without a frame being run.
 */
using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Rendering;

public sealed class CameraConversionTests : IDisposable
{
    private readonly TestHost _host;
    private readonly Camera _camera;

    // A 540 x 960 screen and an orthographic size of 5: the view spans y -5..5 and
    // x -2.8125..2.8125 (5 x 0.5625) around the camera, which sits 10 units in front of z = 0.
    public CameraConversionTests()
    {
        _host = new TestHost(screenWidth: 540, screenHeight: 960);
        var obj = _host.Engine.Scene.CreateObject("Camera");
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        _camera = obj.AddComponent<Camera>();
        _camera.OrthographicSize = 5f;
        // Started after the camera is in place; the tests then call the camera directly and run no
        // frames.
        _host.Host.Start();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, 0f, 270f, 480f)]
    [InlineData(2.8125f, 5f, 540f, 960f)]
    [InlineData(-2.8125f, -5f, 0f, 0f)]
    [InlineData(1.40625f, -2.5f, 405f, 240f)]
    public void WorldToScreen_MapsTheViewOntoPixels_OriginBottomLeft(float x, float y, float sx, float sy)
    {
        // One world unit is 960 / 10 = 96 pixels on both axes. For the last case that gives 270 +
        // 1.40625 x 96 = 405 and 480 - 2.5 x 96 = 240.
        var screen = _camera.WorldToScreenPoint(new Vector3(x, y, 0f));

        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        Assert.Equal(10f, screen.Z, 4);
    }

    [Fact]
    public void ScreenToWorld_IsTheInverse_AtTheGivenDepth()
    {
        // Z is a distance from the camera and not a world z: 10 in front of a camera at z = -10
        // gives world z = 0.
        var world = _camera.ScreenToWorldPoint(new Vector3(540f, 960f, 10f));

        Assert.Equal(2.8125f, world.X, 4);
        Assert.Equal(5f, world.Y, 4);
        Assert.Equal(0f, world.Z, 4);
    }

    [Fact]
    public void MovingTheCamera_MovesTheViewWithIt()
    {
        _camera.Transform.Position = new Vector3(3f, 1f, -10f);

        var centre = _camera.WorldToScreenPoint(new Vector3(3f, 1f, 0f));

        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
    }

    [Fact]
    public void ResizingTheScreen_ChangesTheWidthTheViewSpans()
    {
        // The orthographic size fixes the half height at 5, so a new aspect ratio changes the
        // width alone, from 2.8125 to 5 each side.
        _host.Engine.Screen.Resize(960, 960);

        // Square screen: half width = half height = 5.
        Assert.Equal(5f, _camera.OrthographicHalfWidth, 5);
        Assert.Equal(960f, _camera.WorldToScreenPoint(new Vector3(5f, 0f, 0f)).X, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(3.5f, 0f, 0f, true)]      // reaches into the view from the right
    [InlineData(6f, 0f, 0f, false)]       // wholly to the right
    [InlineData(0f, 0f, -20f, false)]     // behind the camera
    [InlineData(0f, 0f, 2000f, false)]    // beyond the far plane
    public void IsVisible_KeepsBoxesThatTouchTheView(float x, float y, float z, bool visible)
    {
        var centre = new Vector3(x, y, z);
        // The box is 1 unit wide on each axis. Centred on x = 6 it starts at 5.5, well past the
        // view's edge at 2.8125; centred on z = -20 it ends at -19.5, still behind the camera at
        // -10.
        var half = new Vector3(0.5f);

        Assert.Equal(visible, _camera.IsVisible(centre - half, centre + half));
    }
}
