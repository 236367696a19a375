using System.Numerics;

namespace Quorvel.Engine.Input;

/// <summary>One event of a pointer script.</summary>
/// <param name="Frame">0-based frame before which the event is applied.</param>
/// <param name="Action">Press, move or release.</param>
/// <param name="Point">Screen point in pixels (origin bottom-left, y up); null for a release where the pointer is.</param>
/// <param name="Line">1-based line of the script the event came from.</param>
public readonly record struct PointerScriptEvent(int Frame, PointerScriptAction Action, Vector2? Point, int Line);
