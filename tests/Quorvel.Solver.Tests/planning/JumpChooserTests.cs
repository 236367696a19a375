using System.Numerics;
using static Prototype.Quorvel.Tests.Replay.Planning.CourseFixture;

namespace Prototype.Quorvel.Tests.Replay.Planning;

/// <summary>The planner chooses when to press and how to aim, keeping clear of the player's errors.</summary>
public sealed class JumpChooserTests
{
    // Start floor to 10, a pit to 13, then the finish row from 13 to 21.
    private static readonly LevelCourse s_finish = Course(13f, [Floor(-10f, 10f), Pit(10f, 13f), Tile(13f, 21f, 2), Pit(21f, 25f)]);

    private static JumpChooser Chooser(LevelCourse course) =>
        new(new FlightPredictor(course, Tuning()), CarefulPlayer.Spread, CarefulPlayer.AimFrames, 0.15f);

    [Fact]
    public void Plan_OnTheRunToTheFinishPit_WaitsForAMomentThatWins_WithRoomForThePlayersErrors()
    {
        var plan = Chooser(s_finish).Plan(Running(2f, floor: 0, batoots: 1));

        Assert.NotNull(plan);
        Assert.Equal(JumpOutcome.WonRank, plan.Value.Rank);
        // From 2 the finish is out of reach (the longest jump is 6.75 and the tiles begin at 13).
        Assert.True(plan.Value.FramesAhead > 0);
        Assert.True(plan.Value.Margin >= 1f, $"margin {plan.Value.Margin}");
    }

    [Fact]
    public void Aim_FromNearThePit_Wins_AndErrorsOfOneSpreadEachWayStillWin()
    {
        var predictor = new FlightPredictor(s_finish, Tuning());
        var body = Running(8f, floor: 0, batoots: 1);

        var aim = Chooser(s_finish).Aim(body);

        Assert.Equal(JumpOutcome.WonRank, aim.Rank);
        var spread = CarefulPlayer.Spread;
        foreach (var (angle, drag) in new[] { (0f, 0f), (spread.AngleDegrees, 0f), (-spread.AngleDegrees, 0f), (0f, spread.DragFraction), (0f, -spread.DragFraction) })
        {
            var flight = predictor.Fly(body with { Batoots = 0 }, predictor.Launch(body.Velocity, aim.AngleDegrees + angle, aim.DragFraction + drag));
            Assert.True(flight.Event == CourseEvent.Won, $"aim {aim} off by {angle}° and {drag}: {flight.Event} at {flight.Body.Position}");
        }
    }

    [Fact]
    public void Plan_WithNoBatootAndNoPadAhead_PressesNothing()
    {
        Assert.Null(Chooser(s_finish).Plan(Running(2f, floor: 0, batoots: 0)));
    }

    [Fact]
    public void Plan_InTheAir_OverAFloorItLandsOnWell_PressesNothing()
    {
        // Coming down over the middle of the start floor with a batoot for the pit ahead: a landing
        // is as good as any jump from here, so the player waits for it.
        var body = new CourseBody { Position = new Vector2(0f, 2f), Velocity = new Vector2(6f, -1f), Batoots = 1, Floor = -1 };

        Assert.Null(Chooser(s_finish).Plan(body));
    }

    [Fact]
    public void Plan_FallingIntoAPitWithABatoot_PressesInTheAir()
    {
        // Over a wide pit, falling, with a batoot: only a second jump reaches the floor beyond, whose pad pays for the next pit.
        var course = Course(40f, [Floor(-10f, 10f), Pit(10f, 20f), Floor(20f, 30f), Pit(30f, 40f), Tile(40f, 45f, 1)], [Pad(25f, 1f)]);
        var body = new CourseBody { Position = new Vector2(15f, 3f), Velocity = new Vector2(6f, 0f), Batoots = 1, Floor = -1 };

        var plan = Chooser(course).Plan(body);

        Assert.NotNull(plan);
        Assert.True(plan.Value.Rank >= JumpOutcome.SafeRank, $"plan {plan}");
    }
}
