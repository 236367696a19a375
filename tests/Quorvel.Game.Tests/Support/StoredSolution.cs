using Quorvel.Engine.Input;

namespace Prototype.Quorvel.Tests.Support;

/// <summary>Plays a level's stored replay headless and checks it ends as it says it did when it was made.</summary>
internal static class StoredSolution
{
    /// <summary>
    /// Plays <paramref name="replayPath"/> on the content of <paramref name="contentDirectory"/>
    /// and asserts the outcome <paramref name="outcome"/>, the score and the final position its
    /// header recorded; returns how it played. <paramref name="beforeFrame"/>, when given, runs
    /// before every frame (and never ends the attempt).
    /// </summary>
    public static AttemptResult AssertPlaysAsStored(string contentDirectory, string replayPath, AttemptOutcome outcome, Action? beforeFrame = null)
    {
        Assert.True(File.Exists(replayPath), $"{replayPath} is missing; make it with: quorvel solve LEVEL --content content");
        var content = ContentLoader.Load(contentDirectory, ContentFolder.Sounds());
        var script = PointerScript.Load(replayPath, 540, 960);
        var expected = ReplayLabels.Expected(script);
        Assert.True(expected is not null, $"{replayPath} does not say how it ends");
        Assert.Equal(outcome, expected.Value.Outcome);

        var played = AttemptRunner.Run(content, script, new AttemptRunOptions
        {
            ContentDirectory = contentDirectory,
            Stop = beforeFrame is null ? null : () => { beforeFrame(); return false; },
        });

        var why = $"{replayPath} ends {ReplayLabels.OutcomeText(played.Outcome)} with {played.Score}; "
            + "if its level was changed on purpose, make a new one with: quorvel solve LEVEL --content content";
        Assert.True(played.Outcome == outcome, why);
        Assert.True(played.Score == expected.Value.Score, why);
        Assert.Equal(ReplayLabels.FinalPosition(script), played.FinalPosition);
        return played;
    }
}
