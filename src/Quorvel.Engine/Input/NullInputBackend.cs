using System.Numerics;

namespace Quorvel.Engine.Input;

/// <summary>A pointer that never moves or presses.</summary>
public sealed class NullInputBackend : IInputBackend
{
    public PointerSample ReadPointer() => PointerSample.Idle(Vector2.Zero);
}
