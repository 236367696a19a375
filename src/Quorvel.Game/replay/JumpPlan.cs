using System.Numerics;

namespace Prototype.Quorvel;

/// <summary>One planned jump: press, drag back, hold, release.</summary>
/// <param name="PressFrame">0-based frame on which the pointer goes down.</param>
/// <param name="Drag">Where the drag ends, from the press point, in view pixels (y up); down and left aims up and right.</param>
/// <param name="DragFrames">Frames the drag takes, from 1; the pointer moves in even steps.</param>
/// <param name="HoldFrames">Frames the pointer is held at the end of the drag before it goes up, from 0.</param>
public readonly record struct JumpPlan(int PressFrame, Vector2 Drag, int DragFrames, int HoldFrames)
{
    /// <summary>The frame on which the pointer goes up.</summary>
    public int ReleaseFrame => PressFrame + DragFrames + HoldFrames + 1;
}
