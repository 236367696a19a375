using Prototype.Quorvel.Tests.Support;

namespace Prototype.Quorvel.Tests.Content;

/// <summary>Checks the shipped levels keep the shape they are designed to teach with.</summary>
public sealed class ShippedLevelTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The longest jump from a floor back down to the same height, world units: a full drag at
    /// 70°, launched at (10.10, 11.28), flies 45 steps of 0.02 s and covers 6.75 (content/README.md
    /// works it out).
    /// </summary>
    private const float LongestJump = 6.75f;

    private static readonly GameContent s_content = ContentLoader.Load(ContentDirectory.Locate(null), ContentFolder.Sounds());

    public static TheoryData<int> Levels
    {
        get
        {
            var data = new TheoryData<int>();
            for (var i = 0; i < s_content.Levels.Count; i++)
                data.Add(i);
            return data;
        }
    }

    /// <summary>The first act's eight levels are short lessons; the levels after them are long runs.</summary>
    public static TheoryData<int> LevelsAfterTheFirstAct
    {
        get
        {
            var data = new TheoryData<int>();
            for (var i = 8; i < s_content.Levels.Count; i++)
                data.Add(i);
            return data;
        }
    }

    private static float Left(FloorData f) => f.Position.X - f.Size.X * 0.5f;

    private static float Right(FloorData f) => f.Position.X + f.Size.X * 0.5f;

    private static float Top(FloorData f) => f.Position.Y + f.Size.Y * 0.5f;

    private static float Left(WallData w) => w.Position.X - w.Size.X * 0.5f;

    private static float Top(WallData w) => w.Position.Y + w.Size.Y * 0.5f;

    // The killing floors that fill a gap in the run, below it.
    private static List<FloorData> Pits(LevelData level) =>
        level.Floors.Where(f => f.KillPlayer && Top(f) < -1f).OrderBy(Left).ToList();

    private static bool OnAPitsFarEdge(LevelData level, WallData wall) =>
        Pits(level).Any(p => MathF.Abs(Right(p) - Left(wall)) < Tolerance);

    [Fact]
    public void TwentyFourLevels_AreShipped_AndNoneIsLeftInDrafts()
    {
        Assert.Equal(24, s_content.Levels.Count);
        var drafts = Path.Combine(ContentDirectory.Locate(null), "drafts");
        Assert.False(Directory.Exists(drafts) && Directory.GetFiles(drafts, "*.json").Length > 0, $"levels are still waiting in {drafts}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void RunSurface_TouchesEdgeToEdge_OrOpensOverAKillingFloorThatFillsTheGap(int index)
    {
        var level = s_content.Levels[index];
        var surface = level.Floors.Where(f => !f.KillPlayer).OrderBy(Left).ToList();
        Assert.All(surface, f => Assert.Equal(0f, Top(f), Tolerance));

        for (var i = 1; i < surface.Count; i++)
        {
            var gapStart = Right(surface[i - 1]);
            var gapEnd = Left(surface[i]);
            if (MathF.Abs(gapEnd - gapStart) < Tolerance)
                continue;
            Assert.True(gapEnd > gapStart, $"{level.File}: floors overlap at x = {gapEnd}");
            // A gap is a pit: a killing floor below the run fills it from edge to edge, so a fall ends the run.
            Assert.Contains(level.Floors, f => f.KillPlayer
                && MathF.Abs(Left(f) - gapStart) < Tolerance && MathF.Abs(Right(f) - gapEnd) < Tolerance && Top(f) < -1f);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void FinishRow_StartsAtTheFinish_AfterAPit_RisesByOneMultiplierPerTile_AndEndsOverACatchingFloor(int index)
    {
        var level = s_content.Levels[index];
        var row = level.Floors.Where(f => f.MultiplyScores).OrderBy(Left).ToList();

        Assert.Equal(level.LevelDistanceTotal, Left(row[0]), Tolerance);
        Assert.Equal(Enumerable.Range(1, row.Count), row.Select(f => f.ScoresMultiplier));
        Assert.All(row, f => Assert.True(f.Label));
        for (var i = 1; i < row.Count; i++)
            Assert.Equal(Right(row[i - 1]), Left(row[i]), Tolerance);
        // The row is reached by a landing, never by running onto it, so the first touch of a tile is beyond the finish.
        Assert.Contains(Pits(level), p => MathF.Abs(Right(p) - level.LevelDistanceTotal) < Tolerance);
        // A run carried past the last tile falls onto a killing floor beyond the finish, which counts as a win, so every run ends.
        Assert.Contains(Pits(level), p => MathF.Abs(Left(p) - Right(row[^1])) < Tolerance);
        // Beyond the finish there are only the row and killing floors below it, so every win is scored by a tile or ends one.
        Assert.All(level.Floors.Where(f => !f.MultiplyScores && !f.KillPlayer), f => Assert.True(Right(f) <= level.LevelDistanceTotal + Tolerance));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void PlayerStart_IsAboveThePlainFloorItStartsOn(int index)
    {
        var level = s_content.Levels[index];
        var start = s_content.PlayerStart;
        var floor = Assert.Single(level.Floors, f => Left(f) < start.X && start.X < Right(f));
        Assert.False(floor.KillPlayer || floor.MultiplyScores);
        Assert.True(start.Y > Top(floor));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryObstacle_HasAPadForEachJumpBeforeIt(int index)
    {
        // Every jump spends a batoot and a run starts with none: before the k-th obstacle (a pit,
        // or a wall that is not jumped together with the pit before it) lie at least k pads. A pad
        // hanging over a pit counts for the obstacle after that pit.
        var level = s_content.Levels[index];
        var obstacles = Pits(level).Select(Left)
            .Concat(level.Walls.Where(w => !OnAPitsFarEdge(level, w)).Select(Left))
            .Where(x => x < level.LevelDistanceTotal + Tolerance)
            .Order().ToList();
        Assert.NotEmpty(obstacles);
        for (var k = 0; k < obstacles.Count; k++)
        {
            var pads = level.JumpPads.Count(p => p.Position.X < obstacles[k]);
            Assert.True(pads >= k + 1, $"{level.File}: {pads} pads before obstacle {k + 1} at x = {obstacles[k]}");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryPitWiderThanTheLongestJump_HasAPadOverItForASecondJumpInTheAir(int index)
    {
        var level = s_content.Levels[index];
        foreach (var pit in Pits(level).Where(p => p.Size.X > LongestJump))
        {
            Assert.True(level.JumpPads.Any(p => Left(pit) < p.Position.X && p.Position.X < Right(pit) && p.Position.Y > 2f),
                $"{level.File}: the pit {Left(pit)}–{Right(pit)} is wider than any jump ({LongestJump}) and has no pad over it");
        }
    }

    /// <summary>
    /// The second act, the ninth to the sixteenth level in play order, puts together what the
    /// first taught: every level runs 60 to 100 units from the start and holds two of its ideas
    /// or more (stones, walls on pits' far edges, pads in the air over pits too wide for one
    /// jump, pads over narrower pits out of the running body's reach).
    /// </summary>
    [Fact]
    public void ActTwo_MixesTheFirstActsIdeas_Over60To100Units()
    {
        bool Over(FloorData pit, JumpPadData pad) => Left(pit) < pad.Position.X && pad.Position.X < Right(pit);
        foreach (var level in s_content.Levels.Skip(8).Take(8))
        {
            Assert.InRange(level.LevelDistanceTotal - s_content.PlayerStart.X, 60f, 100f);
            var pits = Pits(level).Where(p => Right(p) < level.LevelDistanceTotal - Tolerance).ToList();
            var ideas = new[]
            {
                level.Floors.Any(f => !f.KillPlayer && !f.MultiplyScores && f.Size.X <= 2f),
                level.Walls.Any(w => OnAPitsFarEdge(level, w)),
                pits.Any(p => p.Size.X > LongestJump && level.JumpPads.Any(pad => Over(p, pad))),
                pits.Any(p => p.Size.X <= LongestJump && level.JumpPads.Any(pad => Over(p, pad) && pad.Position.Y > 3f)),
            };
            Assert.True(ideas.Count(i => i) >= 2, $"{level.File} holds only {ideas.Count(i => i)} of the first act's ideas");
        }
    }

    [Fact]
    public void EveryWallOutsideTheWallLesson_StandsOnAPitsFarEdge()
    {
        // A wall on open floor bounces a run with no batoot left for ever; on a pit's far edge the bounce drops it into the pit.
        var levels = s_content.Levels.Where(l => l.File != "levels/03-wall.json").ToList();
        Assert.All(levels, l => Assert.All(l.Walls, w => Assert.True(OnAPitsFarEdge(l, w), $"{l.File}: the wall at x = {Left(w)} stands on open floor")));
    }

    [Theory]
    [MemberData(nameof(LevelsAfterTheFirstAct))]
    public void LevelsAfterTheFirstAct_RunSixtyToAHundredAndFiftyUnits_FromAStartFloorReachingTen(int index)
    {
        // Ten to twenty-five seconds of running at 6 units/s.
        var level = s_content.Levels[index];
        var start = s_content.PlayerStart;
        Assert.InRange(level.LevelDistanceTotal - start.X, 60f, 150f);
        // The run's speed settles on the start floor before anything is in its way.
        var floor = Assert.Single(level.Floors, f => Left(f) < start.X && start.X < Right(f));
        Assert.True(Right(floor) >= 10f, $"{level.File}: the start floor ends at x = {Right(floor)}");
        Assert.Contains(level.JumpPads, p => start.X < p.Position.X && p.Position.X < Right(floor) && p.Position.Y < 2f);
    }

    [Fact]
    public void Levels_TeachInOrder()
    {
        var levels = s_content.Levels;
        LevelData Named(string name) => levels.Single(l => l.File == $"levels/{name}.json");
        bool OverAPit(LevelData level, JumpPadData pad) =>
            Pits(level).Any(p => Left(p) < pad.Position.X && pad.Position.X < Right(p));

        // 1: one easy gap, with the pad for its jump on the way, and three tiles.
        var first = Named("01-run");
        Assert.Empty(first.Walls);
        Assert.Single(first.JumpPads);
        Assert.Equal(new[] { 1, 2, 3 }, first.Floors.Where(f => f.MultiplyScores).Select(f => f.ScoresMultiplier));
        Assert.All(levels.Skip(1), l => Assert.Equal(new[] { 1, 2, 3, 4, 5 }, l.Floors.Where(f => f.MultiplyScores).Select(f => f.ScoresMultiplier)));
        // 2: a batoot hangs in the air, taken by a hop before the finish pit.
        var pit = Named("02-pit");
        Assert.Contains(pit.JumpPads, p => p.Position.Y > 2f && p.Position.X < pit.LevelDistanceTotal);
        // 3: a wall on open ground bounces the run without harm, with a spare pad before it for a second try.
        var wall = Named("03-wall");
        var standing = Assert.Single(wall.Walls);
        Assert.False(OnAPitsFarEdge(wall, standing));
        Assert.True(wall.JumpPads.Count(p => p.Position.X < Left(standing)) >= 2);
        // 4: stepping stones: landings on plain floors no wider than 2 between pits.
        var stones = Named("04-stones");
        Assert.True(stones.Floors.Count(f => !f.KillPlayer && !f.MultiplyScores && f.Size.X <= 2f) >= 2);
        // 5: a pit wider than the longest jump, with a pad over it for a second jump in the air.
        var air = Named("05-air");
        var wide = Assert.Single(Pits(air), p => p.Size.X > LongestJump);
        Assert.Contains(air.JumpPads, p => Left(wide) < p.Position.X && p.Position.X < Right(wide) && p.Position.Y > 2f);
        // 6: walls on the far edges of pits: a bounce off one drops the run into the pit.
        var ledge = Named("06-ledge");
        Assert.True(ledge.Walls.Count >= 2);
        Assert.All(ledge.Walls, w => Assert.True(OnAPitsFarEdge(ledge, w)));
        // 7: pads so high over pits that only a tall jump takes them (the capsule's top must rise above 3).
        var high = Named("07-high");
        Assert.True(high.JumpPads.Count(p => OverAPit(high, p) && p.Position.Y - LevelBuilder.PadTriggerSize.Y * 0.5f > 3f) >= 2);
        // 8: all of it: a wall on a pit's edge, a high pad, a stone and a pit too wide for one jump.
        var gauntlet = Named("08-gauntlet");
        Assert.Contains(gauntlet.Walls, w => OnAPitsFarEdge(gauntlet, w) && Top(w) > 1f);
        Assert.Contains(gauntlet.JumpPads, p => OverAPit(gauntlet, p) && p.Position.Y - LevelBuilder.PadTriggerSize.Y * 0.5f > 3f);
        Assert.Contains(Pits(gauntlet), p => p.Size.X > LongestJump);
        Assert.Contains(gauntlet.Floors, f => !f.KillPlayer && !f.MultiplyScores && f.Size.X <= 2.5f);
    }
}
