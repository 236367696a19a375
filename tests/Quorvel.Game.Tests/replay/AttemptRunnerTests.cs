using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Input;

namespace Prototype.Quorvel.Tests.Replay;

/// <summary>Headless attempts: the level a replay names, its labels, and how long the game waits for the outcome.</summary>
public sealed class AttemptRunnerTests
{
    private static readonly string s_contentDirectory = ContentDirectory.Default;
    private static readonly GameContent s_content = ContentLoader.Load(s_contentDirectory, ContentFolder.Sounds());

    private static PointerScript Script(string text) => PointerScript.Parse("quorvel-input 2\n" + text, "replay.txt", 540, 960);

    [Fact]
    public void LevelLabel_FindsTheLevelByItsId_WhereverItNowIsInTheOrder_AndTheGameStartsThere()
    {
        // Made when the third level was the first; the game's start-up reads the stored index.
        var third = s_content.Levels[2].Id;
        var script = Script($"scene run\nlevel 0 {third}\n0 dt 0.016666668\n30 dt 0.016666668\n");

        var result = AttemptRunner.Run(s_content, script, new AttemptRunOptions { GraceSeconds = 0f });

        Assert.Equal(2, result.LevelIndex);
        Assert.Equal(third, result.LevelId);
    }

    [Theory]
    [InlineData("level 0 no-such-level", "replay.txt: the replay was made on the level 'no-such-level', which the content does not have.")]
    [InlineData("level pit-and-pad", "replay.txt: the level label must read 'level INDEX ID', not 'level pit-and-pad'.")]
    [InlineData("levle 0 pit-and-pad", "replay.txt: unknown label 'levle'; a replay's labels are scene, level, content, expect, final.")]
    [InlineData("expect win 300", "replay.txt: the expect label must read 'expect won|lost|unfinished SCORE', not 'expect win 300'.")]
    [InlineData("final 1 2", "replay.txt: the final label must read 'final X Y Z' with three numbers, not 'final 1 2'.")]
    [InlineData("scene test", "replay.txt: the replay was made in the scene 'test'; replays are made in 'game' or 'run'.")]
    public void BadLabel_IsRefusedWithOneLine(string label, string message)
    {
        var script = Script(label + "\n0 dt 0.02\n");

        var error = Assert.Throws<ReplayException>(() => AttemptRunner.Run(s_content, script));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void ARunStillGoing_WhenTheScriptAndTheGraceEnd_IsUnfinished_WithEveryFrameCounted()
    {
        // Half a second of running on the first level: far from the pit and the finish.
        var script = Script("scene run\n0 dt 0.016666668\n29 dt 0.016666668\n");

        var result = AttemptRunner.Run(s_content, script, new AttemptRunOptions { GraceSeconds = 0.25f });

        Assert.Equal(AttemptOutcome.Unfinished, result.Outcome);
        Assert.Equal(30, result.ScriptFrames);
        Assert.Equal(30 + 15, result.Frames);
        // From rest the speed grows by 6 units per second each second, so half a second covers
        // about 6 / 2 x 0.5² = 0.75 units: the final position is the script's end, not the grace's.
        Assert.InRange(result.FinalPosition.X, 0.7f, 0.85f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ContentLabel_SaysWhetherTheLevelOrTuningChangedSinceTheReplayWasMade(bool changed)
    {
        var identity = changed ? "0000000000000000" : ContentIdentity.Of(s_contentDirectory, s_content.Levels[1]);
        var script = Script($"level 1 {s_content.Levels[1].Id}\ncontent {identity}\n0 dt 0.02\n");

        var result = AttemptRunner.Run(s_content, script, new AttemptRunOptions { GraceSeconds = 0f, ContentDirectory = s_contentDirectory });

        Assert.Equal(changed, result.ContentChanged);
    }

    [Fact]
    public void InTheGameWithItsMenu_ARunBeginsOnlyWithATapOnTheStartButton()
    {
        var tap = AttemptStart.StartButtonCenter(s_content, 540, 960);
        var untapped = Script($"level 0 {s_content.Levels[0].Id}\n0 dt 0.016666668\n119 dt 0.016666668\n");
        var tapped = new AttemptPlan([], tap).ToPointerScript(540, 960, frames: 120);

        var waiting = AttemptRunner.Run(s_content, untapped, new AttemptRunOptions { GraceSeconds = 0f });
        var running = AttemptRunner.Run(s_content, tapped, new AttemptRunOptions { GraceSeconds = 0f });

        // The menu's button is in the lower middle of the 540 x 960 view.
        Assert.InRange(tap.X, 260f, 280f);
        Assert.InRange(tap.Y, 250f, 350f);
        Assert.Equal(0f, waiting.FinalPosition.X, 1e-3f);
        // Two seconds of running from rest, less the start tap's frames: several units along.
        Assert.InRange(running.FinalPosition.X, 5f, 12f);
        Assert.Equal(AttemptOutcome.Unfinished, running.Outcome);
    }
}
