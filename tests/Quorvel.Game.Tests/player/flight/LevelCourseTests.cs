using static Prototype.Quorvel.Tests.Replay.Planning.CourseFixture;

namespace Prototype.Quorvel.Tests.Replay.Planning;

/// <summary>A level as the planner sees it: where runs end, the pads on the way, and the obstacles.</summary>
public sealed class LevelCourseTests
{
    private static readonly FloorData[] s_floors = [Floor(0f, 5f), Floor(5f, 9f), Pit(9f, 12f), Floor(12f, 15f), Pit(15f, 17f), Tile(17f, 20f, 1)];

    private static readonly JumpPadData[] s_pads = [Pad(3f, 1f), Pad(4f, 5f), Pad(8f, 1f), Pad(13f, 1f)];

    [Fact]
    public void RunOut_CrossesASeam_ToTheEdgeBeforeThePit_CountingThePadsAtRunningHeight()
    {
        var course = Course(17f, s_floors, s_pads);

        // From 1: over the seam at 5 to the pit at 9, through the pads at 3 and 8 (the one at height 5 is out of reach).
        Assert.Equal((9f, 2), course.RunOut(0, 1f, padsTaken: 0));
        // With the pad at 3 taken, a body at 8.5 still touches the pad at 8 (within 1.0 of it).
        Assert.Equal((9f, 1), course.RunOut(1, 8.5f, padsTaken: 0b0001));
    }

    [Fact]
    public void RunOut_StopsAtAWallStandingOnTheFloor()
    {
        var course = Course(17f, s_floors, s_pads, [Wall(7f, 7.5f, 1.5f)]);

        // The body's side (0.4 from its centre) meets the wall at 7: the pad at 8 lies beyond it.
        Assert.Equal((6.6f, 1), course.RunOut(0, 1f, padsTaken: 0));
    }

    [Fact]
    public void Obstacles_AreTheEdgesBeforePits_AndTheWallsFaces_NotSeamsOrTheFinishRow()
    {
        var course = Course(17f, s_floors, s_pads, [Wall(7f, 7.5f, 1.5f)]);

        Assert.Equal(0, course.ObstaclesBefore(6.9f));
        Assert.Equal(1, course.ObstaclesBefore(8.9f));
        Assert.Equal(2, course.ObstaclesBefore(12f));
        Assert.Equal(3, course.ObstaclesBefore(100f));
        Assert.Equal(17f, course.FinishX);
    }

    [Theory]
    [InlineData(2f, 0.9f, 0)]
    [InlineData(6f, 0.92f, 1)]
    [InlineData(6f, 1.5f, -1)]     // in the air
    [InlineData(10.5f, 0.9f, -1)]  // over the pit
    public void FloorUnder_FindsThePlainFloorABodyStandsOn(float x, float y, int floor)
    {
        var course = Course(17f, s_floors, s_pads);

        Assert.Equal(floor, course.FloorUnder(new System.Numerics.Vector2(x, y)));
    }
}
