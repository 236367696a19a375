namespace Quorvel.Engine.Timing;

// The kinds of work a system added to the engine can do. A system implements the kinds it
// needs; the frame loop calls each kind in its phase, in the order the systems were added.

/// <summary>Runs once when the scene starts, before any component is set up.</summary>
public interface ISceneStartSystem
{
    void OnSceneStart();
}

/// <summary>Runs at the start of every physics step, before the physics world simulates.</summary>
public interface IPhysicsStepSystem
{
    void PhysicsStep();
}

/// <summary>Runs once per frame after the physics steps.</summary>
public interface IFrameSystem
{
    void Frame();
}

/// <summary>Runs once per frame after the frame systems and the routines.</summary>
public interface ILateSystem
{
    void Late();
}

/// <summary>Runs at the end of every frame, before destroyed objects are removed.</summary>
public interface IEndOfFrameSystem
{
    void EndOfFrame();
}

/// <summary>Runs when the engine shuts down, in the reverse order of adding.</summary>
public interface IShutdownSystem
{
    void OnShutdown();
}
