using System.Numerics;

namespace Quorvel.Engine.Input;

/// <summary>
/// The primary pointer (left mouse button or first touch) as a backend reports it for one frame.
/// Positions are screen pixels, origin at the bottom-left, y up.
/// </summary>
public readonly record struct PointerSample(bool IsDown, bool WentDown, bool WentUp, Vector2 Position)
{
    public static PointerSample Idle(Vector2 position) => new(false, false, false, position);
}
