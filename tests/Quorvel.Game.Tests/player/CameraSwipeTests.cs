/*
 * Checks how the camera turns pointer drags into swipes, and how it reports aspect and
 * orthographic width. Each frame's movement is the previous pointer position minus the current
 * one, added to a running total, with both also given as fractions of the screen. These values are
 * static on MonoCamera, while measuring depends on an enabled camera with an active virtual
 * camera. Tests call Start to build the game at a chosen screen size, then press, drag and release
 * through the headless host.
 */
using System.Numerics;
using Prototype.Quorvel.Tests.Support;

namespace Prototype.Quorvel.Tests.Player;

public sealed class CameraSwipeTests : IDisposable
{
    /// <summary>
    /// Created by the tests rather than the constructor, because screen size and camera set-up
    /// differ; one test also replaces it halfway.
    /// </summary>
    private GameHarness? _game;
    private MonoCamera _camera = null!;

    public void Dispose() => _game?.Dispose();

    private void Start(int width = 540, int height = 960, bool withVirtualCamera = true)
    {
        _game = new GameHarness(screenWidth: width, screenHeight: height);
        _camera = CameraRig.Create(_game.Host.Engine.Scene, new Vector3(0f, 0f, -10f), withVirtualCamera);
        _game.Start();
        // Runs one frame before any gesture, so the camera has been updated once when the pointer
        // goes down.
        _game.Step();
    }

    [Fact]
    public void DragFromCentreToRightEdge_AccumulatesMinusHalfAWidth()
    {
        Start();
        var host = _game!.Host;

        host.Press(new Vector2(270f, 480f));
        // The first frame only records the position.
        Assert.Equal(Vector2.Zero, MonoCamera.CurSwipeNormalized);
        host.Drag(new Vector2(540f, 480f), frames: 3);

        // Swipes run against the pointer: 270 pixels to the right on a 540-pixel width give -270 /
        // 540 = -0.5.
        AssertClose(new Vector2(-0.5f, 0f), MonoCamera.CurSwipeNormalized);
        AssertClose(new Vector2(-270f, 0f), MonoCamera.CurSwipe);
        // The last of the three equal steps moved a sixth of the width.
        AssertClose(new Vector2(-1f / 6f, 0f), MonoCamera.CurSwipeFrameNormalized);
        // Three frames share the 270 pixels, so the last one alone contributes 90.
        AssertClose(new Vector2(-90f, 0f), MonoCamera.CurSwipeFrame);
    }

    [Fact]
    public void Release_ZeroesBothSwipesInTheSameFrame()
    {
        Start();
        var host = _game!.Host;
        host.Press(new Vector2(100f, 100f));
        host.Drag(new Vector2(200f, 300f), frames: 2);
        // Makes sure there is a swipe to clear; otherwise the zeros after the release would prove
        // nothing.
        Assert.NotEqual(Vector2.Zero, MonoCamera.CurSwipeNormalized);

        host.Release();

        Assert.Equal(Vector2.Zero, MonoCamera.CurSwipeNormalized);
        Assert.Equal(Vector2.Zero, MonoCamera.CurSwipeFrameNormalized);
    }

    [Fact]
    public void PointerAtTheBottomLeftCorner_LeavesThePreviousPositionUnset()
    {
        Start();
        var host = _game!.Host;
        host.Press(Vector2.Zero);
        host.Drag(new Vector2(54f, 0f));

        // (0, 0) counts as "no previous position", so the move from the corner is not measured.
        Assert.Equal(Vector2.Zero, MonoCamera.CurSwipeNormalized);

        host.Drag(new Vector2(108f, 0f));
        // Measured from x = 54, the first position that could be recorded: (54 - 108) / 540 =
        // -0.1. Had the first move counted, the total would be -0.2.
        AssertClose(new Vector2(-0.1f, 0f), MonoCamera.CurSwipeNormalized);
    }

    [Fact]
    public void WithoutAnActiveVirtualCamera_SwipesAreNeitherMeasuredNorReset()
    {
        Start(withVirtualCamera: false);
        var host = _game!.Host;
        Assert.Null(_camera.CurActiveVCam);

        host.Press(new Vector2(100f, 100f));
        host.Drag(new Vector2(200f, 100f));

        Assert.Equal(Vector2.Zero, MonoCamera.CurSwipeNormalized);
        // The width comes from the active virtual camera's lens, so without one it throws instead
        // of returning zero.
        Assert.Throws<InvalidOperationException>(() => _camera.OrthographicWidth);
    }

    [Fact]
    public void NewCamera_StartsFromRest_EvenIfTheLastSceneEndedMidDrag()
    {
        Start();
        _game!.Host.Press(new Vector2(100f, 100f));
        _game.Host.Drag(new Vector2(300f, 100f));
        Assert.NotEqual(Vector2.Zero, MonoCamera.CurSwipeNormalized);
        // Ends the first scene with the pointer still down and the static swipe not zero, which
        // the next scene must not inherit.
        _game.Dispose();

        _game = new GameHarness();
        // The swipes are checked with the new game not started and no frame run, so the zeros
        // cannot come from a frame update.
        CameraRig.Create(_game.Host.Engine.Scene, new Vector3(0f, 0f, -10f));

        Assert.Equal(Vector2.Zero, MonoCamera.CurSwipeNormalized);
        Assert.Equal(Vector2.Zero, MonoCamera.CurSwipeFrameNormalized);
    }

    [Theory]
    [InlineData(1080, 1920, 0.5625f)]
    [InlineData(540, 960, 0.5625f)]
    [InlineData(600, 800, 0.75f)]
    public void CurUIAspect_IsWidthOverHeight(int width, int height, float expected)
    {
        Start(width, height);

        Assert.Equal(expected, MonoCamera.CurUIAspect, 6);
        // The target aspect stays 0.5625 whatever the screen; only the current one follows width
        // and height.
        Assert.Equal(0.5625f, MonoCamera.TargetUIAspect);
    }

    [Fact]
    public void OrthographicWidth_IsTheActiveLensSizeTimesItsAspect()
    {
        Start();
        var active = _camera.CurActiveVCam;

        Assert.NotNull(active);
        // Lens size 8 on a 540 x 960 screen: 8 * 0.5625.
        Assert.Equal(4.5f, _camera.OrthographicWidth, 5);
        Assert.Same(active, _camera.cameraBrain.ActiveVirtualCamera);
    }

    [Fact]
    public void DisabledCamera_LeavesTheDispatcher_AndMeasuresNothing()
    {
        Start();
        // Deactivating the owner removes the camera from the dispatcher, so the whole drag that
        // follows goes unseen.
        _camera.Owner.SetActive(false);

        _game!.Host.Press(new Vector2(270f, 480f));
        _game.Host.Drag(new Vector2(540f, 480f));

        Assert.False(_game.Layer.Dispatcher.Contains(_camera));
        Assert.Equal(Vector2.Zero, MonoCamera.CurSwipeNormalized);

        _camera.Owner.SetActive(true);
        // The first drag after re-enabling only records a position. The pointer moved from 540 to
        // 270 here, and counting that would add 0.5 to the expected 0.1, which comes from the last
        // move alone: (270 - 216) / 540.
        _game.Host.Drag(new Vector2(270f, 480f));
        _game.Host.Drag(new Vector2(216f, 480f));

        Assert.True(_game.Layer.Dispatcher.Contains(_camera));
        AssertClose(new Vector2(0.1f, 0f), MonoCamera.CurSwipeNormalized);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        // Compares to four decimals, because totals are summed from float steps and need not match
        // exactly.
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }
}
