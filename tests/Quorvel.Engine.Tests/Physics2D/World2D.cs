using System.Numerics;
using Quorvel.Engine.Physics2D;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Physics2D;

/// <summary>A started headless engine whose frames are exactly one physics step, with helpers to build 2D bodies.</summary>
internal sealed class World2D : IDisposable
{
    private readonly TestHost _host = new(frameSeconds: 0.02f);

    public World2D()
    {
        _host.Host.Start();
    }

    public GameEngine Engine => _host.Engine;

    public Scene Scene => _host.Scene;

    public Physics2DWorld Physics => _host.Engine.Physics2D;

    /// <summary>Runs frames; each is one physics step of 0.02 s times the time scale.</summary>
    public void Steps(int count) => _host.Host.Step(count);

    public BoxCollider2D Box(string name, Vector2 position, Vector2 size, float z = 0f)
    {
        var obj = Scene.CreateObject(name);
        obj.Transform.Position = new Vector3(position, z);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    public RigidBody2D Body(string name, BodyMotion2D motion, Vector2 position, Vector2 size, bool gravity = true)
    {
        var box = Box(name, position, size);
        var body = box.Owner.AddComponent<RigidBody2D>();
        body.Motion = motion;
        body.UseGravity = gravity;
        return body;
    }

    public List<string> HitsAt(Vector2 point)
    {
        var hits = new List<Collider2D>();
        Physics.OverlapPoint(point, hits);
        return hits.ConvertAll(c => c.Owner.Name);
    }

    public void Dispose() => _host.Dispose();
}
