using System.Globalization;
using System.Numerics;
using Prototype.Quorvel;
using Step = Quorvel.SoakTool.StepRecorder.Step;

namespace Quorvel.SoakTool;

/// <summary>
/// What a player sees of the run, checked step by step against the level's boxes alone (not
/// against the controller's own numbers): on a flat stretch of floor, from half a second after
/// the last landing, the character covers the regulated speed's distance in every step; it
/// rests at one height above every floor top; it stays in the plane z = 0; it never sinks into a
/// floor or wall deeper than the solver tolerates; and a lost run ends falling, or lying on a
/// floor, never stuck inside a stone or wall or frozen in the air.
/// </summary>
public sealed class RunInvariants
{
    /// <summary>Deepest a capsule may be inside a fixed box, world units: the depth the solver leaves alone.</summary>
    public const float DeepestRest = 0.01f;

    /// <summary>Largest |z| of the character, world units.</summary>
    public const float MostZ = 1e-6f;

    /// <summary>Spread allowed of the resting height over every floor and landing, world units.</summary>
    public const float RestSpread = 1e-4f;

    /// <summary>Game seconds after a landing before the run must be at its regulated speed.</summary>
    public const float SettleSeconds = 0.5f;

    private const float Radius = CharacterFigure.ColliderRadius;
    // One physics step of unscaled time, seconds.
    private const float PhysicsPeriod = 0.02f;
    private const float HalfHeight = CharacterFigure.ColliderHeight / 2f;
    // Within this of a floor's top (plus the half height) counts as standing on it.
    private const float StandingBand = 0.05f;
    // Speeds measured from one step's travel, world units per second; float positions far from 0
    // and the slowed steps of an aim make them this coarse.
    private const float SpeedTolerance = 0.05f;
    // A body that moved less than this over the last steps of a lost run has stopped.
    private const float StoppedTravel = 1e-3f;

    private readonly IReadOnlyList<LevelData> _levels;
    private readonly float _speedNormal;
    private Step? _previous;
    private float _settledFor;
    private bool _atSpeed;
    private float? _lastSpeed;
    private readonly List<Step> _lost = new();

    /// <param name="rests">Resting heights seen elsewhere (other scenes, other levels) that these must match; a new record when null.</param>
    public RunInvariants(IReadOnlyList<LevelData> levels, DataGameMain tuning, RestHeights? rests = null)
    {
        _levels = levels;
        _speedNormal = tuning.speedNormal;
        Rests = rests ?? new RestHeights();
    }

    /// <summary>The resting heights above a floor top seen so far.</summary>
    public RestHeights Rests { get; }

    /// <summary>Steps judged to be on a flat floor, at the settled speed, so far.</summary>
    public long SettledSteps { get; private set; }

    /// <summary>Lost runs whose end was judged so far.</summary>
    public int LostRunsJudged { get; private set; }

    /// <summary>Checks <paramref name="steps"/>, in order, adding what breaks an invariant to <paramref name="found"/>.</summary>
    public void Check(IReadOnlyList<Step> steps, List<string> found, ref long stepNumber)
    {
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            stepNumber++;
            if (step.AfterGap)
            {
                EndLostRun(found, stepNumber);
                _previous = null;
                _settledFor = 0f;
                _atSpeed = false;
                _lastSpeed = null;
            }
            var p = step.Position;
            var level = _levels[step.Level];
            if (!(MathF.Abs(p.Z) < MostZ))
                found.Add(Say(stepNumber, $"z is {p.Z:G3}, off the plane z = 0"));
            CheckDepth(level, step, found, stepNumber);
            if (step.Lost)
            {
                _lost.Add(step);
                if (_lost.Count == StepRecorder.LostStepsRecorded - 1)
                    EndLostRun(found, stepNumber);
            }
            else
            {
                CheckRun(level, step, found, stepNumber);
            }
            _previous = step;
        }
    }

    /// <summary>Judges a lost run whose recording ended (the last steps seen), if one is pending.</summary>
    public void Finish(List<string> found, long stepNumber) => EndLostRun(found, stepNumber);

    private void CheckRun(LevelData level, Step step, List<string> found, long stepNumber)
    {
        var p = step.Position;
        var floor = FlatFloorUnder(level, p);
        // A release launches the character, even along the floor: its speed starts anew.
        var released = _previous is { Aiming: true } && !step.Aiming;
        if (floor is null || _previous is not { Lost: false } before || FlatFloorUnder(level, before.Position) != floor || released)
        {
            _settledFor = 0f;
            _atSpeed = false;
            _lastSpeed = null;
            return;
        }
        // At rest: no height changed since the last step (a body settling from the spawn or a
        // drop is still on its way down).
        if (MathF.Abs(p.Y - before.Position.Y) < RestSpread / 10f)
        {
            var rest = p.Y - Top(floor);
            if (!Rests.Add(rest))
                found.Add(Say(stepNumber, $"rests {rest:0.000000} above the top of {Name(floor)}; elsewhere between {Rests.Lowest:0.000000} and {Rests.Highest:0.000000}"));
        }

        _settledFor += step.Seconds;
        if (_settledFor < SettleSeconds || !(before.Seconds > 0f))
            return;
        // The position is where the step before left the body, so its travel took that step's time.
        var speed = (p.X - before.Position.X) / before.Seconds;
        // The regulation moves the speed by at most speedNormal per second per second.
        if (_lastSpeed is { } last && MathF.Abs(speed - last) > _speedNormal * before.Seconds + SpeedTolerance)
            found.Add(Say(stepNumber, $"the run's speed jumped from {last:0.00} to {speed:0.00} units/s on {Name(floor)}"));
        _lastSpeed = speed;
        // The regulation steps the speed toward speedNormal by speedNormal × h, so it settles into
        // swinging by that much across speedNormal (6 and 6.12, or 5.94 and 6.06 after a jump);
        // slowed steps swing less, and come down to that from a full step's swing.
        var swing = _speedNormal * PhysicsPeriod;
        var steady = speed >= _speedNormal - swing - SpeedTolerance && speed <= _speedNormal + swing + SpeedTolerance;
        if (_atSpeed)
        {
            SettledSteps++;
            if (!steady)
                found.Add(Say(stepNumber, $"runs {speed:0.00} units/s on {Name(floor)}, {_settledFor:0.00} s after landing (regulated: {_speedNormal - swing:0.00} to {_speedNormal + swing:0.00})"));
        }
        else
        {
            _atSpeed = steady;
        }
    }

    private void CheckDepth(LevelData level, Step step, List<string> found, long stepNumber)
    {
        var p = step.Position;
        foreach (var (name, centre, size, kills) in Solids(level))
        {
            // A lost run may end in its pit; that is the one place it may lie in.
            if (step.Lost && kills)
                continue;
            var depth = Depth(p, centre, size);
            if (depth > DeepestRest)
                found.Add(Say(stepNumber, $"{depth:0.000} inside {name} at {Format(p)}{(step.Lost ? " after the run was lost" : "")}"));
        }
    }

    private void EndLostRun(List<string> found, long stepNumber)
    {
        if (_lost.Count == 0)
            return;
        LostRunsJudged++;
        var last = _lost[^1].Position;
        var level = _levels[_lost[^1].Level];
        var travel = _lost.Count >= 3 ? Vector3.Distance(_lost[^3].Position, last) : float.PositiveInfinity;
        if (travel < StoppedTravel && !LiesOnAFloor(level, last))
            found.Add(Say(stepNumber, $"the lost run stopped in the air at {Format(last)}"));
        _lost.Clear();
    }

    // A stopped body lies on something: a floor's top (or the bottom of a pit) under its capsule.
    private static bool LiesOnAFloor(LevelData level, Vector3 p)
    {
        foreach (var floor in level.Floors)
        {
            var withinX = MathF.Abs(p.X - floor.Position.X) <= floor.Size.X / 2f + Radius;
            var gap = Depth(p, floor.Position, floor.Size);
            if (withinX && gap > -StandingBand && p.Y > floor.Position.Y)
                return true;
        }
        return false;
    }

    // The floor whose top the capsule stands on, clear of its edges and of any other solid's side.
    private static FloorData? FlatFloorUnder(LevelData level, Vector3 p)
    {
        FloorData? under = null;
        foreach (var floor in level.Floors)
        {
            var half = floor.Size.X / 2f;
            if (MathF.Abs(p.X - floor.Position.X) > half - Radius)
                continue;
            if (MathF.Abs(p.Y - HalfHeight - Top(floor)) > StandingBand)
                continue;
            under = floor;
        }
        if (under is null)
            return null;
        foreach (var (_, centre, size, _) in Solids(level))
        {
            // Anything else within a radius of the capsule's sides, above the floor's top.
            if (centre == under.Position && size == under.Size)
                continue;
            var nearX = MathF.Abs(p.X - centre.X) < size.X / 2f + 2f * Radius;
            var above = centre.Y + size.Y / 2f > Top(under) + 1e-3f && centre.Y - size.Y / 2f < p.Y + HalfHeight;
            if (nearX && above)
                return null;
        }
        return under;
    }

    // How deep the character's capsule (upright, in the plane) is inside a box: negative is the gap.
    private static float Depth(Vector3 p, Vector3 centre, Vector3 size)
    {
        var half = size / 2f;
        var segment = HalfHeight - Radius;
        var dx = MathF.Max(MathF.Abs(p.X - centre.X) - half.X, 0f);
        // The nearest point of the capsule's core segment to the box, along y.
        var below = centre.Y - half.Y - (p.Y + segment);
        var above = p.Y - segment - (centre.Y + half.Y);
        var dy = MathF.Max(MathF.Max(below, above), 0f);
        if (dx > 0f || dy > 0f)
            return Radius - MathF.Sqrt(dx * dx + dy * dy);
        // The core segment is inside the box: as deep as its nearest way out.
        var outX = half.X - MathF.Abs(p.X - centre.X);
        var outY = MathF.Min(p.Y + segment - (centre.Y - half.Y), centre.Y + half.Y - (p.Y - segment));
        return Radius + MathF.Min(outX, outY);
    }

    private static IEnumerable<(string Name, Vector3 Centre, Vector3 Size, bool Kills)> Solids(LevelData level)
    {
        foreach (var floor in level.Floors)
            yield return (Name(floor), floor.Position, floor.Size, floor.KillPlayer);
        foreach (var wall in level.Walls)
            yield return ("wall " + (wall.Id ?? "?"), wall.Position, wall.Size, false);
    }

    private static float Top(FloorData floor) => floor.Position.Y + floor.Size.Y / 2f;

    private static string Name(FloorData floor) => "floor " + (floor.Id ?? "?");

    private static string Format(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.0000}, {p.Y:0.0000}, {p.Z:G3})");

    private static string Say(long step, FormattableString what) => string.Create(CultureInfo.InvariantCulture, $"step {step}: ") + what.ToString(CultureInfo.InvariantCulture);

    /// <summary>The lowest and highest resting height above a floor top seen, world units (NaN before any).</summary>
    public sealed class RestHeights
    {
        public float Lowest { get; private set; } = float.NaN;

        public float Highest { get; private set; } = float.NaN;

        /// <summary>Adds a height; false when the heights seen now spread more than <see cref="RestSpread"/>.</summary>
        public bool Add(float rest)
        {
            Lowest = float.IsNaN(Lowest) ? rest : MathF.Min(Lowest, rest);
            Highest = float.IsNaN(Highest) ? rest : MathF.Max(Highest, rest);
            return Highest - Lowest <= RestSpread;
        }
    }
}
