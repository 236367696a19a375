namespace Prototype.Quorvel;

/// <summary>The typical errors of a player's jump, one standard deviation each; all above 0.</summary>
/// <param name="PressFrames">Of the press moment, frames of 1/60 s.</param>
/// <param name="AngleDegrees">Of the aim's angle, degrees.</param>
/// <param name="DragFraction">Of the drag's length, as a fraction of the joystick's reach.</param>
public readonly record struct AimSpread(float PressFrames, float AngleDegrees, float DragFraction);
