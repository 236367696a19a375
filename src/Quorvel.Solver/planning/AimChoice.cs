namespace Prototype.Quorvel;

/// <summary>A jump the planner chose: when to press, and the aim of the drag.</summary>
/// <param name="FramesAhead">Frames to wait before the press: 0 presses on the next frame.</param>
/// <param name="AngleDegrees">Aim above the run's direction, degrees.</param>
/// <param name="DragFraction">Drag length as a fraction of the joystick's reach, 0 to 1.</param>
/// <param name="Rank">The predicted outcome's <see cref="JumpOutcome.Rank"/>.</param>
/// <param name="Margin">How far the choice lies inside the choices with that outcome, in the player's spreads (see <see cref="AimSpread"/>).</param>
public readonly record struct AimChoice(int FramesAhead, float AngleDegrees, float DragFraction, int Rank, float Margin);
