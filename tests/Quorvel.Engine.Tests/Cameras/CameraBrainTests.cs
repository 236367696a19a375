/*
 * Checks how a camera brain chooses among virtual cameras and moves the main camera to match the
 * chosen one. The constructor builds the main camera, its brain and a player object, and
 * AddVirtualCamera makes cameras that follow that player. Tests start the host, move the player
 * and step; a virtual camera then works out its position from target, offset and damping, and the
 * brain copies position and lens to the main camera but leaves its rotation alone. The choice
 * itself can be read without a step.
 */
using System.Numerics;
using Quorvel.Engine.Cameras;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Cameras;

public sealed class CameraBrainTests : IDisposable
{
    private readonly TestHost _temp = new(frameSeconds: 0.25f);
    private readonly Camera _camera;
    private readonly CameraBrain _brain;
    private readonly SceneObject _player;

    public CameraBrainTests()
    {
        var main = _temp.Engine.Scene.CreateObject("Main Camera");
        _camera = main.AddComponent<Camera>();
        _brain = main.AddComponent<CameraBrain>();
        _player = _temp.Engine.Scene.CreateObject("player");
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Damping is off unless asked for, so tests can expect exact positions after a single frame.
    /// The offset keeps its default, which the tests see as 10 units back along z.
    /// </summary>
    private VirtualCamera AddVirtualCamera(string name, int priority, float damping = 0f)
    {
        var vcam = _temp.Engine.Scene.CreateObject(name).AddComponent<VirtualCamera>();
        vcam.Priority = priority;
        vcam.DampingSeconds = damping;
        vcam.Follow = _player.Transform;
        return vcam;
    }

    [Fact]
    public void Brain_PicksTheHighestPriority_ThenTheMostRecentlyEnabled()
    {
        var low = AddVirtualCamera("low", 5);
        var high = AddVirtualCamera("high", 10);
        var alsoHigh = AddVirtualCamera("also high", 10);
        _temp.Host.Start();
        // Both have priority 10. Start enables them in the order they were created, so the later
        // one wins.
        Assert.Same(alsoHigh, _brain.ActiveVirtualCamera);

        alsoHigh.Owner.SetActive(false);
        Assert.Same(high, _brain.ActiveVirtualCamera);

        alsoHigh.Owner.SetActive(true);
        high.Owner.SetActive(false);
        // Switching off and on makes this camera the most recently enabled of the two, which
        // reverses the tie without any change of priority.
        high.Owner.SetActive(true);
        Assert.Same(high, _brain.ActiveVirtualCamera);

        // Priority outranks recency: 11 beats 10 although this camera was enabled first, and the
        // change counts at once.
        low.Priority = 11;
        Assert.Same(low, _brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Brain_WithoutVirtualCameras_LeavesTheCameraAlone()
    {
        _camera.Transform.Position = new Vector3(1f, 2f, -3f);
        _camera.OrthographicSize = 4f;
        _temp.Host.Start();

        // Stepping gives the brain a chance to write a default position or lens over these values,
        // which it must not do without a virtual camera.
        _temp.Host.Step(2);

        Assert.Null(_brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(1f, 2f, -3f), _camera.Transform.Position);
        Assert.Equal(4f, _camera.OrthographicSize);
    }

    [Fact]
    public void ActiveCamera_WithoutDamping_PutsTheMainCameraAtTargetPlusOffset_WithItsLens()
    {
        var vcam = AddVirtualCamera("follow", 10);
        vcam.FollowOffset = new Vector3(2f, 1f, -10f);
        vcam.OrthographicSize = 8f;
        var other = AddVirtualCamera("other", 1);
        // The losing camera has a different lens, so reading 8 shows that the size comes from the
        // active one.
        other.OrthographicSize = 3f;
        _temp.Host.Start();

        _player.Transform.Position = new Vector3(5f, 0f, 0f);
        _temp.Host.Step();
        Assert.Equal(new Vector3(7f, 1f, -10f), _camera.Transform.Position);
        Assert.Equal(8f, _camera.OrthographicSize);

        _player.Transform.Position = new Vector3(12f, 3f, 0f);
        _temp.Host.Step();
        // Target (12, 3, 0) plus offset (2, 1, −10), reached in one frame. The next check is that
        // the virtual camera itself moved, not just the main one.
        Assert.Equal(new Vector3(14f, 4f, -10f), _camera.Transform.Position);
        Assert.Equal(vcam.Transform.Position, _camera.Transform.Position);
    }

    [Fact]
    public void MainCamera_KeepsItsOwnRotation()
    {
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        _camera.Transform.Rotation = turned;
        AddVirtualCamera("follow", 10);
        _temp.Host.Start();

        _temp.Host.Step();

        Assert.Equal(turned, _camera.Transform.Rotation);
    }

    /// <summary>
    /// The three cases split the same second differently: 4 × 0.25, 8 × 0.125 and 50 × 0.02. Each
    /// frame has to leave a share of e^(−frame/damping) of the gap, as these shares multiply to 1/e
    /// however the second is cut; a plain step of frame/damping would differ between the cases.
    /// </summary>
    [Theory]
    // One second of game time with a one-second lag closes 1 - 1/e = 63.212 % of the gap, whatever the frame rate.
    [InlineData(0.25f, 4)]
    [InlineData(0.125f, 8)]
    [InlineData(0.02f, 50)]
    public void Damping_ClosesAllBut1OverEOfTheGapPerDampingTime(float frameSeconds, int frames)
    {
        var vcam = AddVirtualCamera("smooth", 10, damping: 1f);
        _temp.Host.FrameSeconds = frameSeconds;
        _temp.Host.Start();
        // The first update snaps to the target, so it must be spent before the player moves or
        // there would be no lag to measure.
        _temp.Host.Step();
        Assert.Equal(new Vector3(0f, 0f, -10f), _camera.Transform.Position);

        _player.Transform.Position = new Vector3(10f, 0f, 0f);
        _temp.Host.Step(frames);

        // The 3 is a number of decimal places, not a tolerance: a gap of 10 closed by 63.212 % is
        // 6.3212.
        Assert.Equal(6.3212f, _camera.Transform.Position.X, 3);
        Assert.Equal(-10f, _camera.Transform.Position.Z, 4);
        Assert.Equal(vcam.Transform.Position, _camera.Transform.Position);
    }

    [Fact]
    public void Damping_RunsOnGameTime_SoAPauseHoldsTheCamera()
    {
        AddVirtualCamera("smooth", 10, damping: 0.5f);
        _temp.Host.Start();
        _temp.Host.Step();

        _temp.Engine.Clock.TimeScale = 0f;
        _player.Transform.Position = new Vector3(10f, 0f, 0f);
        // Four frames are a full second of real time, in which a lag of 0.5 s would have carried
        // the camera to about 8.6.
        _temp.Host.Step(4);

        Assert.Equal(0f, _camera.Transform.Position.X);
    }

    [Fact]
    public void NewlyEnabledCamera_SnapsToItsTargetOnItsFirstUpdate()
    {
        AddVirtualCamera("first", 1);
        var late = AddVirtualCamera("late", 10, damping: 5f);
        late.Owner.SetActive(false);
        _temp.Host.Start();
        _player.Transform.Position = new Vector3(20f, 0f, 0f);
        _temp.Host.Step();

        late.Owner.SetActive(true);
        // With a lag of 5 s, one frame of 0.25 s would close only about 5 % of the gap, so
        // standing exactly on the target proves the snap.
        _temp.Host.Step();

        Assert.Same(late, _brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(20f, 0f, -10f), _camera.Transform.Position);
    }

    [Fact]
    public void DestroyedTarget_LeavesTheCameraWhereItWas()
    {
        AddVirtualCamera("follow", 10);
        _temp.Host.Start();
        _player.Transform.Position = new Vector3(3f, 0f, 0f);
        _temp.Host.Step();

        _temp.Engine.Scene.Destroy(_player);
        // The virtual camera still refers to the destroyed player; updating must neither throw nor
        // fall back to the origin.
        _temp.Host.Step(2);

        Assert.Equal(new Vector3(3f, 0f, -10f), _camera.Transform.Position);
    }

    [Fact]
    public void Lens_AspectComesFromTheScreen()
    {
        var vcam = AddVirtualCamera("follow", 10);
        vcam.OrthographicSize = 8f;
        _temp.Host.Start();

        Assert.Equal(0.5625f, vcam.Aspect);
        // Half the width is the orthographic size times the aspect, 8 × 0.5625 = 4.5, so the size
        // is half the visible height.
        Assert.Equal(4.5f, vcam.OrthographicHalfWidth);
        Assert.Throws<ArgumentOutOfRangeException>(() => vcam.OrthographicSize = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => vcam.DampingSeconds = -1f);
    }

    [Fact]
    public void Brain_OnAnObjectWithoutACamera_FailsAtSetup()
    {
        _temp.Engine.Scene.CreateObject("no camera").AddComponent<CameraBrain>();
        // Adding the brain succeeds; the missing camera is reported only when Start sets the
        // component up.
        var ex = Assert.Throws<InvalidOperationException>(() => _temp.Host.Start());
        Assert.Contains("Camera", ex.Message);
    }
}
