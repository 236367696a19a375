/*
 * Builds a small physics world for a test and advances it by whole frames. The constructor starts
 * the host, so objects can be created at once, and the builders put them in the running engine's
 * scene. Fixed boxes come back as scene objects and moving ones as their RigidBody, whose Owner
 * leads to the object. Tests hold the harness in a using declaration, since disposing it disposes
 * the host.
 */
using System.Numerics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Physics;

/// <summary>A started headless engine whose frames are exactly one physics step, with helpers to build bodies.</summary>
internal sealed class PhysicsHarness : IDisposable
{
    /// <summary>
    /// Seconds per frame; a speed of 6 units per second is therefore 0.12 units a step.
    /// </summary>
    public const float Step = 0.02f;

    private readonly TestHost _host = new(frameSeconds: Step);

    public PhysicsHarness()
    {
        _host.Host.Start();
    }

    public HeadlessHost Host => _host.Host;

    public Scene Scene => Host.Engine.Scene;

    public PhysicsWorld Physics => Host.Engine.Physics;

    public void Frames(int count) => Host.Step(count);

    /// <summary>
    /// No RigidBody is added, which leaves the box fixed. The position is its centre: 1 tall at y =
    /// -0.5 puts the top at 0.
    /// </summary>
    public SceneObject StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    /// <summary>
    /// Height includes the round ends, so the default 1.8 stands on y = 0 with its centre at 0.9.
    /// </summary>
    public RigidBody DynamicCapsule(string name, Vector3 position, float radius = 0.4f, float height = 1.8f, bool gravity = true)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        var body = obj.AddComponent<RigidBody>();
        body.UseGravity = gravity;
        return body;
    }

    public RigidBody DynamicBox(string name, Vector3 position, Vector3 size, bool gravity = true)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = position;
        var body = obj.AddComponent<RigidBody>();
        body.UseGravity = gravity;
        obj.AddComponent<BoxCollider>().Size = size;
        return body;
    }

    public void Dispose() => _host.Dispose();
}
