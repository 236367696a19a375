namespace Quorvel.Engine.Physics;

/// <summary>The axes a vector handed to a <see cref="RigidBody"/> is given in.</summary>
public enum ForceSpace
{
    /// <summary>World axes.</summary>
    World,

    /// <summary>The body's own axes: the vector turns with the body's world rotation.</summary>
    Local,
}
