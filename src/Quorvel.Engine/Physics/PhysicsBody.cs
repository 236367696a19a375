using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quorvel.Engine.Scenes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Quorvel.Engine.Physics;

/// <summary>
/// One body of the simulation and the scene object it belongs to: either a <see cref="RigidBody"/>
/// component's body, or the static body of a collider that has no rigid body on its object.
/// </summary>
internal sealed class PhysicsBody
{
    // Linear damping stays off so velocities (jump arcs, moves) are exactly what game code set.
    private const float AngularDamping = 0.005f;

    public PhysicsBody(JitterBody body, SceneObject owner, RigidBody? component)
    {
        Body = body;
        Owner = owner;
        Component = component;
        body.Damping = (0f, AngularDamping);
    }

    public JitterBody Body { get; }

    public SceneObject Owner { get; }

    /// <summary>The component this body belongs to; null for a lone collider's static body.</summary>
    public RigidBody? Component { get; }

    /// <summary>The colliders whose shapes this body carries, in the order they joined.</summary>
    public List<Collider> Colliders { get; } = new();

    /// <summary>World position last exchanged with the object's transform; a difference means game code moved it.</summary>
    public Vector3 SyncedPosition { get; set; }

    public Quaternion SyncedRotation { get; set; }

    public bool IsDynamic => Component is { IsDynamic: true };

    /// <summary>True during a step that carries out a move request.</summary>
    public bool IsMoving { get; set; }

    public JVector VelocityBeforeMove { get; set; }

    public Vector3 Velocity
    {
        get => Body.Velocity.ToNumerics();
        set => Body.Velocity = value.ToJitter();
    }

    public void ApplyAll(Vector3 velocity)
    {
        ApplyMotion();
        ApplyFriction();
        ApplyGravity();
        if (IsDynamic)
            Velocity = velocity;
    }

    public void ApplyMotion()
    {
        Body.MotionType = IsDynamic ? MotionType.Dynamic : MotionType.Static;
        ApplyMassProperties();
    }

    public void ApplyMassProperties()
    {
        if (Component is not { IsDynamic: true } component)
            return;
        if (component.LockRotation)
        {
            // A zero inverse inertia means contacts can never turn the body.
            var zero = JSymmetricMatrix.Zero;
            Body.SetMassInertia(zero, 1f / component.Mass, setAsInverse: true);
            Body.AngularVelocity = JVector.Zero;
        }
        else
        {
            Body.SetMassInertia(component.Mass);
        }
    }

    public void ApplyGravity()
    {
        if (Component is not null && !IsMoving)
            Body.AffectedByGravity = Component.UseGravity;
    }

    public void ApplyFriction()
    {
        if (Component is not null)
            Body.Friction = Component.Friction;
    }

    /// <summary>Places the body where the object's transform is and remembers that placement.</summary>
    public void PlaceAtTransform()
    {
        var transform = Owner.Transform;
        SyncedPosition = transform.Position;
        SyncedRotation = transform.Rotation;
        Body.Position = SyncedPosition.ToJitter();
        Body.Orientation = SyncedRotation.ToJitter();
    }

    /// <summary>Moves the body to the transform if game code changed the transform since the last exchange.</summary>
    public void PushTransformIfChanged()
    {
        var transform = Owner.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        // Setting the pose drops the simulation's cached contacts, so only do it on a real change.
        if (position != SyncedPosition)
        {
            SyncedPosition = position;
            Body.Position = position.ToJitter();
        }
        if (rotation != SyncedRotation)
        {
            SyncedRotation = rotation;
            Body.Orientation = rotation.ToJitter();
        }
    }

    /// <summary>Writes the simulated pose to the object's transform.</summary>
    public void PullTransform()
    {
        var transform = Owner.Transform;
        transform.Position = Body.Position.ToNumerics();
        transform.Rotation = Body.Orientation.ToNumerics();
        // Read back, so the rounding of a parent's matrices never looks like a teleport.
        SyncedPosition = transform.Position;
        SyncedRotation = transform.Rotation;
    }
}
