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
internal sealed class PhysicsBody : RegisteredBody<RigidBody, Collider>
{
    // Linear damping stays off so velocities (jump arcs, moves) are exactly what game code set.
    private const float AngularDamping = 0.005f;

    public PhysicsBody(JitterBody body, SceneObject owner, RigidBody? component, long order)
        : base(owner, component)
    {
        Order = order;
        Body = body;
        body.Damping = (0f, AngularDamping);
    }

    public JitterBody Body { get; }

    /// <summary>Rises with every body made: bodies in this order are in the world's order.</summary>
    public long Order { get; }

    /// <summary>True while a fixed body waits to compare itself with its object in the next step.</summary>
    public bool IsQueued { get; set; }

    /// <summary>True once the body has left the simulation.</summary>
    public bool IsRemoved { get; set; }

    /// <summary>The last <see cref="FixedBodyQuery"/> that listed this body, so it lists it once.</summary>
    public long QueryStamp { get; set; }

    /// <summary>World position last exchanged with the object's transform; a difference means game code moved it.</summary>
    public Vector3 SyncedPosition { get; set; }

    public Quaternion SyncedRotation { get; set; }

    public bool IsDynamic => Component is { IsDynamic: true };

    /// <summary>True during a step that carries out a move request.</summary>
    public bool IsMoving { get; set; }

    public JVector VelocityBeforeMove { get; set; }

    /// <summary>Where the simulation had the body when the current step began (after teleports).</summary>
    public JVector StepStartPosition { get; set; }

    public JQuaternion StepStartOrientation { get; set; }

    /// <summary>The fixed shapes a swept move ended against in step <see cref="CutStep"/>, the first <see cref="CutCount"/> of them (see <see cref="MoveSweep"/>).</summary>
    public ulong[] CutShapeIds { get; } = new ulong[MoveSweep.MaxCuts];

    /// <summary>Normals of those surfaces, pointing toward this body.</summary>
    public Vector3[] CutNormals { get; } = new Vector3[MoveSweep.MaxCuts];

    public int CutCount { get; set; }

    public long CutStep { get; set; } = -1;

    /// <summary>True when the body's component keeps it in the plane it stands in (see <see cref="RigidBody.KeepInPlane"/>).</summary>
    public bool KeepsInPlane => Component is { KeepInPlane: true };

    public Vector3 Velocity
    {
        get => Body.Velocity.ToNumerics();
        set => Body.Velocity = value.ToJitter();
    }

    /// <summary>True when gravity has just started to act and the simulation has not prepared its first step of it.</summary>
    public bool IsGravityUnprepared { get; set; }

    public void ApplyAll(Vector3 velocity)
    {
        ApplyMotion();
        ApplyFriction();
        ApplyGravity();
        // A new body has no prepared velocity change, so its first step would go without gravity.
        IsGravityUnprepared = IsDynamic && Component!.UseGravity;
        ApplyContinuousCollision();
        if (IsDynamic)
            Velocity = velocity;
    }

    public void ApplyMotion()
    {
        Body.MotionType = IsDynamic ? MotionType.Dynamic : MotionType.Static;
        if (IsDynamic)
        {
            Body.DeactivationTime = TimeSpan.MaxValue;
            Body.DeactivationThreshold = (0f, 0f);
        }
        ApplyMass();
    }

    public override void ApplyMass()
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

    public override void RememberVelocity() => Component!.RememberVelocity(Velocity);

    public void ApplyGravity()
    {
        if (Component is null)
            return;
        var wasOn = Body.AffectedByGravity;
        Body.AffectedByGravity = Component.UseGravity;
        // The simulation prepares each step's gravity at the end of the step before; without
        // this, switching gravity off would still let the body fall for one more step, and
        // switching it on would leave the next step without it.
        if (!Component.UseGravity && IsDynamic)
        {
            Body.Data.DeltaVelocity = JVector.Zero;
            IsGravityUnprepared = false;
        }
        else if (Component.UseGravity && !wasOn && IsDynamic)
        {
            IsGravityUnprepared = true;
        }
    }

    public void ApplyContinuousCollision()
    {
        if (Component is not null)
            Body.EnableCcd = Component.ContinuousCollision;
    }

    public void ApplyFriction()
    {
        if (Component is null)
            return;
        Body.Friction = Component.Friction;
        RestoreContactFriction();
    }

    /// <summary>Takes friction out of this body's current contacts, so a move slides along what holds it up.</summary>
    public void ClearContactFriction()
    {
        foreach (var arbiter in Body.Contacts)
            arbiter.Handle.Data.Friction = 0f;
    }

    /// <summary>Gives this body's contacts the friction the simulation gives a new contact: the larger of the two sides.</summary>
    public void RestoreContactFriction()
    {
        foreach (var arbiter in Body.Contacts)
            arbiter.Handle.Data.Friction = MathF.Max(arbiter.Body1.Friction, arbiter.Body2.Friction);
    }

    /// <summary>Puts the body back in the plane of z it began the step in, with no speed along z.</summary>
    public void HoldInPlane()
    {
        var position = Body.Position;
        if (position.Z != StepStartPosition.Z)
            Body.Position = new JVector(position.X, position.Y, StepStartPosition.Z);
        var velocity = Body.Velocity;
        if (velocity.Z != 0f)
            Body.Velocity = new JVector(velocity.X, velocity.Y, 0f);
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
