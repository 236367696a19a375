using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Prototype.Quorvel;

/// <summary>
/// What a generated level is asked for. Everything the generator decides follows from these, so
/// the same inputs give the same level, identifier included.
/// </summary>
/// <param name="Seed">The designer's seed.</param>
/// <param name="Difficulty">The win share asked for, 0 to 1.</param>
/// <param name="Length">The run's length up to the finish, world units, from <see cref="MinLength"/> to <see cref="MaxLength"/>.</param>
/// <param name="Ideas">The obstacles it may use, at least one, in <see cref="LevelIdea"/> order.</param>
public sealed record GeneratorInputs(int Seed, double Difficulty, int Length, IReadOnlyList<LevelIdea> Ideas)
{
    /// <summary>The shortest run, world units: a start, one obstacle and the finish.</summary>
    public const int MinLength = 30;

    /// <summary>The longest run, world units: as long as a level picture draws well.</summary>
    public const int MaxLength = 150;

    /// <summary>The level's identifier: 32 lowercase hex digits of a digest of the inputs.</summary>
    public string LevelId() => Convert.ToHexStringLower(Digest("level"))[..32];

    /// <summary>The seed of the <paramref name="candidate"/>th level tried for these inputs.</summary>
    public ulong CandidateSeed(int candidate) => BitConverter.ToUInt64(Digest(candidate.ToString(CultureInfo.InvariantCulture)), 0);

    private byte[] Digest(string purpose)
    {
        var names = new StringBuilder();
        foreach (var idea in Ideas)
            names.Append(LevelIdeas.Name(idea)).Append(',');
        var text = string.Create(CultureInfo.InvariantCulture, $"quorvel generated level\n{Seed}\n{Difficulty:R}\n{Length}\n{names}\n{purpose}");
        return SHA256.HashData(Encoding.UTF8.GetBytes(text));
    }
}
