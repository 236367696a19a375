using System.Numerics;

namespace Prototype.Quorvel;

/// <summary>
/// The flight-path prediction carried through a level: the controller's own motion step (the one
/// <see cref="MonoPlayerController.CalculatePosition"/> takes), plus what the level's boxes do to
/// the body after each step: a floor below holds it up, a pad gives a batoot, a killing floor, the
/// finish, or the side of a wall or floor end the flight. It predicts; the game decides.
/// </summary>
public sealed class FlightPredictor
{
    /// <summary>Seconds of one unscaled physics step.</summary>
    public const float StepSeconds = 0.02f;

    /// <summary>Most steps one flight is followed for: 6 s of game time.</summary>
    public const int MaxFlightSteps = 300;

    // A body lower than this has fallen out of the level.
    private const float FloorOfTheWorld = -30f;

    // A body whose bottom was at most this far below a box's top before the step came down on it from above.
    private const float FromAboveTolerance = 0.05f;

    // A body standing on a floor runs off it once its centre is this far beyond the edge (its round bottom rolls off the corner).
    private const float RollOff = 0.2f;

    private readonly DataGameMain _tuning;

    /// <param name="course">The level.</param>
    /// <param name="tuning">The tuning: speeds, gravity, jump powers.</param>
    public FlightPredictor(LevelCourse course, DataGameMain tuning)
    {
        Course = course ?? throw new ArgumentNullException(nameof(course));
        _tuning = tuning ?? throw new ArgumentNullException(nameof(tuning));
    }

    /// <summary>The level the flights are predicted in.</summary>
    public LevelCourse Course { get; }

    /// <summary>
    /// The launch velocity of a release aimed at <paramref name="angleDegrees"/> above the run's
    /// direction with a drag of <paramref name="dragFraction"/> of the joystick's reach (clamped to
    /// 0..1), from a body moving at <paramref name="velocity"/>, in units per second.
    /// </summary>
    public Vector2 Launch(Vector2 velocity, float angleDegrees, float dragFraction)
    {
        var t = Math.Clamp(dragFraction, 0f, 1f);
        var power = _tuning.jumpPowerMin + (_tuning.jumpPowerMax - _tuning.jumpPowerMin) * t;
        var radians = angleDegrees * (MathF.PI / 180f);
        return new Vector2(velocity.X + power * t * MathF.Cos(radians), power * t * MathF.Sin(radians));
    }

    /// <summary>
    /// The motion step alone, as the controller takes it: the horizontal speed pulled towards the
    /// normal speed and clamped, gravity within the vertical bound, then the position moved by
    /// <paramref name="h"/> seconds of the new velocity.
    /// </summary>
    public void Move(ref Vector2 position, ref Vector2 velocity, float h)
    {
        var pull = h * _tuning.speedNormal;
        if (_tuning.speedNormal < velocity.X)
            pull = -pull;
        var vx = MathF.Min(MathF.Max(velocity.X + pull, _tuning.speedMin), _tuning.speedMax);
        var vy = MathF.Min(MathF.Max(velocity.Y - h * _tuning.gravityPlayer, -_tuning.maxVerticalSpeed), _tuning.maxVerticalSpeed);
        position = new Vector2(position.X + h * vx, position.Y + h * vy);
        velocity = new Vector2(vx, vy);
    }

    /// <summary>One step of <paramref name="h"/> seconds with the level's boxes; see the type. <paramref name="multiplier"/> is the winning floor's multiplier after <see cref="CourseEvent.Won"/>.</summary>
    public CourseEvent Step(ref CourseBody body, float h, out int multiplier)
    {
        multiplier = 0;
        var previousBottom = body.Position.Y - LevelCourse.BodyHalf.Y;
        Move(ref body.Position, ref body.Velocity, h);
        TakePads(ref body);

        if (body.OnFloor)
        {
            var floor = Course.Floors[body.Floor];
            if (body.Velocity.Y > 0f || body.Position.X > floor.Right + RollOff)
            {
                body.Floor = -1;
            }
            else
            {
                // Held up by the floor, which also cancels the downward speed.
                body.Position.Y = floor.Top + LevelCourse.BodyHalf.Y;
                body.Velocity.Y = 0f;
                return Blocked(body) ? CourseEvent.Blocked : CourseEvent.None;
            }
        }

        var floors = Course.Floors;
        foreach (var i in Course.FloorsNear.At(body.Position.X))
        {
            var f = floors[i];
            if (!f.Overlaps(body.Position, LevelCourse.BodyHalf))
                continue;
            if (body.Position.X >= Course.FinishX)
            {
                multiplier = f.Multiplier;
                return CourseEvent.Won;
            }
            if (f.Kills)
                return CourseEvent.Died;
            if (previousBottom >= f.Top - FromAboveTolerance)
            {
                // Further out, the round bottom only grazes the corner on its way down.
                if (MathF.Abs(body.Position.X - f.Center.X) >= f.Half.X + RollOff)
                    continue;
                body.Floor = i;
                body.Position.Y = f.Top + LevelCourse.BodyHalf.Y;
                body.Velocity.Y = 0f;
                return CourseEvent.Landed;
            }
            if (MovesInto(body, f))
                return CourseEvent.Blocked;
        }
        if (Blocked(body))
            return CourseEvent.Blocked;
        return body.Position.Y < FloorOfTheWorld ? CourseEvent.Died : CourseEvent.None;
    }

    /// <summary>
    /// Where a release with <paramref name="launch"/> from <paramref name="body"/> leads: followed
    /// step by step until it lands, wins, dies or bounces (at most <see cref="MaxFlightSteps"/>).
    /// </summary>
    public JumpOutcome Fly(CourseBody body, Vector2 launch) => Fly(body, launch, out _);

    /// <summary>
    /// As <see cref="Fly(CourseBody, Vector2)"/>, followed for at most <paramref name="maxSteps"/>
    /// steps, and <paramref name="steps"/> tells on which step the flight met what ended it (1 is
    /// the first step after the release; <paramref name="maxSteps"/> + 1 when nothing did). The
    /// drawn flight path ends there, so what the player sees is what the planner judges.
    /// </summary>
    public JumpOutcome Fly(CourseBody body, Vector2 launch, out int steps, int maxSteps = MaxFlightSteps)
    {
        body.Velocity = launch;
        body.Floor = -1;
        for (var i = 0; i < maxSteps; i++)
        {
            var happened = Step(ref body, StepSeconds, out var multiplier);
            if (happened != CourseEvent.None)
            {
                steps = i + 1;
                return JumpOutcome.Of(Course, happened, multiplier, body);
            }
        }
        steps = maxSteps + 1;
        return JumpOutcome.Of(Course, CourseEvent.Died, 0, body);
    }

    private void TakePads(ref CourseBody body)
    {
        var pads = Course.Pads;
        foreach (var i in Course.PadsNear.At(body.Position.X))
        {
            var bit = 1UL << i;
            if ((body.PadsTaken & bit) == 0 && pads[i].Overlaps(body.Position, LevelCourse.BodyHalf))
            {
                body.PadsTaken |= bit;
                body.Batoots++;
            }
        }
    }

    // A wall stops a body that moves into its side or comes down on it (a wall is no floor to run on).
    private bool Blocked(CourseBody body)
    {
        var walls = Course.Walls;
        foreach (var i in Course.WallsNear.At(body.Position.X))
        {
            var wall = walls[i];
            if (wall.Overlaps(body.Position, LevelCourse.BodyHalf) && (MovesInto(body, wall) || body.Position.Y > wall.Top))
                return true;
        }
        return false;
    }

    // Moving towards the box's centre along x: into its side, not away from it.
    private static bool MovesInto(CourseBody body, CourseBox box) => (box.Center.X - body.Position.X) * body.Velocity.X > 0f;
}
