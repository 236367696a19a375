/*
 * Checks two small scene components, ObjectRotate and MoveCamera, by building objects in a
 * headless game harness and reading their transforms after counted frames. Tests create the
 * objects, set the component fields, call Start, and then Step a known number of frames, so an
 * expected angle is simply a frame count times a turn, modulo 360. The in-view tests compare an
 * object that turns every frame with one that stays outside the camera's view and must make up its
 * missed turns once the camera reaches it.
 */
using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel.Tests.Player;

public sealed class SimpleMoverTests : IDisposable
{
    /// <summary>
    /// Not readonly because the frame-time test replaces it; Dispose then releases whichever
    /// harness is current.
    /// </summary>
    private GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private SceneObject Create(string name, Vector3 position, float zDegrees = 0f)
    {
        var obj = _game.Host.Engine.Scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAnglesWorld = new Vector3(0f, 0f, zDegrees);
        return obj;
    }

    /// <summary>
    /// One frame takes 0 to -2, read back as 358, and two more give 354. The same numbers for 1/60
    /// s and 0.2 s show that the turn counts frames and is not multiplied by elapsed time.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.2f)]
    public void ObjectRotate_Clockwise_TurnsAnUnrotatedObjectMinusFactorDegreesEachFrame_WhateverTheFrameTime(float frameSeconds)
    {
        // The harness made with the test instance has the default frame time, so it is released
        // before another takes its place.
        _game.Dispose();
        _game = new GameHarness(frameSeconds: frameSeconds);
        var obj = Create("Spinner", Vector3.Zero);
        var rotate = obj.AddComponent<ObjectRotate>();
        rotate.rotationFactor = 2f;
        rotate.clockwise = true;
        _game.Start();

        _game.Step();
        Assert.Equal(358f, obj.Transform.EulerAnglesWorld.Z, 0.01f);
        _game.Step(2);
        Assert.Equal(354f, obj.Transform.EulerAnglesWorld.Z, 0.01f);
    }

    /// <summary>
    /// The rotation held at the start is multiplied in again on top of the turn, so a frame adds 10
    /// + 2 degrees: 10, 22, 34.
    /// </summary>
    [Fact]
    public void ObjectRotate_StartedRotated_AppliesItsStartRotationAgainEachFrame()
    {
        var obj = Create("Spinner", Vector3.Zero, zDegrees: 10f);
        obj.AddComponent<ObjectRotate>().rotationFactor = 2f;
        _game.Start();

        // Each frame: current × start (10°) × turn (+2°).
        _game.Step();
        Assert.Equal(22f, obj.Transform.EulerAnglesWorld.Z, 0.01f);
        _game.Step();
        Assert.Equal(34f, obj.Transform.EulerAnglesWorld.Z, 0.01f);
    }

    // A camera at x = 0 whose view reaches 2.8 to each side (half height 5 at 540 x 960).
    private SceneObject CreateCamera()
    {
        var camera = Create("Camera", new Vector3(0f, 0f, -10f));
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        return camera;
    }

    /// <summary>
    /// The reach of 1 is far less than the gap between an object at x = 20 and the view's edge near
    /// 2.8, so such an object counts as out of view until the camera moves.
    /// </summary>
    private static ObjectRotate AddTurner(SceneObject obj, float factor, bool clockwise, bool onlyInView)
    {
        var rotate = obj.AddComponent<ObjectRotate>();
        rotate.rotationFactor = factor;
        rotate.clockwise = clockwise;
        rotate.turnOnlyInView = onlyInView;
        rotate.viewReach = 1f;
        return rotate;
    }

    /// <summary>
    /// The total is framesAway + 1 frames. For 10 degrees and 2995 frames away: 10 + 2996 × 12 =
    /// 35962, which is 322 modulo 360.
    /// </summary>
    [Theory]
    // Unrotated at the start, 2 degrees clockwise a frame: after n frames 360 - 2n (mod 360).
    [InlineData(0f, true, 1, 356f)]
    [InlineData(0f, true, 99, 160f)]
    // Started at 10 degrees, 2 counter-clockwise: each frame adds the start rotation and the turn, 12 degrees.
    [InlineData(10f, false, 1, 34f)]
    [InlineData(10f, false, 99, 130f)]
    [InlineData(10f, false, 2995, 322f)]
    public void ObjectRotate_TurningOnlyInView_ComesIntoViewAtTheAngleOfOneThatTurnedEveryFrame(
        float startDegrees, bool clockwise, int framesAway, float degreesAfterOneMoreFrame)
    {
        var camera = CreateCamera();
        var everyFrame = Create("Every Frame", Vector3.Zero, startDegrees);
        AddTurner(everyFrame, 2f, clockwise, onlyInView: false);
        var away = Create("Away", new Vector3(20f, 0f, 0f), startDegrees);
        AddTurner(away, 2f, clockwise, onlyInView: true);
        _game.Start();

        _game.Step(framesAway);
        // While out of view the transform keeps its start angle; the missed turns show only after
        // the camera arrives.
        Assert.Equal(startDegrees, away.Transform.EulerAnglesWorld.Z, 0.01f);
        camera.Transform.Position = new Vector3(20f, 0f, -10f);
        _game.Step();

        Assert.Equal(degreesAfterOneMoreFrame, everyFrame.Transform.EulerAnglesWorld.Z, 0.05f);
        Assert.Equal(degreesAfterOneMoreFrame, away.Transform.EulerAnglesWorld.Z, 0.05f);
        // A further frame must turn both objects equally, which would fail if the missed turns
        // were applied a second time.
        _game.Step();
        Assert.Equal(everyFrame.Transform.EulerAnglesWorld.Z, away.Transform.EulerAnglesWorld.Z, 0.05f);
    }

    [Fact]
    public void ObjectRotate_TurningOnlyInView_SwitchedOffAway_KeepsTheTurnsItWasOwedButNoneForTheFramesOff()
    {
        var camera = CreateCamera();
        var away = Create("Away", new Vector3(20f, 0f, 0f));
        AddTurner(away, 2f, clockwise: false, onlyInView: true);
        _game.Start();

        _game.Step(30);
        // Only the 20 inactive frames are left out of the debt; counting them as well would give
        // 51 × 2 = 102 degrees.
        away.SetActive(false);
        _game.Step(20);
        away.SetActive(true);
        camera.Transform.Position = new Vector3(20f, 0f, -10f);
        _game.Step();

        // 30 frames before it was switched off and 1 after: 31 × 2 degrees.
        Assert.Equal(62f, away.Transform.EulerAnglesWorld.Z, 0.05f);
    }

    /// <summary>
    /// The gap is the target's z minus the follower's z at the start, 5 - 2 = 3. When the target
    /// moves to z = 9 the follower goes to 9 - 3 = 6 and keeps its own x and y.
    /// </summary>
    [Fact]
    public void MoveCamera_KeepsTheStartGapInZ_AndIgnoresTheTargetsXAndY()
    {
        var target = Create("Target", new Vector3(0f, 0f, 5f));
        var follower = Create("Follower", new Vector3(1f, 2f, 2f));
        follower.AddComponent<MoveCamera>().target = target;
        _game.Start();
        _game.Step();
        Assert.Equal(new Vector3(1f, 2f, 2f), follower.Transform.Position);

        target.Transform.Position = new Vector3(7f, -3f, 9f);
        _game.Step();

        Assert.Equal(new Vector3(1f, 2f, 6f), follower.Transform.Position);
        Assert.Equal(3f, follower.GetComponent<MoveCamera>()!.distance);
    }
}
