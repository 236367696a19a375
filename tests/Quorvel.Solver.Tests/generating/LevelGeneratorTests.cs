using Quorvel.Testing;

namespace Prototype.Quorvel.Tests.Generating;

/// <summary>
/// Levels the generator builds, over many seeds, hardnesses and lengths, are valid content and
/// winnable by construction: every gap within the jump table, a pad before every jump, the
/// shipped finish; and they use only the ideas asked for.
/// </summary>
public sealed class LevelGeneratorTests
{
    // From the jump table: the longest jump, flat floor to flat floor (full at 70°), and the
    // widest gap with a pad in the air.
    private const float LongestJump = 6.75f;
    private const float WidestAirGap = 10.5f;
    private const float Eps = 1e-3f;

    private static readonly string s_tuning = Path.Combine(AppContext.BaseDirectory, "content", "tuning.json");

    public static TheoryData<int, double> Lengths => new()
    {
        { 30, 0.0 }, { 30, 1.0 }, { 80, 0.0 }, { 80, 0.5 }, { 80, 1.0 }, { 150, 0.3 }, { 150, 1.0 },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void EveryLevel_IsValidContent(int length, double hardness)
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(Path.Combine(dir.Path, "levels"));
        File.Copy(s_tuning, Path.Combine(dir.Path, "tuning.json"));
        foreach (var level in Levels(length, hardness))
        {
            File.WriteAllText(Path.Combine(dir.Path, "levels", "generated.json"), level.Text());

            var problems = ContentLoader.Check(dir.Path, SoundLookup.WithoutClips(SoundIds.All));

            Assert.True(problems.Count == 0, string.Join("\n", problems) + "\n" + level.Text());
            var read = ContentLoader.Load(dir.Path, SoundLookup.WithoutClips(SoundIds.All)).Levels[0];
            Assert.Equal(level.Id, read.Id);
            Assert.Equal(length, read.LevelDistanceTotal);
        }
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void EveryGap_IsJumpable_OrHasAPadInTheAirWhereAFullJumpPassesIt(int length, double hardness)
    {
        foreach (var level in Levels(length, hardness))
        {
            var run = RunFloors(level);
            for (var i = 0; i + 1 < run.Count; i++)
            {
                var (edge, far, top) = (run[i].Right, run[i + 1].Left, run[i].Top);
                var gap = far - edge;
                Assert.True(gap > 0, $"{level.Id}: floors overlap at {edge}");
                // Every gap is a pit with its killing floor right under it.
                Assert.Contains(level.Floors, f => f.KillPlayer && Near(Left(f), edge) && Near(Right(f), far) && Top(f) < 0);
                if (gap <= LongestJump + Eps)
                    continue;
                Assert.True(gap <= WidestAirGap + Eps, $"{level.Id}: a gap of {gap} at {edge}");
                // Full at 70° released within 1.5 before the edge (or over it) is 3.98 on and 2.43
                // up at the top of its arc; the pad is within 1 of that x, and its catch area's
                // bottom (0.8 under it) below the body's top (0.9 over its centre, 0.9 over the run).
                Assert.Contains(level.Pads, p => p.Position.X >= edge - 1.5f + 3.98f - 1f && p.Position.X <= edge + 0.4f + 3.98f + 1f
                    && p.Position.Y - 0.8f < top + 0.9f + 2.43f + 0.9f && p.Position.Y - 0.8f > top + 1.8f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void EveryJump_HasAPadBeforeIt(int length, double hardness)
    {
        foreach (var level in Levels(length, hardness))
        {
            var run = RunFloors(level);
            var before = float.NegativeInfinity;
            for (var i = 0; i + 1 < run.Count; i++)
            {
                var edge = run[i].Right;
                // On the floor the jump leaves from, or over the pit before it (a high pad).
                var pads = level.Pads.Count(p => p.Position.X > before && p.Position.X < edge);
                Assert.True(pads >= 1, $"{level.Id}: no pad for the jump at {edge}");
                before = edge;
            }
            // The first is on the start floor, on the way from the character's start at 0.
            var first = level.Pads.Min(p => p.Position.X);
            Assert.InRange(first, 1f, run[0].Right - 2f);
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(80)]
    [InlineData(150)]
    public void TheFinish_IsTheShippedRow(int length)
    {
        foreach (var level in Levels(length, 0.5))
        {
            var floors = level.Floors.OrderBy(Left).ToList();
            var end = floors.Count;
            var pit = floors[end - 7];
            Assert.True(pit.KillPlayer && Near(Left(pit), length - 1.5f) && Near(Right(pit), length));
            var at = (float)length;
            for (var m = 1; m <= 5; m++)
            {
                var tile = floors[end - 7 + m];
                var width = m < 5 ? 1.25f : 3f;
                Assert.True(tile.MultiplyScores && tile.ScoresMultiplier == m && Near(Left(tile), at) && Near(tile.Size.X, width) && Near(Top(tile), 0f),
                    $"{level.Id}: tile x{m} at {Left(tile)}, {tile.Size.X} wide");
                at += width;
            }
            var catching = floors[end - 1];
            Assert.True(catching.KillPlayer && Near(Left(catching), at), $"{level.Id}: no catching floor after the row");
            Assert.Equal(length, level.Distance);
            Assert.Equal(5, level.Floors.Count(f => f.MultiplyScores));
        }
    }

    [Theory]
    [InlineData(LevelIdea.Pits)]
    [InlineData(LevelIdea.Stones)]
    [InlineData(LevelIdea.Walls)]
    [InlineData(LevelIdea.AirPads)]
    [InlineData(LevelIdea.HighPads)]
    [InlineData(LevelIdea.Ledges)]
    public void OnlyTheIdeasAskedFor_AreBuilt(LevelIdea idea)
    {
        for (var seed = 0; seed < 20; seed++)
        {
            var level = LevelGenerator.Build(new GeneratorInputs(seed, 0.5, 80, [idea]), 0, seed / 19.0);
            var run = RunFloors(level);

            Assert.NotEmpty(level.Ideas);
            Assert.All(level.Ideas, built => Assert.Equal(idea, built));
            Assert.Equal(idea == LevelIdea.Walls, level.Walls.Count > 0);
            Assert.Equal(idea == LevelIdea.Ledges, run.Any(f => f.Top > Eps));
            Assert.Equal(idea == LevelIdea.Stones, run.SkipLast(1).Any(f => f.Right - f.Left < 3f));
            Assert.Equal(idea is LevelIdea.AirPads or LevelIdea.HighPads, level.Pads.Any(p => p.Position.Y > 1f + run.Max(f => f.Top) + Eps));
            Assert.Equal(idea == LevelIdea.AirPads, run.Zip(run.Skip(1)).Any(pair => pair.Second.Left - pair.First.Right > LongestJump));
        }
    }

    [Fact]
    public void TheSameInputs_GiveTheSameText_AndOtherSeedsOtherLevels()
    {
        var inputs = new GeneratorInputs(7, 0.5, 80, LevelIdeas.All);
        var text = LevelGenerator.Build(inputs, 3, 0.4).Text();

        Assert.Equal(text, LevelGenerator.Build(inputs with { Ideas = [.. LevelIdeas.All] }, 3, 0.4).Text());
        var others = new HashSet<string>();
        for (var seed = 0; seed < 20; seed++)
            others.Add(Layout(LevelGenerator.Build(new GeneratorInputs(seed, 0.5, 80, LevelIdeas.All), 0, 0.4).Text()));
        Assert.Equal(20, others.Count);
        // Later candidates of the same inputs differ too, but keep the level's identifier.
        var next = LevelGenerator.Build(inputs, 4, 0.4);
        Assert.NotEqual(Layout(text), Layout(next.Text()));
        Assert.Equal(inputs.LevelId(), next.Id);
    }

    [Fact]
    public void TheIdentifier_Follows_EveryInput()
    {
        var inputs = new GeneratorInputs(7, 0.5, 80, LevelIdeas.All);
        var ids = new[]
        {
            inputs.LevelId(),
            (inputs with { Seed = 8 }).LevelId(),
            (inputs with { Difficulty = 0.55 }).LevelId(),
            (inputs with { Length = 81 }).LevelId(),
            (inputs with { Ideas = [LevelIdea.Pits] }).LevelId(),
        };

        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.All(ids, id => Assert.Matches("^[0-9a-f]{32}$", id));
        Assert.Equal(ids[0], new GeneratorInputs(7, 0.5, 80, LevelIdeas.All).LevelId());
    }

    [Fact]
    public void AHarderLevel_HasWiderPits_TallerWalls_AndNarrowerStones()
    {
        var easy = Measures(0.0);
        var hard = Measures(1.0);

        Assert.True(hard.Pit > easy.Pit + 1f, $"pits {easy.Pit} and {hard.Pit}");
        Assert.True(hard.Wall > easy.Wall + 0.5f, $"walls {easy.Wall} and {hard.Wall}");
        Assert.True(hard.Stone < easy.Stone - 0.5f, $"stones {easy.Stone} and {hard.Stone}");
    }

    // Mean plain pit, wall height and stone width over many seeds.
    private static (float Pit, float Wall, float Stone) Measures(double hardness)
    {
        var pits = new List<float>();
        var walls = new List<float>();
        var stones = new List<float>();
        for (var seed = 0; seed < 30; seed++)
        {
            pits.AddRange(Gaps(LevelGenerator.Build(new GeneratorInputs(seed, 0.5, 80, [LevelIdea.Pits]), 0, hardness)));
            walls.AddRange(LevelGenerator.Build(new GeneratorInputs(seed, 0.5, 80, [LevelIdea.Walls]), 0, hardness).Walls.Select(w => w.Size.Y));
            var level = LevelGenerator.Build(new GeneratorInputs(seed, 0.5, 80, [LevelIdea.Stones]), 0, hardness);
            stones.AddRange(RunFloors(level).Where(f => f.Right - f.Left < 3f).Select(f => f.Right - f.Left));
        }
        return (pits.Average(), walls.Average(), stones.Average());
    }

    // The gaps of a level but its finish pit.
    private static IEnumerable<float> Gaps(GeneratedLevel level)
    {
        var run = RunFloors(level);
        for (var i = 0; i + 2 < run.Count; i++)
            yield return run[i + 1].Left - run[i].Right;
    }

    private static IEnumerable<GeneratedLevel> Levels(int length, double hardness)
    {
        for (var seed = 0; seed < 25; seed++)
            yield return LevelGenerator.Build(new GeneratorInputs(seed * 7919 - 50000, 0.5, length, LevelIdeas.All), seed % 3, hardness);
    }

    // The floors the run continues on, left to right, the first finish tile last.
    private static List<(float Left, float Right, float Top)> RunFloors(GeneratedLevel level)
    {
        var run = level.Floors.Where(f => !f.KillPlayer && !f.MultiplyScores).Select(f => (Left(f), Right(f), Top(f))).OrderBy(f => f.Item1).ToList();
        var tile = level.Floors.Where(f => f.MultiplyScores).MinBy(Left)!;
        run.Add((Left(tile), Right(tile), Top(tile)));
        return run;
    }

    // The level without its identifier, to compare layouts.
    private static string Layout(string text) => text[text.IndexOf("levelDistanceTotal", StringComparison.Ordinal)..];

    private static float Left(FloorData f) => f.Position.X - f.Size.X / 2;

    private static float Right(FloorData f) => f.Position.X + f.Size.X / 2;

    private static float Top(FloorData f) => f.Position.Y + f.Size.Y / 2;

    private static bool Near(float a, float b) => MathF.Abs(a - b) < Eps;
}
