using System.Numerics;

namespace Prototype.Quorvel;

/// <summary>What one headless attempt came to.</summary>
/// <param name="LevelIndex">The level the run began on, as the game chose it (0-based index into the content's levels); the level asked for when no run began.</param>
/// <param name="LevelId">That level's identifier.</param>
/// <param name="Outcome">How its first run ended, if it did.</param>
/// <param name="Score">The score when the run ended (after a win's multiplier), else when the attempt stopped.</param>
/// <param name="Frames">Frames run up to and including the one in which the run ended; every frame run when it did not.</param>
/// <param name="ScriptFrames">Frames the script itself ran (its recorded length); the attempt may run on after them for the outcome to land.</param>
/// <param name="FinalPosition">The character's world position after the script's last frame, world units.</param>
/// <param name="FurthestX">The furthest world x the character reached during the run, world units.</param>
/// <param name="Path">The character's world (x, y) at the end of every frame of the run, when asked for; else empty.</param>
/// <param name="ContentChanged">True when the script names a content fingerprint that differs from the content it was played on.</param>
public sealed record AttemptResult(
    int LevelIndex,
    string LevelId,
    AttemptOutcome Outcome,
    int Score,
    int Frames,
    int ScriptFrames,
    Vector3 FinalPosition,
    float FurthestX,
    IReadOnlyList<Vector2> Path,
    bool ContentChanged);
