namespace Prototype.Quorvel.Tests.Replay;

/// <summary>
/// The stored win shares measure the shipped levels as they are, with the careful player's model,
/// and follow the difficulty curve: falling across each act, with a breather at the start of the next.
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

    /// <summary>
    /// Where each act begins, as 1-based places in the play order: acts 1, 2 and 3 start at the
    /// first, the ninth and the seventeenth level. Each act falls from an easier start to a harder
    /// end, and the next begins a little easier than that end, a breather before it climbs again.
    /// </summary>
    private static readonly int[] s_actStarts = [1, 9, 17];

    [Fact]
    public void WinShare_FallsAcrossEachAct_AndEachNewActStartsALittleEasier()
    {
        var (_, measured) = DifficultyFile.Read(StoredSolutions.DifficultyPath(s_content));
        Assert.NotEmpty(measured);

        var acts = Acts(measured);
        for (var a = 0; a < acts.Count; a++)
        {
            var act = acts[a];
            for (var i = 1; i < act.Count; i++)
            {
                Assert.True(act[i].WinShare <= act[i - 1].WinShare + Tolerance,
                    $"act {a + 1}: {act[i].File} is won by {act[i].WinShare:P1} of careful attempts, more than {act[i - 1].File} before it ({act[i - 1].WinShare:P1})");
            }
            if (act.Count > 1)
            {
                Assert.True(act[^1].WinShare <= act[0].WinShare - 0.1,
                    $"act {a + 1} only falls from {act[0].WinShare:P1} ({act[0].File}) to {act[^1].WinShare:P1} ({act[^1].File})");
            }
            if (a == 0)
                continue;
            var before = acts[a - 1];
            Assert.True(act[0].WinShare > before[^1].WinShare + Tolerance,
                $"act {a + 1} starts with {act[0].File} at {act[0].WinShare:P1}, no easier than {before[^1].File} ending act {a} ({before[^1].WinShare:P1})");
            Assert.True(act[0].WinShare < before[0].WinShare - Tolerance,
                $"act {a + 1} starts with {act[0].File} at {act[0].WinShare:P1}, as easy as {before[0].File} starting act {a} ({before[0].WinShare:P1})");
        }

        // Over the whole game the share falls from every attempt winning to about one in five.
        Assert.True(measured[0].WinShare >= 1 - Tolerance, $"{measured[0].File}, the first level, is won by only {measured[0].WinShare:P1}");
        if (measured.Count >= s_actStarts[^1])
        {
            Assert.InRange(measured[^1].WinShare, 0.1, 0.3);
        }
    }

    /// <summary>The levels of each act in play order; a shorter game has fewer acts, the last one maybe short.</summary>
    private static List<List<LevelDifficulty>> Acts(List<LevelDifficulty> levels)
    {
        var acts = new List<List<LevelDifficulty>>();
        for (var a = 0; a < s_actStarts.Length && s_actStarts[a] <= levels.Count; a++)
        {
            var end = a + 1 < s_actStarts.Length ? Math.Min(s_actStarts[a + 1] - 1, levels.Count) : levels.Count;
            acts.Add(levels.GetRange(s_actStarts[a] - 1, end - s_actStarts[a] + 1));
        }
        return acts;
    }
}
