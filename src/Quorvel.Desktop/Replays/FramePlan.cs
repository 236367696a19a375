using Quorvel.Desktop.Platform;
using Quorvel.Engine.Input;

namespace Quorvel.Desktop.Replays;

/// <summary>
/// What each window frame runs with: the real time and view size the played script recorded for
/// it, when it has them, else the window's own; and, when recording, the note of both.
/// </summary>
internal sealed class FramePlan
{
    private readonly PointerScript? _script;
    private readonly PointerScriptRecorder? _recorder;

    public FramePlan(PointerScript? script, PointerScriptRecorder? recorder)
    {
        _script = script;
        _recorder = recorder;
    }

    /// <summary>The view size of frame <paramref name="frame"/> (0-based): the script's, else the window's letterbox.</summary>
    public (int Width, int Height) View(int frame, Letterbox box) =>
        _script is { Views.Count: > 0 } script ? script.ViewAt(frame) : (box.ViewWidth, box.ViewHeight);

    /// <summary>The real seconds frame <paramref name="frame"/> runs for: the script's, else <paramref name="windowSeconds"/>.</summary>
    public float Seconds(int frame, float windowSeconds) =>
        _script is { HasFrameTimes: true } script ? script.FrameSeconds(frame, windowSeconds) : windowSeconds;

    /// <summary>Notes the frame about to run, when recording.</summary>
    public void Begin(float seconds, int viewWidth, int viewHeight) => _recorder?.BeginFrame(seconds, viewWidth, viewHeight);
}
