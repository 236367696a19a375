namespace Quorvel.Engine.Physics;

/// <summary>Rigid-body simulation of the scene. (Being built: bodies, colliders and contacts come next.)</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld() { }

    internal void Step(float seconds) { }

    internal void DispatchContacts() { }
}
