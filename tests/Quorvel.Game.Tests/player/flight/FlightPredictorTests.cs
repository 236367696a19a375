using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using static Prototype.Quorvel.Tests.Replay.Planning.CourseFixture;

namespace Prototype.Quorvel.Tests.Replay.Planning;

/// <summary>The planner's flight prediction: the controller's own step, and what a level's boxes do to a flight.</summary>
public sealed class FlightPredictorTests
{
    [Fact]
    public void Move_TakesTheControllersOwnStep_PointForPointWithItsPrediction()
    {
        using var game = new PlayHarness();
        game.WithStandardScene().Start();
        var launch = new Vector3(9.3f, 7.7f, 0f);
        var predicted = game.Player.CalculatePositions(launch, 50);
        var predictor = new FlightPredictor(Course(1000f, []), game.Data);

        var position = new Vector2(game.Player.Transform.Position.X, game.Player.Transform.Position.Y);
        var velocity = new Vector2(launch.X, launch.Y);
        for (var i = 0; i < predicted.Count; i++)
        {
            predictor.Move(ref position, ref velocity, FlightPredictor.StepSeconds);
            Assert.Equal(predicted[i].X, position.X);
            Assert.Equal(predicted[i].Y, position.Y);
        }
    }

    [Theory]
    // drag, angle, distance from content/README.md's reference jumps (flat floor to flat floor)
    [InlineData(0.8f, 55f, 4.56f)]
    [InlineData(1f, 45f, 5.33f)]
    [InlineData(1f, 70f, 6.75f)]
    public void Fly_FromAFlatFloor_LandsAsFarAsTheReferenceJump(float drag, float angle, float distance)
    {
        var predictor = new FlightPredictor(Course(1000f, [Floor(-10f, 100f)]), Tuning());
        var body = Running(0f, floor: 0);

        var outcome = predictor.Fly(body, predictor.Launch(body.Velocity, angle, drag));

        Assert.Equal(CourseEvent.Landed, outcome.Event);
        // The landing shows on the step whose bottom is below the floor's top: one step (at most 0.2) of slack.
        Assert.InRange(outcome.Body.Position.X, distance - 0.05f, distance + 0.2f);
        Assert.Equal(0.9f, outcome.Body.Position.Y);
    }

    [Fact]
    public void Fly_TellsTheStepThatMetTheFloor_AndStopsAtTheStepsItIsGiven()
    {
        var predictor = new FlightPredictor(Course(1000f, [Floor(-10f, 100f)]), Tuning());
        var body = Running(0f, floor: 0);
        var launch = predictor.Launch(body.Velocity, 45f, 1f);

        // Full at 45°: vy0 8.49, the height 0.02 (8.49 n − 0.25 n (n + 1)) first drops below 0 at n = 33.
        Assert.Equal(CourseEvent.Landed, predictor.Fly(body, launch, out var steps).Event);
        Assert.Equal(33, steps);
        // Followed for 20 steps only, it meets nothing: the count is one past them.
        predictor.Fly(body, launch, out var cut, maxSteps: 20);
        Assert.Equal(21, cut);
    }

    public static TheoryData<float, float, float, CourseEvent, int, int> Flights => new()
    {
        // from x, drag, angle: event, rank, multiplier
        // A hop lands back on the start floor; no batoot and no pad ahead before the pit: a dead end.
        { 5f, 0.3f, 45f, CourseEvent.Landed, JumpOutcome.DeadEndRank, 0 },
        // Full at 70° flies 6.75: from 8.5 onto the middle floor, with its pad ahead; two obstacles (the wall at -6, the pit at 10) behind it.
        { 8.5f, 1f, 70f, CourseEvent.Landed, JumpOutcome.SafeRank + 2, 0 },
        // A weak jump from the edge drops into the pit.
        { 9.5f, 0.5f, 30f, CourseEvent.Died, JumpOutcome.LostRank, 0 },
        // Full at 45° (5.33) from 19 lands at about 24.3, on the x3 tile beyond the finish at 22.
        { 19f, 1f, 45f, CourseEvent.Won, JumpOutcome.WonRank, 3 },
        // Full at 45° rises only 1.36: from -9 it hits the 3-tall wall at -6.
        { -9f, 1f, 45f, CourseEvent.Blocked, JumpOutcome.LostRank, 0 },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void Fly_EndsAsTheLevelSays(float x, float drag, float angle, CourseEvent expected, int rank, int multiplier)
    {
        var course = Course(22f, [Floor(-10f, 10f), Pit(10f, 14f), Floor(14f, 20f), Pit(20f, 22f), Tile(22f, 25f, 3)],
            [Pad(16f, 1f)], [Wall(-6f, -5.4f, 3f)]);
        var predictor = new FlightPredictor(course, Tuning());
        var body = Running(x, floor: x < 10f ? 0 : 2);

        var outcome = predictor.Fly(body, predictor.Launch(body.Velocity, angle, drag));

        Assert.Equal((expected, rank, multiplier), (outcome.Event, outcome.Rank, outcome.Multiplier));
    }

    [Fact]
    public void Fly_ThroughAPadInTheAir_TakesItsBatoot_AndAFallAfterItStillHasASecondChance()
    {
        // Full at 70° from 8.5 rises 2.43 near x 11.9: the body's top (centre + 0.9) passes the
        // catch area of a pad at (12, 3.5), whose bottom is at 2.7. The pit is too wide to land beyond.
        var course = Course(40f, [Floor(-10f, 10f), Pit(10f, 30f), Floor(30f, 35f)], [Pad(12f, 3.5f)]);
        var predictor = new FlightPredictor(course, Tuning());
        var body = Running(8.5f, floor: 0);

        var outcome = predictor.Fly(body, predictor.Launch(body.Velocity, 70f, 1f));

        Assert.Equal(CourseEvent.Died, outcome.Event);
        Assert.Equal(1, outcome.Body.Batoots);
        Assert.Equal(1UL, outcome.Body.PadsTaken);
        Assert.Equal(JumpOutcome.SecondChanceRank, outcome.Rank);
    }

    [Fact]
    public void Step_OnAFloor_HoldsTheBodyUp_UntilItRunsOffTheEdge()
    {
        var predictor = new FlightPredictor(Course(1000f, [Floor(-10f, 1f), Pit(1f, 5f)]), Tuning());
        var body = Running(0f, floor: 0);

        var steps = 0;
        while (body.OnFloor)
        {
            Assert.Equal(CourseEvent.None, predictor.Step(ref body, FlightPredictor.StepSeconds, out _));
            Assert.True(body.OnFloor ? body.Position.Y == 0.9f && body.Velocity.Y == 0f : body.Position.X > 1.2f);
            steps++;
        }
        // About 1.2 units at 6 a second, 0.12 a step.
        Assert.InRange(steps, 9, 12);
    }

    [Theory]
    // Where the body's centre is after the step, relative to the pad's or the wall's side: the pad's
    // catch area reaches 0.6 each side of its x, the wall's face is its left side, the body is 0.4 wide
    // each side of its centre, so a pad is taken within 1.0 of its x and a wall is met within 0.4 of its face.
    [InlineData("pad", -0.99f, true)]
    [InlineData("pad", -1.01f, false)]
    [InlineData("pad", 0.99f, true)]
    [InlineData("pad", 1.01f, false)]
    [InlineData("wall", -0.39f, true)]
    [InlineData("wall", -0.41f, false)]
    public void Step_InALongLevel_MeetsTheBoxNearTheBody_RightAtItsSide(string box, float offset, bool met)
    {
        // A long level: 64 pads 3 apart and 60 walls 5 apart, high enough not to touch each other's reach.
        var pads = new JumpPadData[LevelCourse.MaxPads];
        for (var i = 0; i < pads.Length; i++)
            pads[i] = Pad(10f + 3f * i, 3f);
        var walls = new WallData[60];
        for (var i = 0; i < walls.Length; i++)
            walls[i] = new WallData(null, new Vector3(11.3f + 5f * i, 8f, 0f), new Vector3(0.6f, 1f, 2f));
        var predictor = new FlightPredictor(Course(1000f, [Floor(-10f, 500f)], pads, walls), Tuning());
        // Pad 40 at x 130 and y 3; wall 30's face at x 161, its middle at y 8.
        var (side, y) = box == "pad" ? (130f, 3f) : (161f, 8f);
        // Running at 6 in the air, a step pulls the speed to 6.12 and moves the body 0.1224 right, 0.01 down.
        var body = new CourseBody { Position = new Vector2(side + offset - 0.1224f, y + 0.01f), Velocity = new Vector2(6f, 0f), Floor = -1 };

        var happened = predictor.Step(ref body, FlightPredictor.StepSeconds, out _);

        Assert.Equal(side + offset, body.Position.X, 4);
        if (box == "pad")
            Assert.Equal(met ? 1UL << 40 : 0UL, body.PadsTaken);
        else
            Assert.Equal(met ? CourseEvent.Blocked : CourseEvent.None, happened);
    }
}
