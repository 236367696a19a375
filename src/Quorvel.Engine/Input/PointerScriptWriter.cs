using System.Globalization;
using System.Numerics;
using System.Text;

namespace Quorvel.Engine.Input;

/// <summary>
/// Writes a version 2 pointer script: the header, the labels, then the frame lines in the order
/// given. Numbers are written so that reading them back gives the same bits, which is what
/// makes a recorded replay play back exactly. The writer checks frame order and names; the
/// pointer's own rules (a press while down...) are checked when the text is read.
/// </summary>
public sealed class PointerScriptWriter
{
    private readonly List<string> _comments = new();
    private readonly List<KeyValuePair<string, string>> _labels = new();
    private readonly StringBuilder _body = new();
    private int _lastFrame = -1;

    /// <summary>Frame of the last frame line written; −1 before the first.</summary>
    public int LastFrame => _lastFrame;

    /// <summary>Adds a comment line after the header; <paramref name="text"/> must be one line.</summary>
    public void Comment(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.AsSpan().IndexOfAny('\r', '\n') >= 0)
            throw new ArgumentException("A comment is one line.", nameof(text));
        _comments.Add(text);
    }

    /// <summary>Adds the label <paramref name="name"/> (a lowercase word) with its one-line text.</summary>
    public void Label(string name, string text)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentException.ThrowIfNullOrWhiteSpace(text);
        if (text.AsSpan().IndexOfAny("\r\n#") >= 0)
            throw new ArgumentException("A label's text is one line without '#'.", nameof(text));
        if (!PointerScript.IsLabelName(name))
            throw new ArgumentException($"'{name}' is not a label name: a lowercase word starting with a letter.", nameof(name));
        foreach (var (existing, _) in _labels)
        {
            if (existing == name)
                throw new ArgumentException($"The label '{name}' is already written.", nameof(name));
        }
        _labels.Add(new(name, text));
    }

    /// <summary>From <paramref name="frame"/> on, each frame lasts <paramref name="seconds"/> real seconds (finite, from 0).</summary>
    public void FrameTime(int frame, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A frame time is a finite number of seconds from 0.");
        AppendNumber(Line(frame).Append(" dt "), seconds).Append('\n');
    }

    /// <summary>From <paramref name="frame"/> on, the view is <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void View(int frame, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, PointerScript.MaxViewSide);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, PointerScript.MaxViewSide);
        AppendNumber(AppendNumber(Line(frame).Append(" view "), width).Append(' '), height).Append('\n');
    }

    /// <summary>The pointer goes down at <paramref name="point"/> (view pixels, y up) before <paramref name="frame"/>.</summary>
    public void Press(int frame, Vector2 point) => Event(frame, "press", point);

    /// <summary>The pointer moves to <paramref name="point"/> before <paramref name="frame"/>.</summary>
    public void Move(int frame, Vector2 point) => Event(frame, "move", point);

    /// <summary>The pointer goes up at <paramref name="point"/> before <paramref name="frame"/>.</summary>
    public void Release(int frame, Vector2 point) => Event(frame, "release", point);

    /// <summary>The whole script as text, header first.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        AppendNumber(text.Append(PointerScript.HeaderWord).Append(' '), PointerScript.FormatVersion).Append('\n');
        foreach (var comment in _comments)
            text.Append("# ").Append(comment).Append('\n');
        foreach (var (name, value) in _labels)
            text.Append(name).Append(' ').Append(value).Append('\n');
        return text.Append(_body).ToString();
    }

    private void Event(int frame, string verb, Vector2 point)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y))
            throw new ArgumentOutOfRangeException(nameof(point), point, "A point is two finite numbers.");
        AppendNumber(AppendNumber(Line(frame).Append(' ').Append(verb).Append(' '), point.X).Append(' '), point.Y).Append('\n');
    }

    private StringBuilder Line(int frame)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        if (frame < _lastFrame)
            throw new InvalidOperationException($"Frame {frame} comes after frame {_lastFrame}; lines are written in frame order.");
        _lastFrame = frame;
        return AppendNumber(_body, frame);
    }

    // The shortest text that reads back as the same float, written without a string of its own:
    // a recording writes a line every frame.
    private static StringBuilder AppendNumber(StringBuilder text, float value)
    {
        Span<char> digits = stackalloc char[32];
        value.TryFormat(digits, out var length, "R", CultureInfo.InvariantCulture);
        return text.Append(digits[..length]);
    }

    private static StringBuilder AppendNumber(StringBuilder text, int value)
    {
        Span<char> digits = stackalloc char[16];
        value.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        return text.Append(digits[..length]);
    }
}
