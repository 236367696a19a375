namespace Prototype.Quorvel;

/// <summary>The planner's question the drawn path never asks: what happens if the player does not jump at all.</summary>
public static class FlightCoast
{
    /// <summary>
    /// Where the body goes with no jump: followed as <see cref="FlightPredictor.Fly(CourseBody, System.Numerics.Vector2)"/>
    /// does from a body in the air; a body on a floor runs on to its run-out's end, where it falls
    /// or bounces, so it counts as lost.
    /// </summary>
    public static JumpOutcome Coast(this FlightPredictor predictor, CourseBody body)
    {
        ArgumentNullException.ThrowIfNull(predictor);
        var course = predictor.Course;
        if (body.OnFloor)
            return JumpOutcome.Of(course, CourseEvent.Died, 0, body);
        for (var i = 0; i < FlightPredictor.MaxFlightSteps; i++)
        {
            var happened = predictor.Step(ref body, FlightPredictor.StepSeconds, out var multiplier);
            if (happened != CourseEvent.None)
                return JumpOutcome.Of(course, happened, multiplier, body);
        }
        return JumpOutcome.Of(course, CourseEvent.Died, 0, body);
    }
}
