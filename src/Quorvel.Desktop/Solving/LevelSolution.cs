namespace Quorvel.Desktop.Solving;

/// <summary>What the solver found for one level.</summary>
/// <param name="LevelIndex">The level's index in the content.</param>
/// <param name="Sampled">Careful attempts sampled to measure the win share.</param>
/// <param name="SampledWins">How many of them won.</param>
/// <param name="Win">The best winning attempt found and how its worker saw it, or null.</param>
/// <param name="Loss">A losing attempt and how its worker saw it, or null when none was found.</param>
/// <param name="Tried">Attempts tried in all, the search's included.</param>
internal sealed record LevelSolution(int LevelIndex, int Sampled, int SampledWins, PlayedAttempt? Win, PlayedAttempt? Loss, int Tried)
{
    /// <summary>The fraction of sampled attempts that won, 0 to 1.</summary>
    public double WinShare => Sampled == 0 ? 0 : (double)SampledWins / Sampled;
}
