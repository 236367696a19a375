namespace Prototype.Quorvel;

/// <summary>
/// Static helpers of the game's code: logging shorthands, state registration and transitions,
/// tween shorthands and small operations on the scene hierarchy. None of them keeps state.
/// </summary>
public static partial class Functions
{
}
