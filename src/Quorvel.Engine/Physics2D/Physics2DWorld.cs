using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Physics2D;

/// <summary>
/// The 2D rigid-body simulation of the scene, in the plane z = 0. <see cref="RigidBody2D"/> and
/// <see cref="Collider2D"/> components join it when enabled and leave it when disabled. Each
/// physics step it moves game code's teleports and move requests into the simulation,
/// simulates single-threaded (so replays repeat exactly) and writes the poses back to the
/// transforms. Point queries find the colliders under a world point.
/// </summary>
public sealed class Physics2DWorld : IBodyLibrary<Body2D, RigidBody2D, Collider2D>
{
    private readonly World _world;
    private readonly BodyRegistry<Body2D, RigidBody2D, Collider2D> _registry;
    private readonly List<Collider2D> _queryHits = new();
    private readonly QueryReportFixtureDelegate _collectHit;
    private nkast.Aether.Physics2D.Common.Vector2 _queryPoint;
    private Vector2 _gravity = new(0f, -9.81f);

    internal Physics2DWorld()
    {
        _registry = new BodyRegistry<Body2D, RigidBody2D, Collider2D>(this);
        _world = new World(_gravity.ToAether());
        // Solving on one thread keeps every step repeatable.
        _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        _collectHit = CollectHit;
    }

    /// <summary>Acceleration of dynamic bodies that use gravity, in world units per second squared. Default (0, -9.81).</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            Guard2D.RequireFinite(value, nameof(Gravity));
            _gravity = value;
            _world.Gravity = value.ToAether();
        }
    }

    /// <summary>Bodies in the simulation, rigid bodies and lone colliders' static bodies together.</summary>
    internal int BodyCount => _registry.Count;

    /// <summary>
    /// Appends to <paramref name="results"/> every collider in the world whose shape contains the
    /// world point (x, y), edges included, in the order they joined the world; returns how many
    /// it added. Objects moved by game code since the last step are taken where they are now.
    /// </summary>
    public int OverlapPoint(Vector2 worldPoint, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (_registry.IsShutDown)
            return 0;
        SyncTransforms();
        _queryHits.Clear();
        _queryPoint = worldPoint.ToAether();
        var box = new AABB(_queryPoint, _queryPoint);
        _world.QueryAABB(_collectHit, ref box);
        SortBySerial(_queryHits);
        results.AddRange(_queryHits);
        var count = _queryHits.Count;
        _queryHits.Clear();
        return count;
    }

    internal bool ColliderContains(Collider2D collider, Vector2 worldPoint)
    {
        if (_registry.IsShutDown || collider.Fixture is null || collider.Host is null)
            return false;
        collider.Host.PushTransformIfChanged();
        RebuildIfScaled(collider.Host);
        var point = worldPoint.ToAether();
        return collider.Fixture!.TestPoint(ref point);
    }

    /// <summary>Moves every body whose object game code moved, turned or scaled since the last sync.</summary>
    internal void SyncTransforms()
    {
        for (var i = 0; i < _registry.Count; i++)
        {
            RebuildIfScaled(_registry[i]);
            _registry[i].PushTransformIfChanged();
        }
    }

    /// <summary>Runs one simulation step of <paramref name="seconds"/> game seconds; a step of 0 s (paused) does nothing.</summary>
    internal void Step(float seconds)
    {
        // A world without bodies has nothing to simulate; its step would only read the clock.
        if (_registry.IsShutDown || !(seconds > 0f) || _registry.Count == 0)
            return;
        SyncTransforms();
        for (var i = 0; i < _registry.Count; i++)
            PrepareMove(_registry[i], seconds);
        _world.Step(seconds);
        for (var i = 0; i < _registry.Count; i++)
        {
            var body = _registry[i];
            FinishMove(body);
            if (body.Body.BodyType != BodyType.Static)
                body.PullTransform();
        }
    }

    /// <summary>Frees the simulation; components keep their settings and leave it quietly afterwards.</summary>
    internal void Shutdown()
    {
        if (_registry.ShutDown())
            _world.Clear();
    }

    internal void AddBody(RigidBody2D component) => _registry.AddBody(component);

    internal void RemoveBody(RigidBody2D component) => _registry.RemoveBody(component);

    internal void AddCollider(Collider2D collider) => _registry.AddCollider(collider);

    internal void RemoveCollider(Collider2D collider) => _registry.RemoveCollider(collider);

    internal void RebuildCollider(Collider2D collider)
    {
        var host = collider.Host;
        if (host is null)
            return;
        ReplaceFixture(host, collider);
        host.ApplyMass();
    }

    Body2D IBodyLibrary<Body2D, RigidBody2D, Collider2D>.CreateBody(SceneObject owner, RigidBody2D? component)
    {
        var type = component is null ? BodyType.Static : Body2D.ToBodyType(component.Motion);
        var body = new Body2D(_world.CreateBody(default, 0f, type), owner, component);
        body.PlaceAtTransform();
        if (component is not null)
        {
            body.Body.IgnoreGravity = !component.UseGravity;
            body.Body.FixedRotation = component.LockRotation;
            body.Body.LinearVelocity = component.StoredVelocity.ToAether();
            body.Body.AngularVelocity = component.StoredAngularVelocity * AetherMath.DegreesToRadians;
        }
        return body;
    }

    void IBodyLibrary<Body2D, RigidBody2D, Collider2D>.DestroyBody(Body2D body) => _world.Remove(body.Body);

    void IBodyLibrary<Body2D, RigidBody2D, Collider2D>.AddShape(Body2D host, Collider2D collider) => BuildFixture(host, collider);

    void IBodyLibrary<Body2D, RigidBody2D, Collider2D>.RemoveShape(Body2D host, Collider2D collider)
    {
        if (collider.Fixture is { } fixture)
            host.Body.Remove(fixture);
        collider.Fixture = null;
    }

    void IBodyLibrary<Body2D, RigidBody2D, Collider2D>.ForgetShape(Collider2D collider) => collider.Fixture = null;

    private static void BuildFixture(Body2D host, Collider2D collider)
    {
        var scale = Collider2D.AbsoluteScale(collider.Transform);
        var fixture = collider.CreateFixture(host.Body, scale, 1f);
        fixture.IsSensor = collider.IsTrigger;
        fixture.Tag = collider;
        collider.Fixture = fixture;
        collider.BuiltScale = scale;
    }

    private static void RebuildIfScaled(Body2D host)
    {
        var changed = false;
        for (var i = 0; i < host.Colliders.Count; i++)
        {
            var collider = host.Colliders[i];
            if (Collider2D.AbsoluteScale(collider.Transform) == collider.BuiltScale)
                continue;
            ReplaceFixture(host, collider);
            changed = true;
        }
        if (changed)
            host.ApplyMass();
    }

    // A fresh fixture for the collider's current settings and scale; its place among the body's colliders stays.
    private static void ReplaceFixture(Body2D host, Collider2D collider)
    {
        if (collider.Fixture is { } old)
            host.Body.Remove(old);
        BuildFixture(host, collider);
    }

    private void PrepareMove(Body2D host, float seconds)
    {
        var component = host.Component;
        if (component is null || !(component.IsMovePending || component.IsRotationPending))
            return;
        component.TakeMoveRequests(out var movePosition, out var target, out var moveRotation, out var degrees);
        var body = host.Body;
        var targetPosition = movePosition ? target : body.Position.ToNumerics();
        var targetRadians = moveRotation ? degrees * AetherMath.DegreesToRadians : body.Rotation;
        if (body.BodyType == BodyType.Static)
        {
            host.Teleport(new Pose2D(targetPosition, targetRadians));
            return;
        }
        host.IsMoving = true;
        host.MovesPosition = movePosition;
        host.MovesRotation = moveRotation;
        host.TargetPosition = targetPosition;
        host.TargetRadians = targetRadians;
        host.VelocityBeforeMove = body.LinearVelocity.ToNumerics();
        host.AngularVelocityBeforeMove = body.AngularVelocity;
        if (moveRotation)
            body.AngularVelocity = (targetRadians - body.Rotation) / seconds;
        if (movePosition)
        {
            // The simulation moves the centre of mass; aim it where it will be at the target pose.
            var localCenter = body.LocalCenter.ToNumerics();
            var targetCenter = targetPosition + Rotate(localCenter, moveRotation ? targetRadians : body.Rotation + body.AngularVelocity * seconds);
            var velocity = (targetCenter - body.WorldCenter.ToNumerics()) / seconds;
            // Gravity is added before the body moves; it is taken out so the step lands on the target.
            if (body.BodyType == BodyType.Dynamic && !body.IgnoreGravity)
                velocity -= _gravity * seconds;
            body.LinearVelocity = velocity.ToAether();
        }
    }

    private static void FinishMove(Body2D host)
    {
        if (!host.IsMoving)
            return;
        host.IsMoving = false;
        var body = host.Body;
        if (body.BodyType == BodyType.Kinematic)
        {
            // Nothing stops a kinematic body, so it ends exactly on target (the simulation would
            // also cut long moves short).
            var position = host.MovesPosition ? host.TargetPosition : body.Position.ToNumerics();
            var radians = host.MovesRotation ? host.TargetRadians : body.Rotation;
            host.SnapBody(new Pose2D(position, radians));
        }
        if (host.MovesPosition)
            body.LinearVelocity = host.VelocityBeforeMove.ToAether();
        if (host.MovesRotation)
            body.AngularVelocity = host.AngularVelocityBeforeMove;
    }

    private bool CollectHit(Fixture fixture)
    {
        if (fixture.Tag is Collider2D collider && fixture.TestPoint(ref _queryPoint))
            _queryHits.Add(collider);
        return true;
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    // Insertion sort: the lists are short and it allocates nothing.
    private static void SortBySerial(List<Collider2D> colliders)
    {
        for (var i = 1; i < colliders.Count; i++)
        {
            var item = colliders[i];
            var j = i - 1;
            while (j >= 0 && colliders[j].Serial > item.Serial)
            {
                colliders[j + 1] = colliders[j];
                j--;
            }
            colliders[j + 1] = item;
        }
    }
}
