namespace Prototype.Quorvel;

/// <summary>
/// Chooses the hardness of the next generated candidate from how the last ones measured: harder
/// after a share above the one asked for, easier after one below, in steps that shrink each time
/// the error changes its sign, so the tries close in on the asked share. It depends only on the
/// shares it is told, so the same shares give the same hardnesses.
/// </summary>
public sealed class HardnessSteer
{
    /// <summary>The first step, as a fraction of the whole range of hardness.</summary>
    public const double FirstStep = 0.25;

    /// <summary>The smallest step: near it, the candidates' own variation does the rest.</summary>
    public const double LeastStep = 0.03;

    // An error this large or more takes a whole step.
    private const double FullStepError = 0.15;

    private readonly double _target;
    private double _step = FirstStep;
    private int _lastSign;

    /// <param name="difficulty">The win share asked for, 0 to 1.</param>
    public HardnessSteer(double difficulty)
    {
        _target = Math.Clamp(difficulty, 0, 1);
        // A first guess: an easy level wins nearly always, a hard one about one in five.
        Hardness = Math.Clamp(0.85 * (1 - _target), 0, 1);
    }

    /// <summary>The hardness for the next candidate, 0 (forgiving) to 1 (tight).</summary>
    public double Hardness { get; private set; }

    /// <summary>
    /// How many candidates in a row measured beyond the asked share while the hardness stood at
    /// the end of its range that would have helped: built as forgiving (or as tight) as it goes,
    /// and still too hard (or too easy).
    /// </summary>
    public int PinnedTries { get; private set; }

    /// <summary>True when the pinned candidates were too hard at the forgiving end; false when too easy at the tight end.</summary>
    public bool PinnedTooHard { get; private set; }

    /// <summary>Takes the share the last candidate, built at <see cref="Hardness"/>, measured.</summary>
    public void Measured(double share)
    {
        var error = share - _target;
        var sign = Math.Sign(error);
        var pinned = (sign < 0 && Hardness == 0) || (sign > 0 && Hardness == 1);
        PinnedTries = pinned ? PinnedTries + 1 : 0;
        PinnedTooHard = sign < 0;
        if (sign == 0)
            return;
        if (_lastSign != 0 && sign != _lastSign)
            _step = Math.Max(LeastStep, _step / 2);
        _lastSign = sign;
        Hardness = Math.Clamp(Hardness + sign * _step * Math.Min(1, Math.Abs(error) / FullStepError), 0, 1);
    }
}
