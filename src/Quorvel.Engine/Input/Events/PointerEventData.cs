using System.Numerics;

namespace Quorvel.Engine.Input.Events;

/// <summary>
/// One pointer event as a handler receives it. Positions are screen pixels of the game view,
/// origin bottom-left, y up.
/// </summary>
/// <param name="Position">Where the pointer is now.</param>
/// <param name="PressPosition">Where the press began.</param>
/// <param name="Delta">How far the pointer moved since the last frame.</param>
/// <param name="PressHit">What the press landed on; the events of one press all go to it or its ancestors.</param>
/// <param name="Hit">What is under the pointer now; for a release or the end of a drag, where it was dropped.</param>
/// <param name="IsDragging">True once the press has moved far enough to be a drag, until it ends.</param>
public readonly record struct PointerEventData(
    Vector2 Position,
    Vector2 PressPosition,
    Vector2 Delta,
    PointerHit PressHit,
    PointerHit Hit,
    bool IsDragging);
