namespace Quorvel.Engine.Physics;

/// <summary>
/// A component that wants to hear about solid contacts of the colliders on its scene object.
/// The calls come after each physics step, once per pair of touching colliders, while the
/// component is enabled. The <see cref="Collision"/> handed in is reused by the engine: read it
/// during the call and copy what must be kept.
/// </summary>
public interface ICollisionHandler
{
    /// <summary>The first step in which a collider of this object touches another solid collider.</summary>
    void OnCollisionEnter(Collision collision);

    /// <summary>
    /// Every later step in which the two colliders touch at reported points (not the step of the
    /// enter). Colliders that stay within a hundredth of a unit of each other still touch, but a
    /// step in which the simulation holds no contact point for them brings no call.
    /// </summary>
    void OnCollisionStay(Collision collision) { }

    /// <summary>The first step after the touching ended, or after one of the two colliders left the world. It carries no contact points.</summary>
    void OnCollisionExit(Collision collision) { }
}
