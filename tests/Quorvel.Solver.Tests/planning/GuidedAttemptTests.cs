namespace Prototype.Quorvel.Tests.Replay.Planning;

/// <summary>
/// The careful player in the real headless game: it wins the first shipped level when it makes no
/// errors, and the plan it returns replays the attempt exactly, which the stored replays rest on.
/// </summary>
public sealed class GuidedAttemptTests
{
    private static readonly string s_content = ContentDirectory.Default;

    private static GuidedAttemptResult Play(int seed, float noise, int levelIndex = 0)
    {
        var content = ContentLoader.Load(s_content, SoundLookup.WithoutClips(SoundIds.All));
        var tap = AttemptStart.StartButtonCenter(content, 540, 960);
        return GuidedAttempt.Play(ContentLoader.Load(s_content, SoundLookup.WithoutClips(SoundIds.All)), levelIndex, tap, new CarefulPlayer(seed, noise), 10f, 540, 960);
    }

    [Fact]
    public void WithoutErrors_WinsTheFirstLevel_AndItsPlanReplaysTheSameRun()
    {
        var guided = Play(seed: 1, noise: 0f);

        Assert.Equal(AttemptOutcome.Won, guided.Outcome);
        Assert.NotEmpty(guided.Plan.Jumps);
        var replayed = AttemptRunner.Run(ContentLoader.Load(s_content, SoundLookup.WithoutClips(SoundIds.All)), guided.Plan.ToPointerScript(540, 960),
            new AttemptRunOptions { LevelIndex = 0, GraceSeconds = 10f });
        Assert.Equal((guided.Outcome, guided.Score, guided.Frames), (replayed.Outcome, replayed.Score, replayed.Frames));
    }

    [Fact]
    public void TheSameSeed_MakesTheSameAttempt_AndAnotherSeedOtherErrors()
    {
        var first = Play(seed: 7, noise: 1f, levelIndex: 2);
        var again = Play(seed: 7, noise: 1f, levelIndex: 2);
        var other = Play(seed: 8, noise: 1f, levelIndex: 2);

        Assert.Equal(first.Plan.ToScript(540, 960), again.Plan.ToScript(540, 960));
        Assert.Equal((first.Outcome, first.Score, first.Frames), (again.Outcome, again.Score, again.Frames));
        Assert.NotEqual(first.Plan.ToScript(540, 960), other.Plan.ToScript(540, 960));
    }
}
