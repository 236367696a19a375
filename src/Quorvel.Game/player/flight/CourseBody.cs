using System.Numerics;

namespace Prototype.Quorvel;

/// <summary>
/// The character as the jump planner follows it through a <see cref="LevelCourse"/>: its centre,
/// its velocity, the batoots it carries, the pads it has taken and the floor it stands on.
/// </summary>
public struct CourseBody
{
    /// <summary>Centre of the character's capsule, world units.</summary>
    public Vector2 Position;

    /// <summary>The controller's velocity, world units per second.</summary>
    public Vector2 Velocity;

    /// <summary>Batoots carried, from 0.</summary>
    public int Batoots;

    /// <summary>Bit i is set once pad i of the level (in file order) has been taken; levels have at most 64 pads.</summary>
    public ulong PadsTaken;

    /// <summary>Index of the floor the body stands on, in file order; −1 while it is in the air.</summary>
    public int Floor;

    /// <summary>True while the body stands on a floor.</summary>
    public readonly bool OnFloor => Floor >= 0;
}
