namespace Prototype.Quorvel;

/// <summary>
/// Chooses jumps with the flight prediction, as a careful player does: it follows the run ahead
/// with no input, and for press moments along it tries a grid of aims (angle by drag length),
/// predicting each flight. Of the aims with the best outcome it takes the one deepest inside them:
/// the one that most errors of the player's size (see <see cref="AimSpread"/>) leave with that
/// outcome, along time, angle and length.
/// </summary>
public sealed class JumpChooser
{
    /// <summary>Frames between the press moments tried.</summary>
    public const int FrameStride = 2;

    /// <summary>Frames of the run followed ahead for press moments: 6 s.</summary>
    public const int MaxFramesAhead = 360;

    /// <summary>A run on a floor is pressed only in its last stretch of this many world units before it falls or bounces.</summary>
    public const float WindowUnits = 8f;

    private const float FirstAngle = 10f;
    private const float AngleStep = 5f;
    private const int AngleCount = 16;
    private const float FirstDrag = 0.2f;
    private const float DragStep = 0.05f;
    private const int DragCount = 17;

    private readonly FlightPredictor _predictor;
    private readonly AimSpread _spread;
    private readonly float _aimSeconds;
    private readonly float _stepsPerFrame;
    private readonly List<CourseBody> _moments = new();
    private readonly List<int> _momentFrames = new();
    private int[] _ranks = [];

    /// <param name="predictor">The flight prediction in the level.</param>
    /// <param name="spread">The player's errors, which the choice keeps clear of.</param>
    /// <param name="aimFrames">Frames from the press to the release (the drag, the hold and the release frame), at least 1.</param>
    /// <param name="slowMotion">The time scale while aiming, above 0.</param>
    public JumpChooser(FlightPredictor predictor, AimSpread spread, int aimFrames, float slowMotion)
    {
        _predictor = predictor ?? throw new ArgumentNullException(nameof(predictor));
        if (!(spread.PressFrames > 0f && spread.AngleDegrees > 0f && spread.DragFraction > 0f))
            throw new ArgumentOutOfRangeException(nameof(spread), spread, "Every spread must be above 0.");
        ArgumentOutOfRangeException.ThrowIfLessThan(aimFrames, 1);
        _spread = spread;
        _aimSeconds = aimFrames * AttemptPlan.FrameSeconds * slowMotion;
        _stepsPerFrame = AttemptPlan.FrameSeconds / FlightPredictor.StepSeconds;
    }

    /// <summary>The aim of the drag for a press on the next frame, from <paramref name="now"/> (the body at the end of this frame).</summary>
    public AimChoice Aim(CourseBody now)
    {
        _moments.Clear();
        _momentFrames.Clear();
        _moments.Add(now);
        _momentFrames.Add(0);
        return Best();
    }

    /// <summary>
    /// When to press and how to aim, from <paramref name="now"/> (the body at the end of this
    /// frame); null when no press is better than none (a body in the air that lands well anyway,
    /// or no batoot before the run ends). Press moments are looked for at most
    /// <paramref name="framesAhead"/> frames ahead (at most <see cref="MaxFramesAhead"/>).
    /// </summary>
    public AimChoice? Plan(CourseBody now, int framesAhead = MaxFramesAhead)
    {
        FollowRun(now, Math.Min(framesAhead, MaxFramesAhead));
        if (_moments.Count == 0)
            return null;
        var best = Best();
        if (!now.OnFloor && best.Rank <= _predictor.Coast(now).Rank)
            return null;
        return best;
    }

    // The press moments along the run with no input: every FrameStride frames while a batoot is in
    // hand, up to where the run ends (for a body in the air, up to its landing, where the player
    // looks again); on a floor only the last WindowUnits of it.
    private void FollowRun(CourseBody now, int framesAhead)
    {
        _moments.Clear();
        _momentFrames.Clear();
        var body = now;
        var steps = 0.5f;
        var endX = float.PositiveInfinity;
        for (var frame = 0; frame <= MaxFramesAhead; frame++)
        {
            if (frame % FrameStride == 0 && body.Batoots >= 1 && frame <= framesAhead)
            {
                _moments.Add(body);
                _momentFrames.Add(frame);
            }
            var ended = false;
            for (steps += _stepsPerFrame; steps >= 1f && !ended; steps -= 1f)
            {
                var happened = _predictor.Step(ref body, FlightPredictor.StepSeconds, out _);
                ended = happened is CourseEvent.Died or CourseEvent.Blocked or CourseEvent.Won || (happened == CourseEvent.Landed && !now.OnFloor);
            }
            if (ended)
            {
                endX = body.Position.X;
                break;
            }
        }
        if (!now.OnFloor)
            return;
        var keep = 0;
        for (var i = 0; i < _moments.Count; i++)
        {
            if (_moments[i].Position.X >= endX - WindowUnits)
            {
                _moments[keep] = _moments[i];
                _momentFrames[keep] = _momentFrames[i];
                keep++;
            }
        }
        _moments.RemoveRange(keep, _moments.Count - keep);
        _momentFrames.RemoveRange(keep, _momentFrames.Count - keep);
    }

    private AimChoice Best()
    {
        var count = _moments.Count;
        if (_ranks.Length < count * AngleCount * DragCount)
            _ranks = new int[count * AngleCount * DragCount];
        var ranks = _ranks;
        var bestRank = int.MinValue;
        for (var m = 0; m < count; m++)
        {
            var release = Release(_moments[m]);
            for (var a = 0; a < AngleCount; a++)
            {
                for (var d = 0; d < DragCount; d++)
                {
                    var launch = _predictor.Launch(release.Velocity, FirstAngle + a * AngleStep, FirstDrag + d * DragStep);
                    var rank = _predictor.Fly(release, launch).Rank;
                    ranks[Index(m, a, d)] = rank;
                    bestRank = Math.Max(bestRank, rank);
                }
            }
        }
        var best = new AimChoice(0, FirstAngle, FirstDrag, bestRank, -1f);
        for (var m = 0; m < count; m++)
        {
            for (var a = 0; a < AngleCount; a++)
            {
                for (var d = 0; d < DragCount; d++)
                {
                    if (ranks[Index(m, a, d)] < bestRank)
                        continue;
                    var margin = Margin(ranks, bestRank, m, a, d, count);
                    if (margin > best.Margin)
                        best = new AimChoice(_momentFrames[m], FirstAngle + a * AngleStep, FirstDrag + d * DragStep, bestRank, margin);
                }
            }
        }
        return best;
    }

    // The body at the release of a press made on the frame after the moment: that frame at full
    // speed, then the aim's slowed time. The press spends a batoot.
    private CourseBody Release(CourseBody moment)
    {
        var body = moment;
        _predictor.Step(ref body, FlightPredictor.StepSeconds * _stepsPerFrame, out _);
        _predictor.Step(ref body, _aimSeconds, out _);
        body.Batoots = Math.Max(0, body.Batoots - 1);
        return body;
    }

    // How many spreads away the nearest worse cell lies along each axis; the least of them.
    private float Margin(int[] ranks, int rank, int m, int a, int d, int count)
    {
        var angleCells = Math.Min(Run(ranks, rank, count, m, a, d, 0, -1, 0), Run(ranks, rank, count, m, a, d, 0, 1, 0)) + 0.5f;
        // A drag beyond the longest tried is the longest (the joystick stops there): that side is open when the run reaches the grid's end.
        var longer = Run(ranks, rank, count, m, a, d, 0, 0, 1);
        var dragCells = Math.Min(Run(ranks, rank, count, m, a, d, 0, 0, -1), d + longer == DragCount - 1 ? int.MaxValue : longer) + 0.5f;
        var margin = MathF.Min(angleCells * AngleStep / _spread.AngleDegrees, dragCells * DragStep / _spread.DragFraction);
        if (count == 1)
            return margin;
        var timeCells = Math.Min(Run(ranks, rank, count, m, a, d, -1, 0, 0), Run(ranks, rank, count, m, a, d, 1, 0, 0)) + 0.5f;
        return MathF.Min(margin, timeCells * FrameStride / _spread.PressFrames);
    }

    // Cells next to (m, a, d) in the direction (dm, da, dd) with at least the rank, before the first worse one or the grid's end.
    private static int Run(int[] ranks, int rank, int count, int m, int a, int d, int dm, int da, int dd)
    {
        var cells = 0;
        for (m += dm, a += da, d += dd; m >= 0 && m < count && a >= 0 && a < AngleCount && d >= 0 && d < DragCount && ranks[Index(m, a, d)] >= rank;
             m += dm, a += da, d += dd)
            cells++;
        return cells;
    }

    private static int Index(int m, int a, int d) => (m * AngleCount + a) * DragCount + d;
}
