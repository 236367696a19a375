namespace Prototype.Quorvel;

/// <summary>
/// Where one predicted jump leads, and how good that is for the run: <see cref="Rank"/> orders
/// outcomes from worst to best (lost 0; landed with no batoot for the obstacle ahead 1; lost with a
/// batoot still in hand, so a second jump in the air may save it, 5; landed with a batoot for what
/// comes next, 10 plus the obstacles passed; won 1000).
/// </summary>
/// <param name="Event">How the flight ended.</param>
/// <param name="Rank">How good the outcome is; see the type.</param>
/// <param name="Multiplier">The winning floor's multiplier after a win, else 0.</param>
/// <param name="Body">The body where the flight ended.</param>
public readonly record struct JumpOutcome(CourseEvent Event, int Rank, int Multiplier, CourseBody Body)
{
    /// <summary>Rank of a won run.</summary>
    public const int WonRank = 1000;

    /// <summary>Rank of a safe landing before any obstacle is passed; each obstacle passed adds 1.</summary>
    public const int SafeRank = 10;

    /// <summary>Rank of a lost flight with a batoot still in hand.</summary>
    public const int SecondChanceRank = 5;

    /// <summary>Rank of a landing with no batoot left for the obstacle ahead.</summary>
    public const int DeadEndRank = 1;

    /// <summary>Rank of a lost run.</summary>
    public const int LostRank = 0;

    /// <summary>The outcome of a flight that ended in <paramref name="happened"/> with <paramref name="body"/>.</summary>
    public static JumpOutcome Of(LevelCourse course, CourseEvent happened, int multiplier, CourseBody body)
    {
        ArgumentNullException.ThrowIfNull(course);
        switch (happened)
        {
            case CourseEvent.Won:
                return new JumpOutcome(happened, WonRank, multiplier, body);
            case CourseEvent.Landed:
                var (_, pads) = course.RunOut(body.Floor, body.Position.X, body.PadsTaken);
                // A landing near a floor's far edge has not passed the pit beyond it.
                var passed = course.ObstaclesBefore(MathF.Min(body.Position.X, course.Floors[body.Floor].Right - 0.01f));
                var rank = body.Batoots + pads >= 1 ? SafeRank + passed : DeadEndRank;
                return new JumpOutcome(happened, rank, 0, body);
            default:
                return new JumpOutcome(happened, body.Batoots >= 1 && happened == CourseEvent.Died ? SecondChanceRank : LostRank, 0, body);
        }
    }
}
