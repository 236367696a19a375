using Prototype.Quorvel.Tests.Support;

namespace Prototype.Quorvel.Tests.Content;

/// <summary>Checks the shipped levels keep the shape they are designed to teach with.</summary>
public sealed class ShippedLevelTests
{
    private const float Tolerance = 1e-4f;

    private static readonly GameContent s_content = ContentLoader.Load(ContentDirectory.Locate(null), ContentFolder.Sounds());

    public static TheoryData<int> Levels => new() { 0, 1, 2 };

    private static float Left(FloorData f) => f.Position.X - f.Size.X * 0.5f;

    private static float Right(FloorData f) => f.Position.X + f.Size.X * 0.5f;

    private static float Top(FloorData f) => f.Position.Y + f.Size.Y * 0.5f;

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
    public void FinishRow_StartsAtTheFinish_AndRisesByOneMultiplierPerTile(int index)
    {
        var level = s_content.Levels[index];
        var row = level.Floors.Where(f => f.MultiplyScores).OrderBy(Left).ToList();

        Assert.Equal(level.LevelDistanceTotal, Left(row[0]), Tolerance);
        Assert.Equal(Enumerable.Range(1, row.Count), row.Select(f => f.ScoresMultiplier));
        Assert.All(row, f => Assert.True(f.Label));
        // Nothing but the row lies beyond the finish, so every win is scored by a tile.
        Assert.All(level.Floors.Where(f => !f.MultiplyScores), f => Assert.True(Right(f) <= level.LevelDistanceTotal + Tolerance));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void PlayerStart_IsAboveThePlainFloorItStartsOn_WithAPadBeforeTheFirstObstacle(int index)
    {
        var level = s_content.Levels[index];
        var start = s_content.PlayerStart;
        var floor = Assert.Single(level.Floors, f => Left(f) < start.X && start.X < Right(f));
        Assert.False(floor.KillPlayer || floor.MultiplyScores);
        Assert.True(start.Y > Top(floor));

        // A jump spends a batoot and a run starts with none: a pad must come before the first gap or wall.
        var firstObstacle = level.Walls.Select(w => w.Position.X - w.Size.X * 0.5f)
            .Concat(level.Floors.Where(f => f.KillPlayer).Select(Left)).Min();
        Assert.Contains(level.JumpPads, p => p.Position.X > start.X && p.Position.X < firstObstacle);
    }

    [Fact]
    public void Levels_TeachInOrder_AGap_AKillingPitWithAPad_AndAWallBeforeFiveMultipliers()
    {
        var (first, second, third) = (s_content.Levels[0], s_content.Levels[1], s_content.Levels[2]);

        Assert.Empty(first.Walls);
        Assert.Single(first.Floors, f => f.KillPlayer);
        Assert.Single(second.Floors, f => f.KillPlayer);
        // The second level's extra pad hangs over its pit, picked up in the air.
        Assert.Contains(second.JumpPads, p => p.Position.Y > 2f);
        Assert.Single(third.Walls);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, third.Floors.Where(f => f.MultiplyScores).Select(f => f.ScoresMultiplier));
        Assert.Contains(third.Decorations, d => d.TransformConstraint is not null);
        Assert.Contains(third.Decorations, d => d.MoveCamera is not null);
        Assert.Contains(third.Decorations, d => d.ObjectRotate is not null);
    }
}
