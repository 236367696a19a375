using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Physics;

/// <summary>
/// The simulation library's side of a <see cref="BodyRegistry{TBody, TRigid, TCollider}"/>:
/// the calls that make, fill and free its bodies. The registry decides when; these do only
/// the library's part, never the links between components and bodies.
/// </summary>
internal interface IBodyLibrary<TBody, TRigid, TCollider>
    where TBody : class
    where TRigid : class
{
    /// <summary>
    /// A new body placed where <paramref name="owner"/> is: a static one for lone colliders when
    /// <paramref name="component"/> is null, else one with the component's settings and stored velocity.
    /// </summary>
    TBody CreateBody(SceneObject owner, TRigid? component);

    /// <summary>Takes the body out of the simulation; it carries no colliders any more.</summary>
    void DestroyBody(TBody body);

    /// <summary>Builds the collider's shape on <paramref name="host"/> for the collider's current settings and scale.</summary>
    void AddShape(TBody host, TCollider collider);

    /// <summary>Takes the collider's shape off <paramref name="host"/>.</summary>
    void RemoveShape(TBody host, TCollider collider);

    /// <summary>Drops the collider's handle to its shape without touching the simulation, which is being freed as a whole.</summary>
    void ForgetShape(TCollider collider);
}
