using System.Numerics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Physics;

/// <summary>
/// Makes its scene object a simulated body. The colliders on the same object give it its shape;
/// after every physics step the object's world position and rotation follow the simulation, and
/// changes that game code makes to them between steps move the body there (a teleport). The body
/// is in the world while the component is enabled.
/// </summary>
public sealed class RigidBody : Component, IBodyMember<PhysicsBody>
{
    private BodyMotion _motion = BodyMotion.Dynamic;
    private float _mass = 1f;
    private float _friction = 0.2f;
    private bool _useGravity = true;
    private bool _lockRotation;
    private bool _continuousCollision;
    private bool _keepInPlane;
    // Kept here while the body is out of the world; the simulation holds it while in.
    private Vector3 _velocity;

    /// <summary>Static or dynamic; may change at any time. Default dynamic.</summary>
    public BodyMotion Motion
    {
        get => _motion;
        set
        {
            if (value is not (BodyMotion.Static or BodyMotion.Dynamic))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown body motion.");
            if (_motion == value)
                return;
            if (_motion == BodyMotion.Dynamic)
                _velocity = Vector3.Zero;
            _motion = value;
            Host?.ApplyMotion();
        }
    }

    /// <summary>True when <see cref="Motion"/> is <see cref="BodyMotion.Dynamic"/>.</summary>
    public bool IsDynamic => _motion == BodyMotion.Dynamic;

    /// <summary>Mass in kilograms (any consistent unit), above 0; default 1. An impulse of 1 changes the velocity by 1 / mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            PhysicsGuard.RequirePositive(value, nameof(Mass));
            _mass = value;
            Host?.ApplyMass();
        }
    }

    /// <summary>
    /// Linear velocity in world units per second. A static body has none: it reads as zero and
    /// writes are ignored.
    /// </summary>
    public Vector3 Velocity
    {
        get
        {
            if (!IsDynamic)
                return Vector3.Zero;
            return Host is null ? _velocity : Host.Velocity;
        }
        set
        {
            PhysicsGuard.RequireFinite(value, nameof(Velocity));
            if (!IsDynamic)
                return;
            if (_keepInPlane)
                value.Z = 0f;
            _velocity = value;
            if (Host is not null)
                Host.Velocity = value;
        }
    }

    /// <summary>Whether the world's gravity accelerates this body. Default true.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Host?.ApplyGravity();
        }
    }

    /// <summary>
    /// When true, contacts and impulses never turn the body; its rotation changes only when game
    /// code sets the object's rotation. Default false.
    /// </summary>
    public bool LockRotation
    {
        get => _lockRotation;
        set
        {
            if (_lockRotation == value)
                return;
            _lockRotation = value;
            Host?.ApplyMass();
        }
    }

    /// <summary>
    /// Friction coefficient of this body's surfaces, at least 0; default 0.2. A contact uses the
    /// larger coefficient of its two sides.
    /// </summary>
    public float Friction
    {
        get => _friction;
        set
        {
            PhysicsGuard.RequireNotNegative(value, nameof(Friction));
            _friction = value;
            Host?.ApplyFriction();
        }
    }

    /// <summary>
    /// When true, each step sweeps the body along its motion, so a fast body neither passes
    /// through a thin wall nor sinks into a wall it hits (without it, a body may overlap a wall
    /// by up to one step of travel for a step before it is pushed out). It costs extra collision
    /// work, and the body comes to rest up to 0.02 units off the surfaces it meets; contacts
    /// still count as touching there. Moves (<see cref="MoveTo"/>) and triggers are swept for
    /// every body, with or without this, and a step that carries out a move is swept by the move
    /// alone (it rests exactly as deep in what it meets as every other move). Default false.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            Host?.ApplyContinuousCollision();
        }
    }

    /// <summary>
    /// When true, the body stays in the plane of constant z it was placed in: the simulation never
    /// moves it along z (its velocity there is always 0) and its moves slide in that plane, so a
    /// side-view body cannot drift out of it. Teleports set the plane. Default false.
    /// </summary>
    public bool KeepInPlane
    {
        get => _keepInPlane;
        set
        {
            _keepInPlane = value;
            if (value && Host is { } host && IsDynamic)
                host.Velocity = host.Velocity with { Z = 0f };
        }
    }

    /// <summary>True while the body takes part in the simulation (between enable and disable).</summary>
    public bool IsInWorld => Host is not null;

    /// <summary>True when a <see cref="MoveTo"/> waits for the next physics step.</summary>
    public bool IsMovePending { get; private set; }

    /// <summary>The target of the pending <see cref="MoveTo"/> (world units); meaningful while <see cref="IsMovePending"/>.</summary>
    public Vector3 MoveTarget { get; private set; }

    internal PhysicsBody? Host { get; set; }

    PhysicsBody? IBodyMember<PhysicsBody>.Host { get => Host; set => Host = value; }

    /// <summary>
    /// Applies an instant push: the velocity changes by <paramref name="impulse"/> / <see cref="Mass"/>.
    /// With <see cref="ForceSpace.Local"/> the vector is given in the body's own axes and turned by
    /// the object's current world rotation. Static bodies ignore impulses.
    /// </summary>
    public void AddImpulse(Vector3 impulse, ForceSpace space = ForceSpace.World)
    {
        PhysicsGuard.RequireFinite(impulse, nameof(impulse));
        if (!IsDynamic)
            return;
        var world = space switch
        {
            ForceSpace.World => impulse,
            ForceSpace.Local => Vector3.Transform(impulse, Transform.Rotation),
            _ => throw new ArgumentOutOfRangeException(nameof(space), space, "Unknown force space."),
        };
        Velocity += world / _mass;
    }

    /// <summary>
    /// Asks for the body to be carried to <paramref name="target"/> (world position) during the
    /// next physics step. Solid colliders stop it on the way (a wall holds it back, a floor holds
    /// it up), however far the move goes in one step: a move that meets a fixed solid the body
    /// was not touching yet ends where it touches it. It slides along what holds it, without
    /// friction. Gravity is left out for that step, and the body's own velocity afterwards is what
    /// it was before, so a body moved every step falls only as far as its targets say. A later
    /// call before the step replaces the target. A static body is simply placed at the target.
    /// </summary>
    public void MoveTo(Vector3 target)
    {
        PhysicsGuard.RequireFinite(target, nameof(target));
        MoveTarget = target;
        IsMovePending = true;
    }

    /// <summary>Drops a pending <see cref="MoveTo"/>.</summary>
    public void CancelMove() => IsMovePending = false;

    internal void TakeMoveRequest(out Vector3 target)
    {
        target = MoveTarget;
        IsMovePending = false;
    }

    /// <summary>Keeps the simulated velocity when the body leaves the world, for a later re-enable.</summary>
    internal void RememberVelocity(Vector3 velocity) => _velocity = IsDynamic ? velocity : Vector3.Zero;

    internal Vector3 StoredVelocity => IsDynamic ? _velocity : Vector3.Zero;

    protected override void OnEnable() => Scene.Engine.Physics.AddBody(this);

    protected override void OnDisable() => Scene.Engine.Physics.RemoveBody(this);

    protected override void OnCloned(Component source, CloneMap map)
    {
        Host = null;
        _velocity = ((RigidBody)source).Velocity;
    }
}
