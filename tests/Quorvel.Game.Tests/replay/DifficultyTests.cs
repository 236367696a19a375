using Prototype.Quorvel.Tests.Support;

namespace Prototype.Quorvel.Tests.Replay;

/// <summary>The stored win shares measure the shipped levels as they are, and fall along the play order.</summary>
public sealed class DifficultyTests
{
    /// <summary>
    /// How much a level's win share may rise over the one before it: 0.02, about twice the
    /// sampling error of a share near 0.1 over 2000 attempts, so that two equally hard levels
    /// in a row pass while a real step back in difficulty does not.
    /// </summary>
    private const double Tolerance = 0.02;

    private static readonly string s_content = ContentDirectory.Default;

    [Fact]
    public void EveryShippedLevel_IsMeasured_InPlayOrder_OnItsCurrentContent()
    {
        var content = ContentLoader.Load(s_content, ContentFolder.Sounds());
        var (model, measured) = DifficultyFile.Read(StoredSolutions.DifficultyPath(s_content));

        Assert.Equal(CarefulPlayer.Model, model);
        Assert.Equal(content.Levels.Select(l => l.Id), measured.Select(m => m.Id));
        foreach (var (level, entry) in content.Levels.Zip(measured))
        {
            Assert.True(entry.Content == ContentIdentity.Of(s_content, level),
                $"{level.File} changed since its win share was measured; measure it again with: quorvel solve {level.Id} --content content");
            Assert.True(entry.Attempts >= 1000, $"{level.Id}: only {entry.Attempts} sampled attempts");
            // A hard level may win none of the sampled attempts (its share is then 0); that it can be
            // won at all is proved by its stored winning replay.
            Assert.InRange(entry.Wins, 0, entry.Attempts);
        }
    }

    [Fact]
    public void WinShare_FallsAlongThePlayOrder()
    {
        var (_, measured) = DifficultyFile.Read(StoredSolutions.DifficultyPath(s_content));

        for (var i = 1; i < measured.Count; i++)
        {
            Assert.True(measured[i].WinShare <= measured[i - 1].WinShare + Tolerance,
                $"{measured[i].Id} is won by {measured[i].WinShare:P1} of random attempts, more than {measured[i - 1].Id} before it ({measured[i - 1].WinShare:P1})");
        }
    }
}
