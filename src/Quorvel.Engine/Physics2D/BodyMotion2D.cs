namespace Quorvel.Engine.Physics2D;

/// <summary>How a 2D body moves.</summary>
public enum BodyMotion2D
{
    /// <summary>Never moves in the simulation; game code may still place it.</summary>
    Static = 0,
    /// <summary>Moves only by its own velocity and move requests; pushes dynamic bodies and is never pushed.</summary>
    Kinematic = 1,
    /// <summary>Moved by gravity, contacts and velocity.</summary>
    Dynamic = 2,
}
