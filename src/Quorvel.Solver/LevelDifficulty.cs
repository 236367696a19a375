namespace Prototype.Quorvel;

/// <summary>How hard one level measured: the share of a careful player's attempts that won it.</summary>
/// <param name="Id">The level's identifier.</param>
/// <param name="File">The level's file, relative to the content directory.</param>
/// <param name="Content">The content fingerprint it was measured on (see <see cref="ContentIdentity"/>).</param>
/// <param name="Attempts">Attempts sampled, from 1.</param>
/// <param name="Wins">How many of them won, 0 to <paramref name="Attempts"/>.</param>
public sealed record LevelDifficulty(string Id, string File, string Content, int Attempts, int Wins)
{
    /// <summary>The fraction of the sampled attempts that won, 0 to 1.</summary>
    public double WinShare => Attempts == 0 ? 0 : (double)Wins / Attempts;
}
