using Prototype.Quorvel;

namespace Quorvel.Desktop.Solving;

/// <summary>What a worker reports of one attempt.</summary>
/// <param name="Outcome">How its run ended.</param>
/// <param name="Score">The score at the end (after a win's multiplier).</param>
/// <param name="Frames">Frames until the run ended, or all frames run.</param>
/// <param name="FurthestX">The furthest world x the character reached, world units.</param>
internal readonly record struct AttemptSummary(AttemptOutcome Outcome, int Score, int Frames, float FurthestX)
{
    /// <summary>Orders attempts from best to worst: wins first by score (then fewer frames), the rest by how far they got.</summary>
    public static int BestFirst(AttemptSummary a, AttemptSummary b)
    {
        var aWon = a.Outcome == AttemptOutcome.Won;
        var bWon = b.Outcome == AttemptOutcome.Won;
        if (aWon != bWon)
            return aWon ? -1 : 1;
        if (aWon)
            return a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Frames.CompareTo(b.Frames);
        return b.FurthestX.CompareTo(a.FurthestX);
    }
}
