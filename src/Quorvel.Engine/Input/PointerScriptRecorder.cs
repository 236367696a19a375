using System.Numerics;

namespace Quorvel.Engine.Input;

/// <summary>
/// Records what the engine's pointer backend reports, frame by frame, with each frame's real
/// time and view size, as a version 2 pointer script. Playing the text back gives the same
/// samples on the same frames with the same times: a press, release or move is written on the
/// frame it was read, and every change of the frame time or the view gets a line. The host calls
/// <see cref="BeginFrame"/> right before each frame it runs; the engine reads the pointer once
/// inside that frame.
/// </summary>
public sealed class PointerScriptRecorder : IInputBackend
{
    private readonly IInputBackend _inner;
    private readonly PointerScriptWriter _writer = new();
    private int _frame = -1;
    private float _lastSeconds = float.NaN;
    private int _lastWidth;
    private int _lastHeight;
    private Vector2 _lastPosition;
    private bool _finished;

    public PointerScriptRecorder(IInputBackend inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        _inner = inner;
    }

    /// <summary>Frames begun so far.</summary>
    public int Frames => _frame + 1;

    /// <summary>
    /// Starts the next frame: it will run for <paramref name="realSeconds"/> (the value the host
    /// hands the engine, finite and from 0) in a view of <paramref name="viewWidth"/> x
    /// <paramref name="viewHeight"/> pixels.
    /// </summary>
    public void BeginFrame(float realSeconds, int viewWidth, int viewHeight)
    {
        if (_finished)
            return;
        _frame++;
        if (viewWidth != _lastWidth || viewHeight != _lastHeight)
        {
            _writer.View(_frame, viewWidth, viewHeight);
            _lastWidth = viewWidth;
            _lastHeight = viewHeight;
        }
        // Compared bit for bit: a time that merely looks the same must still get its line.
        if (BitConverter.SingleToInt32Bits(realSeconds) != BitConverter.SingleToInt32Bits(_lastSeconds))
        {
            _writer.FrameTime(_frame, realSeconds);
            _lastSeconds = realSeconds;
        }
    }

    public PointerSample ReadPointer()
    {
        var sample = _inner.ReadPointer();
        if (_finished)
            return sample;
        if (_frame < 0)
            throw new InvalidOperationException("Call BeginFrame before the engine reads the pointer.");
        if (sample.WentDown)
            _writer.Press(_frame, sample.Position);
        else if (sample.WentUp)
            _writer.Release(_frame, sample.Position);
        else if (sample.Position != _lastPosition)
            _writer.Move(_frame, sample.Position);
        _lastPosition = sample.Position;
        return sample;
    }

    /// <summary>
    /// Ends the recording and returns it as script text, with <paramref name="labels"/> in the
    /// header. The last frame always gets a line, so the script is as long as the recording.
    /// Frames begun afterwards are not recorded.
    /// </summary>
    public string Finish(IEnumerable<KeyValuePair<string, string>> labels, string? comment = null)
    {
        ArgumentNullException.ThrowIfNull(labels);
        if (_finished)
            throw new InvalidOperationException("The recording has already been finished.");
        _finished = true;
        foreach (var (name, text) in labels)
            _writer.Label(name, text);
        if (comment is not null)
            _writer.Comment(comment);
        if (_frame >= 0 && _writer.LastFrame < _frame)
            _writer.FrameTime(_frame, _lastSeconds);
        return _writer.ToString();
    }
}
