using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Physics;

/// <summary>
/// The rigid-body simulation of the scene. <see cref="RigidBody"/> and <see cref="Collider"/>
/// components join it when enabled and leave it when disabled. Each physics step it moves game
/// code's teleports and move requests into the simulation, simulates single-threaded (so replays
/// repeat exactly), writes the poses back to the transforms, and then reports contacts to
/// <see cref="ITriggerHandler"/> and <see cref="ICollisionHandler"/> components.
/// </summary>
public sealed class PhysicsWorld : IDisposable, IBodyLibrary<PhysicsBody, RigidBody, Collider>
{
    private static readonly Comparison<PhysicsBody> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);
    private static readonly Action<Transform, PhysicsWorld> QueueMovedFixedBodies = static (t, world) => world.QueueFixedBodiesBelow(t);

    private readonly World _world;
    private readonly BodyRegistry<PhysicsBody, RigidBody, Collider> _registry;
    // The bodies of rigid-body components, in world order: prepared every step.
    private readonly List<PhysicsBody> _componentBodies = new();
    // Lone colliders' fixed bodies that may differ from their objects: new ones, and those whose
    // shape or placement changed. The rest are exactly as the last step left them.
    private readonly List<PhysicsBody> _fixedToPrepare = new();
    private readonly List<PhysicsBody> _moving = new();
    // The dynamic bodies of the current step, in world order: only they move, collect contacts or sweep.
    private readonly List<PhysicsBody> _dynamic = new();
    private readonly Dictionary<ulong, Collider> _collidersByShape = new();
    private readonly PairTracker _triggers = new();
    private readonly PairTracker _contacts = new();
    private readonly ContactDispatcher _dispatcher = new();
    private readonly TriggerSweep _sweep;
    private readonly MoveSweep _moveSweep;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private float _staticFriction = 0.2f;
    private long _nextBodyOrder;
    private long _stepIndex;
    private bool _hasStepResults;

    internal PhysicsWorld()
    {
        _registry = new BodyRegistry<PhysicsBody, RigidBody, Collider>(this);
        _world = new World
        {
            AllowDeactivation = true,
            Gravity = _gravity.ToJitter(),
        };
        _world.DynamicTree.Filter = FixedPairFilter.Accepts;
        PairTable.Shrink(_world);
        _world.NarrowPhaseFilter = new TriggerFilter(_collidersByShape, _triggers, new BoxSeams(new FixedBodyQuery(_world, _collidersByShape)));
        var fixedBodies = new FixedBodyQuery(_world, _collidersByShape);
        _sweep = new TriggerSweep(_dynamic, fixedBodies, _triggers);
        _moveSweep = new MoveSweep(fixedBodies, _collidersByShape);
        _world.PreSubStep += OnPreSubStep;
        NarrowPhaseWarmUp.EnsureForThisThread();
    }

    /// <summary>Acceleration of bodies that use gravity, in world units per second squared. Default (0, -9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            PhysicsGuard.RequireFinite(value, nameof(Gravity));
            _gravity = value;
            _world.Gravity = value.ToJitter();
        }
    }

    /// <summary>Friction coefficient of colliders that have no rigid body on their object, at least 0; default 0.2.</summary>
    public float StaticFriction
    {
        get => _staticFriction;
        set
        {
            PhysicsGuard.RequireNotNegative(value, nameof(StaticFriction));
            _staticFriction = value;
            for (var i = 0; i < _registry.Count; i++)
            {
                if (_registry[i].Component is null)
                    _registry[i].Body.Friction = value;
            }
        }
    }

    /// <summary>Bodies in the simulation, rigid bodies and lone colliders' static bodies together.</summary>
    internal int BodyCount => _registry.Count;

    internal int ContactPairCount => _contacts.Count;

    internal int TriggerPairCount => _triggers.Count;

    /// <summary>Slots in the broad phase's table of potential pairs (see <see cref="PairTable"/>).</summary>
    internal int PairTableSlots => PairTable.SlotCount(_world);

    internal void AddBody(RigidBody component) => _registry.AddBody(component);

    internal void RemoveBody(RigidBody component) => _registry.RemoveBody(component);

    internal void AddCollider(Collider collider) => _registry.AddCollider(collider);

    internal void RemoveCollider(Collider collider) => _registry.RemoveCollider(collider);

    /// <summary>Runs one simulation step of <paramref name="seconds"/> game seconds; a step of 0 s (paused) does nothing.</summary>
    internal void Step(float seconds)
    {
        _hasStepResults = false;
        if (_registry.IsShutDown || !(seconds > 0f))
            return;
        _stepIndex++;
        PrepareBodies(seconds);

        _triggers.BeginStep();
        _contacts.BeginStep();
        // A world without bodies has nothing to simulate; its step would only read the clock.
        if (_registry.Count > 0)
            _world.Step(seconds, multiThread: false);

        // Fixed bodies are never moved by the simulation, so there is nothing to finish for them.
        for (var i = 0; i < _dynamic.Count; i++)
            FinishBody(_dynamic[i]);
        _moving.Clear();
        _sweep.Run();
        ContactReader.Collect(_dynamic, _collidersByShape, _contacts);
        _contacts.HoldIf(static pair => ContactReader.AreWithinReach(pair.First, pair.Second));
        _triggers.EndStep();
        _contacts.EndStep();
        _hasStepResults = true;
    }

    /// <summary>Calls the contact handlers for the last step; nothing happens if no step ran since the last call.</summary>
    internal void DispatchContacts()
    {
        if (!_hasStepResults)
            return;
        _hasStepResults = false;
        _dispatcher.Dispatch(_triggers, _contacts);
    }

    /// <summary>The same as <see cref="Shutdown"/>; the engine shuts its world down when it is disposed.</summary>
    void IDisposable.Dispose() => Shutdown();

    /// <summary>Frees the simulation; components keep their settings and leave it quietly afterwards.</summary>
    internal void Shutdown()
    {
        if (!_registry.ShutDown())
            return;
        _collidersByShape.Clear();
        _world.Dispose();
    }

    PhysicsBody IBodyLibrary<PhysicsBody, RigidBody, Collider>.CreateBody(SceneObject owner, RigidBody? component)
    {
        var body = new PhysicsBody(_world.CreateRigidBody(), owner, component, ++_nextBodyOrder);
        if (component is null)
        {
            body.Body.MotionType = MotionType.Static;
            body.Body.Friction = _staticFriction;
            body.Body.Tag = FixedPairFilter.LoneFixedTag;
            owner.Transform.Watch(1);
            QueueFixed(body);
        }
        else
        {
            _componentBodies.Add(body);
        }
        body.PlaceAtTransform();
        if (component is not null)
            body.ApplyAll(component.StoredVelocity);
        return body;
    }

    void IBodyLibrary<PhysicsBody, RigidBody, Collider>.DestroyBody(PhysicsBody body)
    {
        if (body.Component is null)
            body.Owner.Transform.Watch(-1);
        else
            _componentBodies.Remove(body);
        body.IsRemoved = true;
        _world.Remove(body.Body);
    }

    /// <summary>Queues a lone collider's fixed body to be compared with its object in the next step (its shape or placement changed).</summary>
    internal void QueueFixed(PhysicsBody body)
    {
        if (body.IsQueued || body.Component is not null)
            return;
        body.IsQueued = true;
        _fixedToPrepare.Add(body);
    }

    // Every lone collider's fixed body at or below a transform whose placement changed.
    private void QueueFixedBodiesBelow(Transform transform)
    {
        if (transform.WatchesBelow == 0)
            return;
        var components = transform.Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { Host: { Component: null } host })
                QueueFixed(host);
        }
        for (var i = 0; i < transform.ChildCount; i++)
            QueueFixedBodiesBelow(transform.GetChild(i));
    }

    // The rigid bodies and the fixed bodies that may have changed, prepared in world order as if
    // every body were visited; then the dynamic ones are listed for the rest of the step.
    private void PrepareBodies(float seconds)
    {
        if (_registry.Count > 0)
            _registry[0].Owner.Scene.DrainPlacementChanges(this, QueueMovedFixedBodies);
        if (_fixedToPrepare.Count > 1)
            _fixedToPrepare.Sort(ByOrder);
        _dynamic.Clear();
        int f = 0, c = 0;
        while (f < _fixedToPrepare.Count || c < _componentBodies.Count)
        {
            PhysicsBody body;
            if (c == _componentBodies.Count || f < _fixedToPrepare.Count && _fixedToPrepare[f].Order < _componentBodies[c].Order)
            {
                body = _fixedToPrepare[f++];
                body.IsQueued = false;
                if (body.IsRemoved)
                    continue;
            }
            else
            {
                body = _componentBodies[c++];
            }
            PrepareBody(body, seconds);
            if (body.IsDynamic)
                _dynamic.Add(body);
        }
        _fixedToPrepare.Clear();
    }

    void IBodyLibrary<PhysicsBody, RigidBody, Collider>.AddShape(PhysicsBody host, Collider collider) =>
        BuildShape(host, collider, Collider.AbsoluteScale(collider.Transform));

    void IBodyLibrary<PhysicsBody, RigidBody, Collider>.RemoveShape(PhysicsBody host, Collider collider) => DropShape(host, collider);

    void IBodyLibrary<PhysicsBody, RigidBody, Collider>.ForgetShape(Collider collider) => collider.Shape = null;

    // Mass and inertia are left as they are: the caller sets them once the body's shapes are complete.
    private void BuildShape(PhysicsBody host, Collider collider, Vector3 scale)
    {
        var shape = collider.CreateShape(scale);
        host.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _collidersByShape[shape.ShapeId] = collider;
        collider.Shape = shape;
        collider.BuiltScale = scale;
        collider.ShapeDirty = false;
    }

    private void DropShape(PhysicsBody host, Collider collider)
    {
        if (collider.Shape is { } shape)
        {
            host.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            _collidersByShape.Remove(shape.ShapeId);
        }
        collider.Shape = null;
    }

    private void PrepareBody(PhysicsBody body, float seconds)
    {
        // A lone collider's fixed body changes only when its collider does or game code places
        // its object (or one above it) anew; the simulation never moves it. Only such bodies are
        // queued, so the level's many floors cost nothing here.
        RebuildChangedShapes(body);
        body.PushTransformIfChanged();
        body.StepStartPosition = body.Body.Position;
        body.StepStartOrientation = body.Body.Orientation;
        if (body.IsGravityUnprepared)
        {
            body.IsGravityUnprepared = false;
            if (body.IsDynamic)
                body.Body.Data.DeltaVelocity += (_gravity * seconds).ToJitter();
        }

        var component = body.Component;
        if (component is not { IsMovePending: true })
            return;
        component.TakeMoveRequest(out var target);
        if (!body.IsDynamic)
        {
            body.Owner.Transform.Position = target;
            body.PushTransformIfChanged();
            return;
        }
        // The sweep finds where the move ends against the fixed solids, and the body is placed
        // there at once, standing still for the simulated step: the simulation's contacts then
        // only report what it touches, instead of stopping it short of where the sweep put it (a
        // contact refuses a move deeper into its surface, even one to the resting depth). Its own
        // continuous collision stays out of such a step for the same reason. A body that touches
        // another moving body is carried by velocity instead, so that it pushes it. The
        // simulation adds the velocity change it prepared at the end of the last step (gravity)
        // on top, so that is taken out here; the body's own velocity comes back after the step.
        target = _moveSweep.Limit(body, target, _stepIndex);
        body.IsMoving = true;
        _moving.Add(body);
        body.VelocityBeforeMove = body.Body.Velocity;
        body.Body.EnableCcd = false;
        var pending = body.Body.Data.DeltaVelocity.ToNumerics();
        if (TouchesMovingBody(body.Body))
        {
            body.Velocity = (target - body.Body.Position.ToNumerics()) / seconds - pending;
            return;
        }
        body.Body.Position = target.ToJitter();
        body.Velocity = -pending;
    }

    private static bool TouchesMovingBody(Jitter2.Dynamics.RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            if ((arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1).MotionType == MotionType.Dynamic)
                return true;
        }
        return false;
    }

    private void FinishBody(PhysicsBody body)
    {
        if (body.IsMoving)
        {
            body.IsMoving = false;
            body.Body.Velocity = body.VelocityBeforeMove;
            body.RestoreContactFriction();
            body.ApplyContinuousCollision();
        }
        if (body.KeepsInPlane)
            body.HoldInPlane();
        if (body.IsDynamic)
            body.PullTransform();
    }

    // Runs after contacts are found and before they are solved, so new contacts are covered too.
    private void OnPreSubStep(TimeStep step)
    {
        for (var i = 0; i < _moving.Count; i++)
            _moving[i].ClearContactFriction();
    }

    private void RebuildChangedShapes(PhysicsBody body)
    {
        var changed = false;
        for (var i = 0; i < body.Colliders.Count; i++)
        {
            var collider = body.Colliders[i];
            var scale = Collider.AbsoluteScale(collider.Transform);
            if (!collider.ShapeDirty && scale == collider.BuiltScale)
                continue;
            DropShape(body, collider);
            BuildShape(body, collider, scale);
            changed = true;
        }
        if (changed)
            body.ApplyMass();
    }
}
