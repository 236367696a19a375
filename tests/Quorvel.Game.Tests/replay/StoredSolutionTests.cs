using Prototype.Quorvel.Tests.Support;

namespace Prototype.Quorvel.Tests.Replay;

/// <summary>
/// Every shipped level can be won and lost: its stored winning replay still wins with the score
/// it recorded, and its stored losing replay still loses; a level edit that breaks them fails here.
/// </summary>
public sealed class StoredSolutionTests
{
    private static readonly string s_content = ContentDirectory.Default;

    public static TheoryData<string> LevelIds()
    {
        var ids = new TheoryData<string>();
        foreach (var level in ContentLoader.Load(s_content, ContentFolder.Sounds()).Levels)
            ids.Add(level.Id);
        return ids;
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void StoredWin_WinsItsLevelWithTheRecordedScore(string levelId)
    {
        var played = StoredSolution.AssertPlaysAsStored(s_content, StoredSolutions.WinFile(s_content, levelId), AttemptOutcome.Won);

        Assert.Equal(levelId, played.LevelId);
        Assert.False(played.ContentChanged, $"the winning replay of {levelId} was made on other content; make a new one with quorvel solve");
        // A win is scored by a finish tile, so the score is a pad's 150 times some multiplier.
        Assert.True(played.Score > 0 && played.Score % 150 == 0, $"score {played.Score}");
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void StoredLoss_LosesItsLevel(string levelId)
    {
        var played = StoredSolution.AssertPlaysAsStored(s_content, StoredSolutions.LoseFile(s_content, levelId), AttemptOutcome.Lost);

        Assert.Equal(levelId, played.LevelId);
    }

    [Theory]
    [MemberData(nameof(LevelIds))]
    public void StoredPath_RunsFromTheStartToTheFinish(string levelId)
    {
        var content = ContentLoader.Load(s_content, ContentFolder.Sounds());
        var level = content.Levels.Single(l => l.Id == levelId);
        var lines = File.ReadAllLines(StoredSolutions.PathFile(s_content, levelId));
        var points = lines.Select(l => l.Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray()).ToList();

        Assert.All(points, p => Assert.Equal(2, p.Length));
        Assert.Equal(content.PlayerStart.X, points[0][0], 0.5f);
        // The run ends where it touched a floor at or beyond the finish.
        Assert.True(points[^1][0] >= level.LevelDistanceTotal, $"the path ends at x = {points[^1][0]}, before the finish at {level.LevelDistanceTotal}");
    }

    [Fact]
    public void ALevelEditThatBreaksTheStoredWin_FailsTheCheck()
    {
        using var edited = ShippedContentCopy();
        var level = Path.Combine(edited.Path, ContentLoader.LevelsFolderName, "02-pit.json");
        // The finish moves beyond the whole row: the stored jump now lands short of it, and the run
        // goes on into the catching floor, which lies before the new finish and kills.
        var text = File.ReadAllText(level);
        File.WriteAllText(level, ContentFolder.Edit(text, "\"levelDistanceTotal\": 27,", "\"levelDistanceTotal\": 40,"));
        const string pitLevel = "9a16b9b111af498693f65f60e4299ed6";
        var replay = StoredSolutions.WinFile(edited.Path, pitLevel);

        StoredSolution.AssertPlaysAsStored(s_content, StoredSolutions.WinFile(s_content, pitLevel), AttemptOutcome.Won);
        var failure = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => StoredSolution.AssertPlaysAsStored(edited.Path, replay, AttemptOutcome.Won));
        Assert.Contains("ends lost", failure.Message);
    }

    private static ContentFolder ShippedContentCopy()
    {
        var copy = new ContentFolder(tuning: null);
        foreach (var file in Directory.GetFiles(s_content, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy.Path, Path.GetRelativePath(s_content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }
}
