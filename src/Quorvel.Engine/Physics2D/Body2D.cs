using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Quorvel.Engine.Physics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Physics2D;

/// <summary>
/// One simulated 2D body and the scene object it stands for: the body of a
/// <see cref="RigidBody2D"/>, or a static body carrying a lone collider. It remembers the pose
/// both sides had when they last agreed, so each side's own changes can be told apart.
/// </summary>
internal sealed class Body2D : RegisteredBody<RigidBody2D, Collider2D>
{
    private Pose2D _transformPose;
    private Pose2D _bodyPose;

    public Body2D(Body body, SceneObject owner, RigidBody2D? component)
        : base(owner, component)
    {
        Body = body;
        body.Tag = this;
    }

    public Body Body { get; }

    // A move request taken for the current step.
    public bool IsMoving { get; set; }
    public bool MovesPosition { get; set; }
    public bool MovesRotation { get; set; }
    public Vector2 TargetPosition { get; set; }
    public float TargetRadians { get; set; }
    public Vector2 VelocityBeforeMove { get; set; }
    public float AngularVelocityBeforeMove { get; set; }

    public Pose2D BodyPose => new(Body.Position.ToNumerics(), Body.Rotation);

    public override void RememberVelocity() =>
        Component!.RememberVelocity(Body.LinearVelocity.ToNumerics(), Body.AngularVelocity * AetherMath.RadiansToDegrees);

    /// <summary>Gives the body the motion its component asks for now.</summary>
    public void ApplyMotion()
    {
        Body.BodyType = ToBodyType(Component!.Motion);
        ApplyMass();
    }

    /// <summary>Spreads a dynamic body's mass over its colliders by area, so the total is the component's mass.</summary>
    public override void ApplyMass()
    {
        if (Component is not { Motion: BodyMotion2D.Dynamic } component)
            return;
        var area = 0f;
        foreach (var collider in Colliders)
            area += collider.Area(collider.BuiltScale);
        if (area > 0f)
        {
            var density = component.Mass / area;
            foreach (var collider in Colliders)
                collider.Fixture!.Shape.Density = density;
            Body.ResetMassData();
        }
        else
        {
            Body.Mass = component.Mass;
        }
    }

    public static BodyType ToBodyType(BodyMotion2D motion) => motion switch
    {
        BodyMotion2D.Static => BodyType.Static,
        BodyMotion2D.Kinematic => BodyType.Kinematic,
        _ => BodyType.Dynamic,
    };

    /// <summary>Puts the body where the object is.</summary>
    public void PlaceAtTransform()
    {
        var pose = Pose2D.Read(Owner.Transform);
        SetBodyPose(pose);
        _transformPose = pose;
    }

    /// <summary>Teleports the body when game code moved or turned the object since the last sync.</summary>
    public void PushTransformIfChanged()
    {
        var pose = Pose2D.Read(Owner.Transform);
        if (pose == _transformPose)
            return;
        SetBodyPose(pose);
        _transformPose = pose;
    }

    /// <summary>Places the object where the simulation moved the body, if it moved.</summary>
    public void PullTransform()
    {
        var pose = BodyPose;
        if (pose == _bodyPose)
            return;
        pose.WriteTo(Owner.Transform);
        _bodyPose = pose;
        // Read back, so rounding in the hierarchy does not look like a teleport next step.
        _transformPose = Pose2D.Read(Owner.Transform);
    }

    /// <summary>Moves the body alone; the object follows at the next <see cref="PullTransform"/>.</summary>
    public void SnapBody(Pose2D pose) => Body.SetTransform(pose.Position.ToAether(), pose.Radians);

    /// <summary>Moves body and object together, at once.</summary>
    public void Teleport(Pose2D pose)
    {
        SetBodyPose(pose);
        pose.WriteTo(Owner.Transform);
        _transformPose = Pose2D.Read(Owner.Transform);
    }

    private void SetBodyPose(Pose2D pose)
    {
        SnapBody(pose);
        _bodyPose = BodyPose;
    }
}
