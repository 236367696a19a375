namespace Prototype.Quorvel;

/// <summary>
/// A model of a careful but imperfect player, the one whose share of won attempts measures how hard
/// a level is. Jump by jump, it chooses with the flight prediction when to press and how to aim
/// (see <see cref="JumpChooser"/>), then makes human-sized errors: the press comes a random number
/// of frames early or late, and the drag's angle and length are off by random amounts (normal
/// errors of <see cref="Spread"/>, times <see cref="Noise"/>). Wide floors and forgiving jumps
/// absorb such errors; precise ones do not. The same seed gives the same errors.
/// </summary>
public sealed class CarefulPlayer
{
    /// <summary>A name for this way of playing, stored with the win shares it measured, so that shares of another model are not compared with them.</summary>
    public const string Model = "careful-aim-1";

    /// <summary>Frames the drag takes from the press to its end.</summary>
    public const int DragFrames = 4;

    /// <summary>Frames the pointer is held at the end of the drag before it goes up.</summary>
    public const int HoldFrames = 6;

    /// <summary>
    /// The errors of one jump, one standard deviation each: the press 4 frames (67 ms) early or late,
    /// the angle 7°, the drag's length 0.1 of the joystick's reach (about 6 pixels at 540 wide).
    /// </summary>
    public static readonly AimSpread Spread = new(4f, 7f, 0.1f);

    private readonly Random _random;

    /// <param name="seed">Seeds the errors.</param>
    /// <param name="noise">Scales the errors, from 0: 1 is the model's player, 0 a player who never errs.</param>
    public CarefulPlayer(int seed, float noise = 1f)
    {
        if (!(noise >= 0f) || !float.IsFinite(noise))
            throw new ArgumentOutOfRangeException(nameof(noise), noise, "The noise must be a number of at least 0.");
        _random = new Random(seed);
        Noise = noise;
    }

    /// <summary>The factor on the errors: 1 the model's player, 0 exact.</summary>
    public float Noise { get; }

    /// <summary>Frames from a press to its release: the drag, the hold and the release frame.</summary>
    public static int AimFrames => DragFrames + HoldFrames + 1;

    /// <summary>How many frames late (negative: early) the next press comes.</summary>
    public int PressError() => (int)MathF.Round(Gaussian() * Spread.PressFrames * Noise);

    /// <summary>How many degrees the next aim is off.</summary>
    public float AngleError() => Gaussian() * Spread.AngleDegrees * Noise;

    /// <summary>How much the next drag's length is off, as a fraction of the joystick's reach.</summary>
    public float DragError() => Gaussian() * Spread.DragFraction * Noise;

    private float Gaussian()
    {
        // Box-Muller: one standard normal number from two uniform ones.
        var u = 1.0 - _random.NextDouble();
        var v = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }
}
