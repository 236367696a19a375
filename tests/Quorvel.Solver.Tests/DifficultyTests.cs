namespace Prototype.Quorvel.Tests.Replay;

/// <summary>
/// The stored win shares measure the shipped levels as they are, with the careful player's model,
/// and fall along the play order.
/// </summary>
public sealed class DifficultyTests
{
    /// <summary>
    /// How much a level's win share may rise over the one before it: 0.02. Over 2000 attempts the
    /// sampling error of one share is at most √(0.25 / 2000) ≈ 0.011 (at a share of 0.5), so 0.02
    /// is about two such errors: two equally hard levels in a row pass, a real step back does not.
    /// </summary>
    private const double Tolerance = 0.02;

    /// <summary>Fewest sampled attempts a share may rest on: its sampling error is then at most 0.016.</summary>
    private const int FewestAttempts = 1000;

    private static readonly string s_content = ContentDirectory.Default;

    [Fact]
    public void EveryShippedLevel_IsMeasured_InPlayOrder_OnItsCurrentContent_WithWinsToMeasure()
    {
        var content = ContentLoader.Load(s_content, SoundLookup.WithoutClips(SoundIds.All));
        var (model, measured) = DifficultyFile.Read(StoredSolutions.DifficultyPath(s_content));

        Assert.Equal(CarefulPlayer.Model, model);
        Assert.Equal(content.Levels.Select(l => l.Id), measured.Select(m => m.Id));
        foreach (var (level, entry) in content.Levels.Zip(measured))
        {
            Assert.True(entry.Content == ContentIdentity.Of(s_content, level),
                $"{level.File} changed since its win share was measured; measure it again with: quorvel solve {level.Id} --content content");
            Assert.True(entry.Attempts >= FewestAttempts, $"{level.Id}: only {entry.Attempts} sampled attempts");
            // A share of 0 says only that the level is too hard for the model, not how hard: it is no measurement.
            Assert.True(entry.Wins >= 1, $"{level.File}: none of {entry.Attempts} careful attempts won, so its difficulty is not measured");
            Assert.True(entry.Wins <= entry.Attempts, $"{level.File}: {entry.Wins} wins of {entry.Attempts} attempts");
        }
    }

    [Fact]
    public void WinShare_FallsAlongThePlayOrder()
    {
        var (_, measured) = DifficultyFile.Read(StoredSolutions.DifficultyPath(s_content));

        Assert.NotEmpty(measured);
        for (var i = 1; i < measured.Count; i++)
        {
            Assert.True(measured[i].WinShare <= measured[i - 1].WinShare + Tolerance,
                $"{measured[i].File} is won by {measured[i].WinShare:P1} of careful attempts, more than {measured[i - 1].File} before it ({measured[i - 1].WinShare:P1})");
        }
        // The model tells easy from hard: the last level is won far less often than the first.
        Assert.True(measured[^1].WinShare <= measured[0].WinShare - 0.3,
            $"the win share only falls from {measured[0].WinShare:P1} to {measured[^1].WinShare:P1}");
    }
}
