using System.Numerics;
using Quorvel.Engine.Input;

namespace Prototype.Quorvel;

/// <summary>
/// A planned attempt, as the solver makes them: in the game that opens on its main menu, a tap on
/// the start button first; then jumps in time order, each a press at one point of the view, a
/// drag back, a hold and a release, at a fixed frame time. It becomes a version 2 pointer script,
/// so that a stored plan plays the same in the window and headless.
/// </summary>
public sealed class AttemptPlan
{
    /// <summary>The frame time of every planned attempt: 1/60 s.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Where every jump is pressed, as fractions of the view's width and height: low on the right,
    /// clear of the character and of the screens' widgets, with room for a drag down and left.
    /// </summary>
    public static readonly Vector2 PressAt = new(420f / 540f, 300f / 960f);

    /// <summary>The frame on which the start button is pressed; it is released on the next.</summary>
    public const int StartPressFrame = 5;

    /// <param name="jumps">The jumps in time order, each pressed after the one before it was released (and after the start tap).</param>
    /// <param name="startTap">Where the start button is, in view pixels, for the game that opens on its menu; null for the scene that runs at once.</param>
    public AttemptPlan(IReadOnlyList<JumpPlan> jumps, Vector2? startTap = null)
    {
        ArgumentNullException.ThrowIfNull(jumps);
        var earliest = startTap is null ? 0 : StartPressFrame + 2;
        for (var i = 0; i < jumps.Count; i++)
        {
            var jump = jumps[i];
            ArgumentOutOfRangeException.ThrowIfLessThan(jump.PressFrame, earliest);
            ArgumentOutOfRangeException.ThrowIfLessThan(jump.DragFrames, 1);
            ArgumentOutOfRangeException.ThrowIfNegative(jump.HoldFrames);
            if (i > 0 && jump.PressFrame <= jumps[i - 1].ReleaseFrame)
                throw new ArgumentException($"Jump {i} is pressed on frame {jump.PressFrame}, before jump {i - 1} is released on frame {jumps[i - 1].ReleaseFrame}.", nameof(jumps));
        }
        Jumps = jumps;
        StartTap = startTap;
    }

    /// <summary>Where the start button is tapped, in view pixels; null when the run starts at once.</summary>
    public Vector2? StartTap { get; }

    /// <summary>The scene the plan is played in: the game with its menu when it taps the start button, else the one that runs at once.</summary>
    public string Scene => StartTap is null ? ReplayLabels.RunScene : ReplayLabels.GameScene;

    /// <summary>The jumps in time order; each is pressed after the one before it was released.</summary>
    public IReadOnlyList<JumpPlan> Jumps { get; }

    /// <summary>The frame after the last release; 0 without jumps.</summary>
    public int EndFrame => Jumps.Count == 0 ? 0 : Jumps[^1].ReleaseFrame + 1;

    /// <summary>
    /// The plan as script text for a view of <paramref name="viewWidth"/> x <paramref name="viewHeight"/>
    /// pixels, with <paramref name="labels"/> in its header; with <paramref name="frames"/> the
    /// script lasts that many frames (at least until the last release).
    /// </summary>
    public string ToScript(int viewWidth, int viewHeight, IEnumerable<KeyValuePair<string, string>>? labels = null, int? frames = null,
        string? comment = null)
    {
        var writer = new PointerScriptWriter();
        if (comment is not null)
            writer.Comment(comment);
        foreach (var (name, text) in labels ?? [])
            writer.Label(name, text);
        writer.View(0, viewWidth, viewHeight);
        writer.FrameTime(0, FrameSeconds);
        if (StartTap is { } start)
        {
            writer.Press(StartPressFrame, start);
            writer.Release(StartPressFrame + 1, start);
        }
        var press = new Vector2(PressAt.X * viewWidth, PressAt.Y * viewHeight);
        foreach (var jump in Jumps)
        {
            writer.Press(jump.PressFrame, press);
            var end = Clamp(press + jump.Drag, viewWidth, viewHeight);
            for (var step = 1; step <= jump.DragFrames; step++)
                writer.Move(jump.PressFrame + step, Vector2.Lerp(press, end, (float)step / jump.DragFrames));
            writer.Release(jump.ReleaseFrame, end);
        }
        if (frames is { } length && length - 1 > writer.LastFrame)
            writer.FrameTime(length - 1, FrameSeconds);
        return writer.ToString();
    }

    /// <summary>The plan as a checked script (see <see cref="ToScript"/>) that names its scene.</summary>
    public PointerScript ToPointerScript(int viewWidth, int viewHeight, int? frames = null) =>
        PointerScript.Parse(ToScript(viewWidth, viewHeight, [new(ReplayLabels.Scene, Scene)], frames), "plan", viewWidth, viewHeight);

    private static Vector2 Clamp(Vector2 point, int width, int height) =>
        new(Math.Clamp(point.X, 0f, width), Math.Clamp(point.Y, 0f, height));
}
