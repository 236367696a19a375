using System.Numerics;

namespace Prototype.Quorvel;

/// <summary>
/// A player who knows nothing of the level: in each attempt they press one to three times at
/// moments spread evenly over the time the run would take, each time dragging back down and to
/// the left (so aiming up and forward) by a random angle and length, then holding a moment. The
/// share of such attempts that win measures how hard a level is; the same seed gives the same
/// attempts. It also varies a given plan a little, for a search that improves on its best attempts.
/// </summary>
public sealed class RandomPlayer
{
    /// <summary>A name for this way of playing, stored with the win shares it measured, so that shares of another model are not compared with them.</summary>
    public const string Model = "random-presses-1";

    /// <summary>Most presses in one attempt.</summary>
    public const int MaxJumps = 3;

    private const int FirstPressFrame = 12;
    private const int MinDragFrames = 2;
    private const int MaxDragFrames = 6;
    private const int MinHoldFrames = 2;
    private const int MaxHoldFrames = 20;
    private const float MinDragByRadius = 0.15f;
    private const float MaxDragByRadius = 1.1f;

    private readonly Random _random;
    private readonly int _lastPressFrame;
    private readonly float _radius;
    private readonly Vector2? _startTap;

    /// <param name="seed">Seeds the choices: the same seed gives the same attempts.</param>
    /// <param name="runSeconds">Seconds the run takes from the start to the finish at the normal speed; above 0.</param>
    /// <param name="joystickRadiusPixels">The joystick's radius in view pixels: a drag this long gives the strongest jump.</param>
    /// <param name="startTap">Where the start button is, in view pixels, for the game that opens on its menu; null when the run starts at once.</param>
    public RandomPlayer(int seed, float runSeconds, float joystickRadiusPixels, Vector2? startTap = null)
    {
        if (!(runSeconds > 0f) || !float.IsFinite(runSeconds))
            throw new ArgumentOutOfRangeException(nameof(runSeconds), runSeconds, "The run's time must be a number of seconds above 0.");
        if (!(joystickRadiusPixels > 0f) || !float.IsFinite(joystickRadiusPixels))
            throw new ArgumentOutOfRangeException(nameof(joystickRadiusPixels), joystickRadiusPixels, "The joystick's radius must be above 0 pixels.");
        _random = new Random(seed);
        _lastPressFrame = FirstPressFrame + (int)MathF.Ceiling(runSeconds / AttemptPlan.FrameSeconds);
        _radius = joystickRadiusPixels;
        _startTap = startTap;
    }

    /// <summary>Seconds the run of <paramref name="level"/> takes at the normal speed of <paramref name="content"/>'s tuning.</summary>
    public static float RunSeconds(GameContent content, LevelData level) =>
        MathF.Max(0.5f, (level.LevelDistanceTotal - content.PlayerStart.X) / content.Tuning.speedNormal);

    /// <summary>The next random attempt.</summary>
    public AttemptPlan Next()
    {
        var count = _random.Next(1, MaxJumps + 1);
        var presses = new int[count];
        for (var i = 0; i < count; i++)
            presses[i] = _random.Next(FirstPressFrame, _lastPressFrame + 1);
        Array.Sort(presses);
        var jumps = new List<JumpPlan>(count);
        foreach (var press in presses)
            jumps.Add(NewJump(press));
        return Spaced(jumps);
    }

    /// <summary>A small variation of <paramref name="plan"/>: one jump moved, re-aimed or held longer or shorter, or a jump added or left out.</summary>
    public AttemptPlan Vary(AttemptPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var jumps = new List<JumpPlan>(plan.Jumps);
        var kind = jumps.Count == 0 ? 3 : _random.Next(6);
        var i = jumps.Count == 0 ? 0 : _random.Next(jumps.Count);
        switch (kind)
        {
            case 0:
            case 1:
                jumps[i] = jumps[i] with { PressFrame = Math.Max(FirstPressFrame, jumps[i].PressFrame + (int)MathF.Round(Gaussian() * 6f)) };
                break;
            case 2:
                jumps[i] = jumps[i] with { Drag = Reaim(jumps[i].Drag) };
                break;
            case 3 when jumps.Count < MaxJumps:
                jumps.Add(NewJump(_random.Next(FirstPressFrame, _lastPressFrame + 1)));
                break;
            case 4 when jumps.Count > 1:
                jumps.RemoveAt(i);
                break;
            default:
                jumps[i] = jumps[i] with { HoldFrames = Math.Clamp(jumps[i].HoldFrames + _random.Next(-5, 6), 0, MaxHoldFrames * 2) };
                break;
        }
        jumps.Sort(static (a, b) => a.PressFrame.CompareTo(b.PressFrame));
        return Spaced(jumps);
    }

    private JumpPlan NewJump(int pressFrame)
    {
        // Down and to the left, from straight left to straight down.
        var angle = MathF.PI * (1f + 0.5f * (float)_random.NextDouble());
        var length = _radius * (MinDragByRadius + (MaxDragByRadius - MinDragByRadius) * (float)_random.NextDouble());
        var drag = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
        return new JumpPlan(pressFrame, drag, _random.Next(MinDragFrames, MaxDragFrames + 1), _random.Next(MinHoldFrames, MaxHoldFrames + 1));
    }

    private Vector2 Reaim(Vector2 drag)
    {
        var angle = MathF.Atan2(drag.Y, drag.X) + Gaussian() * 0.15f;
        var length = Math.Clamp(drag.Length() * (1f + Gaussian() * 0.1f), _radius * 0.05f, _radius * 1.2f);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
    }

    // Each press waits until the jump before it has been released.
    private AttemptPlan Spaced(List<JumpPlan> jumps)
    {
        for (var i = 1; i < jumps.Count; i++)
        {
            var earliest = jumps[i - 1].ReleaseFrame + 2;
            if (jumps[i].PressFrame < earliest)
                jumps[i] = jumps[i] with { PressFrame = earliest };
        }
        return new AttemptPlan(jumps, _startTap);
    }

    private float Gaussian()
    {
        // Box-Muller: one standard normal number from two uniform ones.
        var u = 1.0 - _random.NextDouble();
        var v = _random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }
}
