using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Cameras;

/// <summary>
/// A virtual camera holding a point in view, on a square screen (aspect 1): the follow frames the
/// target at the origin with a half view of 5; the framing of a kept point moves 1 ahead and widens
/// to a half view of 6, keeping a tenth of the width (1.2) between the point and every edge.
/// </summary>
public sealed class VirtualCameraFramingTests : IDisposable
{
    private readonly TestHost _temp = new(frameSeconds: 0.1f, screenWidth: 800, screenHeight: 800);
    private readonly Camera _camera;
    private readonly VirtualCamera _vcam;

    public VirtualCameraFramingTests()
    {
        var main = _temp.Engine.Scene.CreateObject("Main Camera");
        _camera = main.AddComponent<Camera>();
        main.AddComponent<CameraBrain>();
        var target = _temp.Engine.Scene.CreateObject("target");
        _vcam = _temp.Engine.Scene.CreateObject("follow").AddComponent<VirtualCamera>();
        _vcam.Follow = target.Transform;
        _vcam.FollowOffset = new Vector3(0f, 0f, -10f);
        _vcam.OrthographicSize = 5f;
        _vcam.FramingOffset = new Vector3(1f, 0f, -10f);
        _vcam.FramingOrthographicSize = 6f;
        _vcam.KeepInViewMargin = 0.1f;
        _temp.Host.Start();
        _temp.Host.Step();
    }

    public void Dispose() => _temp.Dispose();

    [Theory]
    // A point far ahead: the view's right edge stops 1.2 beyond it, 10 + 1.2 - 6 = 5.2.
    [InlineData(10f, 0f, 5.2f, 0f)]
    // Already inside the aiming view with room to spare: only the aiming offset.
    [InlineData(2f, 0f, 1f, 0f)]
    // Behind the target: the left edge stops 1.2 before it, -8 - 1.2 + 6 = -3.2.
    [InlineData(-8f, 0f, -3.2f, 0f)]
    // High above: the top stops 1.2 over it, 9 + 1.2 - 6 = 4.2.
    [InlineData(0f, 9f, 1f, 4.2f)]
    public void KeptPoint_WithoutEasing_IsHeldInsideTheWiderViewWithTheMargin(float x, float y, float cameraX, float cameraY)
    {
        _vcam.KeepInView = new Vector3(x, y, 0f);
        _temp.Host.Step();

        Assert.Equal(6f, _camera.OrthographicSize);
        Assert.Equal(cameraX, _camera.Transform.Position.X, 4);
        Assert.Equal(cameraY, _camera.Transform.Position.Y, 4);

        _vcam.KeepInView = null;
        _temp.Host.Step();

        Assert.Equal(5f, _camera.OrthographicSize);
        Assert.Equal(new Vector3(0f, 0f, -10f), _camera.Transform.Position);
    }

    [Fact]
    public void Framing_EasesInAndBackAlongASmoothStepInRealTime_EvenWithTimeSlowed()
    {
        _vcam.FramingSeconds = 0.4f;
        _temp.Engine.Clock.TimeScale = 0.1f;
        _vcam.KeepInView = new Vector3(1f, 0f, 0f);

        // 0.1 of 0.4 s: a quarter of the way, eased to 0.25² × (3 − 0.5) = 0.15625.
        _temp.Host.Step();
        Assert.Equal(5.15625f, _camera.OrthographicSize, 4);
        Assert.Equal(0.15625f, _camera.Transform.Position.X, 4);
        // Half way: half the change.
        _temp.Host.Step();
        Assert.Equal(5.5f, _camera.OrthographicSize, 4);
        _temp.Host.Step(2);
        Assert.Equal(6f, _camera.OrthographicSize, 4);
        Assert.Equal(1f, _camera.Transform.Position.X, 4);

        _vcam.KeepInView = null;
        _temp.Host.Step(2);
        Assert.Equal(5.5f, _camera.OrthographicSize, 4);
        _temp.Host.Step(2);
        Assert.Equal(5f, _camera.OrthographicSize, 4);
        Assert.Equal(0f, _camera.Transform.Position.X, 4);
    }

    [Fact]
    public void KeptPointThatMoves_IsFollowedWithItsOwnLag()
    {
        _vcam.KeepInViewSeconds = 1f;
        _vcam.KeepInView = new Vector3(2f, 0f, 0f);
        _temp.Host.Step();
        Assert.Equal(1f, _camera.Transform.Position.X, 4);

        // The point jumps to 10: the view should move 4.2 more, to 5.2; one second closes 1 − 1/e of it.
        _vcam.KeepInView = new Vector3(10f, 0f, 0f);
        _temp.Host.Step();
        Assert.InRange(_camera.Transform.Position.X, 1.01f, 2f);
        _temp.Host.Step(9);
        Assert.Equal(1f + 4.2f * 0.63212f, _camera.Transform.Position.X, 3);
    }

    [Fact]
    public void HorizontalDamping_OfZero_KeepsUpAlongX_WhileYStillLags()
    {
        _vcam.DampingSeconds = 1f;
        _vcam.HorizontalDampingSeconds = 0f;
        var target = _vcam.Follow!;
        target.Position = new Vector3(10f, 10f, 0f);
        _temp.Host.Step(10);

        Assert.Equal(10f, _camera.Transform.Position.X, 4);
        Assert.Equal(6.3212f, _camera.Transform.Position.Y, 3);
    }

    [Fact]
    public void FramingValues_OutOfRange_AreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _vcam.KeepInViewMargin = 0.5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => _vcam.KeepInViewMargin = -0.01f);
        Assert.Throws<ArgumentOutOfRangeException>(() => _vcam.FramingOrthographicSize = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => _vcam.FramingSeconds = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => _vcam.KeepInViewSeconds = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => _vcam.HorizontalDampingSeconds = float.PositiveInfinity);
    }
}
