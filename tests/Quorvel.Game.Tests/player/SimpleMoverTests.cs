using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Scenes;

namespace Prototype.Quorvel.Tests.Player;

public sealed class SimpleMoverTests : IDisposable
{
    private GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private SceneObject Create(string name, Vector3 position, float zDegrees = 0f)
    {
        var obj = _game.Host.Engine.Scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAnglesWorld = new Vector3(0f, 0f, zDegrees);
        return obj;
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.2f)]
    public void ObjectRotate_Clockwise_TurnsAnUnrotatedObjectMinusFactorDegreesEachFrame_WhateverTheFrameTime(float frameSeconds)
    {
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
