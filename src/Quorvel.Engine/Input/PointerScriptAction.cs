namespace Quorvel.Engine.Input;

/// <summary>What one line of a pointer script does.</summary>
public enum PointerScriptAction
{
    /// <summary>The pointer goes down at a point.</summary>
    Press,

    /// <summary>The pointer (held or not) moves to a point.</summary>
    Move,

    /// <summary>The pointer goes up, where it is or at a given point.</summary>
    Release,
}
