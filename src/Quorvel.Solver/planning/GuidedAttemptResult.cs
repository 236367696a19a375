namespace Prototype.Quorvel;

/// <summary>What one attempt of the <see cref="CarefulPlayer"/> came to, and the plan that replays it.</summary>
/// <param name="Plan">The start tap and the jumps it made; played as a script it plays the same attempt.</param>
/// <param name="Outcome">How its run ended, if it did.</param>
/// <param name="Score">The score when the run ended (after a win's multiplier), else when the attempt stopped.</param>
/// <param name="Frames">Frames run up to and including the one in which the run ended; every frame run when it did not.</param>
/// <param name="FurthestX">The furthest world x the character reached, world units.</param>
public sealed record GuidedAttemptResult(AttemptPlan Plan, AttemptOutcome Outcome, int Score, int Frames, float FurthestX);
