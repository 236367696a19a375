namespace Quorvel.Engine.Physics;

/// <summary>
/// A component that wants to hear about trigger overlaps of the colliders on its scene object.
/// The calls come after each physics step, once per pair of colliders, while the component is enabled.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>The first step in which a collider of this object overlaps <paramref name="other"/> with a trigger involved.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>The first step in which that overlap has ended, or one of the two colliders left the world.</summary>
    void OnTriggerExit(Collider other) { }
}
