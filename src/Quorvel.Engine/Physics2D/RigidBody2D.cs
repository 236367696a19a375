using System.Numerics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Physics2D;

/// <summary>
/// Makes its scene object a body of the 2D world, in the plane z = 0 seen from the front: the
/// object's world x and y are the body's position and its turn about z is the body's rotation.
/// The 2D colliders on the same object give it its shape. After each physics step the object
/// follows the body (its z and any tilt about x or y stay); changes game code makes to the
/// object between steps move the body there (a teleport). In the world while enabled.
/// </summary>
public sealed class RigidBody2D : Component, IBodyMember<Body2D>
{
    private BodyMotion2D _motion = BodyMotion2D.Dynamic;
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _lockRotation;
    // Kept here while the body is out of the world; the simulation holds them while in.
    private Vector2 _velocity;
    private float _angularVelocity;

    /// <summary>Static, kinematic or dynamic; may change at any time. Default dynamic.</summary>
    public BodyMotion2D Motion
    {
        get => _motion;
        set
        {
            if (value is not (BodyMotion2D.Static or BodyMotion2D.Kinematic or BodyMotion2D.Dynamic))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown body motion.");
            if (_motion == value)
                return;
            _motion = value;
            if (value == BodyMotion2D.Static)
            {
                _velocity = Vector2.Zero;
                _angularVelocity = 0f;
            }
            Host?.ApplyMotion();
        }
    }

    /// <summary>Mass (any consistent unit), above 0; default 1. Spread evenly over the colliders' areas. Only dynamic bodies use it.</summary>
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

    /// <summary>Whether the world's gravity accelerates this body (dynamic bodies only). Default true.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Host is not null)
                Host.Body.IgnoreGravity = !value;
        }
    }

    /// <summary>When true, contacts never turn the body; only game code and <see cref="MoveRotation"/> do. Default false.</summary>
    public bool LockRotation
    {
        get => _lockRotation;
        set
        {
            _lockRotation = value;
            if (Host is not null)
                Host.Body.FixedRotation = value;
        }
    }

    /// <summary>Linear velocity in world units per second. A static body has none: it reads as zero and writes are ignored.</summary>
    public Vector2 Velocity
    {
        get
        {
            if (_motion == BodyMotion2D.Static)
                return Vector2.Zero;
            return Host is null ? _velocity : Host.Body.LinearVelocity.ToNumerics();
        }
        set
        {
            Guard2D.RequireFinite(value, nameof(Velocity));
            if (_motion == BodyMotion2D.Static)
                return;
            _velocity = value;
            if (Host is not null)
                Host.Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Turning speed about z in degrees per second, counter-clockwise positive. Zero for a static body.</summary>
    public float AngularVelocity
    {
        get
        {
            if (_motion == BodyMotion2D.Static)
                return 0f;
            return Host is null ? _angularVelocity : Host.Body.AngularVelocity * AetherMath.RadiansToDegrees;
        }
        set
        {
            PhysicsGuard.RequireFinite(value, nameof(AngularVelocity));
            if (_motion == BodyMotion2D.Static)
                return;
            _angularVelocity = value;
            if (Host is not null)
                Host.Body.AngularVelocity = value * AetherMath.DegreesToRadians;
        }
    }

    /// <summary>True while the body takes part in the simulation (between enable and disable).</summary>
    public bool IsInWorld => Host is not null;

    /// <summary>True when a <see cref="MoveTo"/> waits for the next physics step.</summary>
    public bool IsMovePending { get; private set; }

    /// <summary>The target of the pending <see cref="MoveTo"/>, world units; meaningful while <see cref="IsMovePending"/>.</summary>
    public Vector2 MoveTarget { get; private set; }

    /// <summary>True when a <see cref="MoveRotation"/> waits for the next physics step.</summary>
    public bool IsRotationPending { get; private set; }

    /// <summary>The target of the pending <see cref="MoveRotation"/>, degrees about z; meaningful while <see cref="IsRotationPending"/>.</summary>
    public float RotationTarget { get; private set; }

    internal Body2D? Host { get; set; }

    Body2D? IBodyMember<Body2D>.Host { get => Host; set => Host = value; }

    /// <summary>
    /// Asks for the body to be carried to <paramref name="target"/> (world x, y) during the next
    /// physics step. A kinematic body arrives there exactly, pushing dynamic bodies on its way. A
    /// dynamic body is given the velocity that reaches the target for that one step, without
    /// gravity, so solid colliders can stop it, and its own velocity afterwards is what it was
    /// before; the simulation carries a body at most 2 world units per step. A static body is
    /// simply placed there. A later call before the step replaces the target.
    /// </summary>
    public void MoveTo(Vector2 target)
    {
        Guard2D.RequireFinite(target, nameof(target));
        MoveTarget = target;
        IsMovePending = true;
    }

    /// <summary>
    /// Asks for the body to be turned to <paramref name="degrees"/> about z during the next physics
    /// step, as <see cref="MoveTo"/> does for the position (a dynamic body turns at most 90° per
    /// step). Any number of degrees is accepted; 370 and 10 give the same orientation.
    /// </summary>
    public void MoveRotation(float degrees)
    {
        PhysicsGuard.RequireFinite(degrees, nameof(degrees));
        RotationTarget = degrees;
        IsRotationPending = true;
    }

    /// <summary>Drops pending <see cref="MoveTo"/> and <see cref="MoveRotation"/> requests.</summary>
    public void CancelMoves()
    {
        IsMovePending = false;
        IsRotationPending = false;
    }

    internal void TakeMoveRequests(out bool position, out Vector2 target, out bool rotation, out float degrees)
    {
        position = IsMovePending;
        target = MoveTarget;
        rotation = IsRotationPending;
        degrees = RotationTarget;
        IsMovePending = false;
        IsRotationPending = false;
    }

    /// <summary>Keeps the simulated velocities when the body leaves the world, for a later re-enable.</summary>
    internal void RememberVelocity(Vector2 velocity, float degreesPerSecond)
    {
        var moves = _motion != BodyMotion2D.Static;
        _velocity = moves ? velocity : Vector2.Zero;
        _angularVelocity = moves ? degreesPerSecond : 0f;
    }

    internal Vector2 StoredVelocity => _velocity;

    internal float StoredAngularVelocity => _angularVelocity;

    protected override void OnEnable() => Scene.Engine.Physics2D.AddBody(this);

    protected override void OnDisable() => Scene.Engine.Physics2D.RemoveBody(this);

    protected override void OnCloned(Component source, CloneMap map)
    {
        var original = (RigidBody2D)source;
        Host = null;
        _velocity = original.Velocity;
        _angularVelocity = original.AngularVelocity;
        IsMovePending = false;
        IsRotationPending = false;
    }
}
