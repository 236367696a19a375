using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.SoakTool;
using Xunit.Abstractions;

namespace Prototype.Quorvel.Tests.Reliability;

/// <summary>
/// The run as a player sees it, over every shipped level and over random levels, with no input
/// and with jumps of every angle and strength, at several frame periods: the character holds the
/// regulated speed on every flat floor from half a second after a landing, rests at one height on
/// every floor, stays in the plane z = 0, never sinks into a floor or wall, and a lost run ends in
/// a fall, never inside a stone or frozen in the air (see <see cref="RunInvariants"/>).
/// </summary>
public sealed class RunInvariantTests(ITestOutputHelper output)
{
    public enum Frames { Thirty, Sixty, OneFortyFour, Uneven }

    private const float ShortestFrame = 1f / 144f;
    private const float LongestFrame = 1f / 20f;
    // The joystick's rim is 0.12 of the view's width (65 pixels of 540) from the press.
    private const float LongestDrag = 90f;

    [Fact]
    public void EveryShippedLevelRunWithoutInput_CoversTheRegulatedDistanceInItsSecondSecond_AtOneRestingHeight_AndKeepsEveryInvariant()
    {
        // One record for all: the character rests at one height on every level.
        var rests = new RunInvariants.RestHeights();
        var wrong = new List<string>();
        for (var level = 0; level < ContentLevelCount(); level++)
        {
            foreach (var frames in Enum.GetValues<Frames>())
            {
                var data = GameHarness.NewDataDirectory();
                try
                {
                    using var run = new RunScene(data, FrameSeconds(frames, null), levelIndex: level, rests: rests);
                    var random = new Random(level);
                    while (run.Probe.Steps.Count < 101)
                        Step(run, frames, random);
                    var steps = run.Probe.Steps;
                    // Steps are 0.02 s: steps 50 to 100 are the run's second second. The regulated
                    // speed alternates 6 and 6.12 units/s, so a second covers 6.06.
                    var second = steps[100].Position.X - steps[50].Position.X;
                    var z = steps[100].Position.Z;
                    output.WriteLine($"level {level + 1}, {frames}: {second:0.0000} units in the second second, at y {steps[100].Position.Y:0.0000000}, z {z:G3}");
                    if (second is < 6.0f or > 6.15f)
                        wrong.Add($"level {level + 1}, {frames}: {second:0.0000} units in the second second");
                    PlayOn(run, frames, random, jumps: false);
                    var found = run.TakeViolations();
                    run.Invariants.Finish(found, run.StepsChecked);
                    wrong.AddRange(found.Take(3).Select(f => $"level {level + 1}, {frames}: {f}"));
                    if (run.Invariants.SettledSteps < 20)
                        wrong.Add($"level {level + 1}, {frames}: only {run.Invariants.SettledSteps} steps at the settled speed");
                }
                finally
                {
                    GameHarness.DeleteDirectory(data);
                }
            }
        }
        output.WriteLine($"rest heights {rests.Lowest:0.0000000} to {rests.Highest:0.0000000}");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(30)));
    }

    public static TheoryData<int, Frames> RandomLevelsAtEveryPeriod()
    {
        var cases = new TheoryData<int, Frames>();
        foreach (var frames in Enum.GetValues<Frames>())
        {
            for (var seed = 0; seed < 12; seed++)
                cases.Add(seed * 4 + (int)frames, frames);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(RandomLevelsAtEveryPeriod))]
    public void ARandomLevelPlayedWithRandomJumps_KeepsEveryInvariant(int seed, Frames frames)
    {
        var shipped = ContentLoader.Load(ContentDirectory.Default, SoundLookup.WithoutClips(SoundIds.All));
        var content = shipped with { Levels = [RunLevelGen.Level(seed)] };
        PlayRandomly(content, 0, seed, frames);
    }

    public static TheoryData<int, int, Frames> ShippedLevelsWithJumps()
    {
        var cases = new TheoryData<int, int, Frames>();
        for (var level = 0; level < ContentLevelCount(); level++)
        {
            foreach (var frames in Enum.GetValues<Frames>())
                cases.Add(level, level * 4 + (int)frames, frames);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(ShippedLevelsWithJumps))]
    public void AShippedLevelPlayedWithRandomJumps_KeepsEveryInvariant(int level, int seed, Frames frames)
    {
        var content = ContentLoader.Load(ContentDirectory.Default, SoundLookup.WithoutClips(SoundIds.All));
        PlayRandomly(content, level, seed, frames);
    }

    // Several attempts of random jumps on one level, each from a restart, all checked.
    private void PlayRandomly(GameContent content, int level, int seed, Frames frames)
    {
        var data = GameHarness.NewDataDirectory();
        try
        {
            var random = new Random(seed);
            using var run = new RunScene(data, FrameSeconds(frames, random), content: content, levelIndex: level);
            var found = new List<string>();
            for (var attempt = 0; attempt < 4; attempt++)
            {
                PlayOn(run, frames, random, jumps: true);
                found.AddRange(run.TakeViolations());
                Restart(run, frames, random);
            }
            run.Invariants.Finish(found, run.StepsChecked);
            output.WriteLine($"seed {seed}, {frames}: {run.StepsChecked} steps, {run.Invariants.SettledSteps} settled, {run.Invariants.LostRunsJudged} lost runs, rest {run.Invariants.Rests.Lowest:0.0000000} to {run.Invariants.Rests.Highest:0.0000000}");
            Assert.True(found.Count == 0, string.Join("\n", found.Take(10)));
        }
        finally
        {
            GameHarness.DeleteDirectory(data);
        }
    }

    // Plays until the run ends (or 20 s), with a jump of random angle and strength now and then.
    private static void PlayOn(RunScene run, Frames frames, Random random, bool jumps)
    {
        var layer = LayerDefault.Default;
        var elapsed = 0f;
        var nextJump = Between(random, 0.2f, 1.5f);
        while (layer.Playing && elapsed < 20f)
        {
            if (jumps && elapsed >= nextJump)
            {
                DataGameMain.Default.Batoots = Math.Max(DataGameMain.Default.Batoots, 1);
                var from = new Vector2(Between(random, 100f, 440f), Between(random, 200f, 760f));
                var angle = Between(random, 0f, MathF.Tau);
                var drag = from + Between(random, 0f, LongestDrag) * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                run.PressAndDrag(from, drag, random.Next(1, 5));
                for (var hold = random.Next(0, 20); hold > 0 && layer.Playing; hold--)
                    elapsed += Step(run, frames, random);
                run.Host.Release();
                nextJump = elapsed + Between(random, 0.2f, 1.5f);
            }
            elapsed += Step(run, frames, random);
        }
        // The fall after a loss, past the failed panel.
        for (var t = 0f; t < 1.6f;)
            t += Step(run, frames, random);
    }

    private static void Restart(RunScene run, Frames frames, Random random)
    {
        var layer = LayerDefault.Default;
        layer.PlayerWon = false;
        layer.Restart();
        for (var t = 0f; t < 1.2f;)
            t += Step(run, frames, random);
        layer.Playing = true;
        MonoUI.Default.CurState = MonoUI.State.Play;
    }

    private static float Step(RunScene run, Frames frames, Random random)
    {
        run.Host.FrameSeconds = FrameSeconds(frames, random);
        run.Host.Step();
        return run.Host.FrameSeconds;
    }

    private static float FrameSeconds(Frames frames, Random? random) => frames switch
    {
        Frames.Thirty => 1f / 30f,
        Frames.Sixty => 1f / 60f,
        Frames.OneFortyFour => 1f / 144f,
        _ => random is null ? 1f / 60f : Between(random, ShortestFrame, LongestFrame),
    };

    private static float Between(Random random, float low, float high) => low + (float)random.NextDouble() * (high - low);

    private static int ContentLevelCount() =>
        Directory.GetFiles(Path.Combine(ContentDirectory.Default, "levels"), "*.json").Length;
}
