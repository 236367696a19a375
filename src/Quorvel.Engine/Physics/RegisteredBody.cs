using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Physics;

/// <summary>
/// What every world's body has in common: the scene object it stands for, the rigid-body
/// component it belongs to (none for a lone collider's static body) and the colliders it carries.
/// </summary>
internal abstract class RegisteredBody<TRigid, TCollider>
    where TRigid : class
{
    protected RegisteredBody(SceneObject owner, TRigid? component)
    {
        Owner = owner;
        Component = component;
    }

    public SceneObject Owner { get; }

    /// <summary>The rigid-body component this body belongs to; null for a lone collider's static body.</summary>
    public TRigid? Component { get; }

    /// <summary>The colliders whose shapes this body carries, in the order they joined.</summary>
    public List<TCollider> Colliders { get; } = new();

    /// <summary>Hands the simulated velocity to the component, which keeps it while the body is out of the world.</summary>
    public abstract void RememberVelocity();

    /// <summary>Gives a rigid body the component's mass over its current colliders; does nothing for a body that has none to use.</summary>
    public abstract void ApplyMass();
}
