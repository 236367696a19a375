using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.SoakTool;
using Step = Quorvel.SoakTool.StepRecorder.Step;

namespace Prototype.Quorvel.Tests.Reliability;

/// <summary>
/// The soak's floor check judges each physics step against the floors of the level shown at that
/// step. It once kept the floors of the level shown when the scene was built, so a run on a level
/// reached by restarts after wins was judged against the first level, and a fall into the fourth
/// level's first pit (x 10 to 13) read as the character sinking into the first level's start
/// floor (x -8 to 16, top at y 0).
/// </summary>
public sealed class RunSceneFloorCheckTests : IDisposable
{
    private readonly string _data = GameHarness.NewDataDirectory();
    private readonly RunScene _run;

    public RunSceneFloorCheckTests()
    {
        _run = new RunScene(_data);
    }

    public void Dispose()
    {
        _run.Dispose();
        GameHarness.DeleteDirectory(_data);
    }

    // The body's origin sits 0.9 above its soles and the check allows it 0.05 into a solid, so a
    // floor whose top is at y 0 holds the origin at 0.85 or above.
    public static TheoryData<string, Step[], string?> Steps => new()
    {
        { "over the fourth level's first pit", [new(new Vector3(11.5f, 0.8f, 0f), 3, true)], null },
        { "sunk 0.1 into the first level's start floor", [new(new Vector3(11.5f, 0.8f, 0f), 0, true)], "inside floor start of level 0" },
        { "sunk 0.4 into the fourth level's first stone", [new(new Vector3(14f, 0.5f, 0f), 3, true)], "inside floor stone-1 of level 3" },
        { "from above the start floor to below it in one step", [new(new Vector3(11.5f, 3f, 0f), 0, true), new(new Vector3(11.5f, -5f, 0f), 0, false)], "through floor start of level 0" },
        { "the same two places in two runs", [new(new Vector3(11.5f, 3f, 0f), 0, true), new(new Vector3(11.5f, -5f, 0f), 0, true)], null },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void EachStep_IsJudgedByTheFloorsOfTheLevelShownThen(string situation, Step[] steps, string? violation)
    {
        _run.Probe.Steps.Clear();
        _run.Probe.Steps.AddRange(steps);

        var found = _run.TakeSolidViolations();

        if (violation is null)
            Assert.True(found.Count == 0, $"{situation}: {string.Join("; ", found)}");
        else
            Assert.True(found.Count == 1 && found[0].Contains(violation, StringComparison.Ordinal), $"{situation}: {string.Join("; ", found)}");
    }

    [Fact]
    public void ARunIntoThePitOfALevelReachedByRestartsAfterWins_IsNoViolation()
    {
        var layer = LayerDefault.Default;
        for (var win = 0; win < 3; win++)
        {
            layer.Playing = false;
            layer.PlayerWon = true;
            layer.Restart();
        }
        Assert.Equal(3, layer.curLevelIndex);
        _run.Host.StepSeconds(1.2f);
        layer.Playing = true;
        MonoUI.Default.CurState = MonoUI.State.Play;

        // From x 0 at 6 units/s the edge of the start floor at x 10 comes after about 2 s.
        _run.Host.StepSeconds(4f);

        Assert.False(layer.Playing);
        Assert.True(_run.Player.Transform.Position.X is > 10f and < 13f, $"lost at {_run.Player.Transform.Position}");
        var found = _run.TakeSolidViolations();
        Assert.True(_run.StepsChecked > 50, $"only {_run.StepsChecked} steps checked");
        Assert.True(found.Count == 0, string.Join("\n", found.Take(5)));
    }
}
