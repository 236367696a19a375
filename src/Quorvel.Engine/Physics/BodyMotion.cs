namespace Quorvel.Engine.Physics;

/// <summary>How a <see cref="RigidBody"/> takes part in the simulation.</summary>
public enum BodyMotion
{
    /// <summary>Never moves by itself: other bodies collide with it, and only game code moves it.</summary>
    Static,

    /// <summary>Moved by velocity, gravity, impulses and contacts.</summary>
    Dynamic,
}
