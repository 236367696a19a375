namespace Quorvel.Framework.Ticks;

// The kind of tick an object receives from the update dispatcher is the interface it implements.

/// <summary>Called once per frame after the physics steps; dt is the frame's real time × the layer's time scale.</summary>
public interface IFrameTick
{
    void FrameTick(float dt);
}

/// <summary>Called at the start of every physics step; dt is the physics period (0.02 s) × the layer's time scale.</summary>
public interface IPhysicsTick
{
    void PhysicsTick(float dt);
}

/// <summary>Called once per frame after every frame tick and the routines; dt as for <see cref="IFrameTick"/>.</summary>
public interface ILateTick
{
    void LateTick(float dt);
}
