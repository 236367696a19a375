namespace Quorvel.Engine;

/// <summary>
/// The state of the game an engine runs that game code reaches without a reference (its
/// "current" objects). The engine makes it current around everything it runs: start, each frame,
/// shutdown. Two engines on two threads each see their own.
/// </summary>
public interface IAmbientContext
{
    /// <summary>Makes this context the current one of the calling code; returns the one it replaced, or null.</summary>
    object? Enter();

    /// <summary>
    /// Ends what <see cref="Enter"/> began, given what it returned: an outer context (a game run
    /// from inside another game's frame) becomes current again; with none, this one stays current,
    /// so code between frames still reaches the game it drives.
    /// </summary>
    void Leave(object? previous);
}
