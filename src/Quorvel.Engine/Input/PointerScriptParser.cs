/*
 * Turns script text into a PointerScript in one pass, stopping at the first mistake with a
 * PointerScriptException that gives the source and line. ParseAll drops comments and blank lines,
 * then sends each remaining line by its first word to the header, label or frame-line reader;
 * frame lines go on to the dt, view or event reader. The readers append to shared lists and update
 * the state that later lines are checked against: version, last frame, view size in force and open
 * press. That state is not reset, so an instance reads a single text.
 */
using System.Globalization;
using System.Numerics;

namespace Quorvel.Engine.Input;

/// <summary>Reads a pointer script line by line, checking each event against the pointer's state so far.</summary>
internal sealed class PointerScriptParser
{
    private static readonly char[] Separators = [' ', '\t'];

    private readonly string _source;
    private readonly int _defaultViewWidth;
    private readonly int _defaultViewHeight;
    private readonly List<PointerScriptEvent> _events = new();
    private readonly List<PointerScriptFrameTime> _frameTimes = new();
    private readonly List<PointerScriptView> _views = new();
    private readonly Dictionary<string, string> _labels = new(StringComparer.Ordinal);
    private int _version = 1;
    /// <summary>
    /// The view in force at the current line, against which points are checked. The defaults are
    /// kept apart because the finished script still needs them for frames before its first view
    /// line.
    /// </summary>
    private int _viewWidth;
    private int _viewHeight;
    private int _lineNumber;
    private bool _seenContent;
    private bool _seenFrameLine;
    /// <summary>
    /// Line of the press still held, or 0 when the pointer is up; 0 is free for this because lines
    /// count from 1.
    /// </summary>
    private int _pressLine;
    private int _lastFrame;

    public PointerScriptParser(string source, int viewWidth, int viewHeight)
    {
        _source = source;
        _defaultViewWidth = _viewWidth = viewWidth;
        _defaultViewHeight = _viewHeight = viewHeight;
    }

    /// <summary>
    /// Empty text gives a script with no events, and a press still held at the end of the text is
    /// accepted.
    /// </summary>
    public PointerScript ParseAll(string text)
    {
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line)
        {
            // Counted before blank and comment lines are skipped, so messages give the line's real
            // place in the text.
            _lineNumber++;
            // A '#' starts a comment anywhere, even inside a label: "level 3 # easy" stores "3".
            var hash = line.IndexOf('#');
            var fields = (hash >= 0 ? line[..hash] : line).Split(Separators, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length == 0)
                continue;
            // A label name starts with a letter and a frame number with a digit, so the first word
            // decides. After the first frame line, label-like words go to ReadFrameLine, which
            // rejects them with a fitting message.
            if (fields[0] == PointerScript.HeaderWord)
                ReadHeader(fields);
            else if (_version >= 2 && !_seenFrameLine && PointerScript.IsLabelName(fields[0]))
                ReadLabel(fields);
            else
                ReadFrameLine(fields);
            // Set only after the line is read, so a header does not count as content before
            // itself, while a second header is refused. Comments and blank lines may precede the
            // header.
            _seenContent = true;
        }
        return new PointerScript(_source, _version, _defaultViewWidth, _defaultViewHeight, _events, _frameTimes, _views, _labels);
    }

    private void ReadHeader(string[] fields)
    {
        if (_seenContent)
            throw Error($"the '{PointerScript.HeaderWord}' header can only be the first line.");
        if (fields.Length != 2 || !int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version))
            throw Error($"the header must read '{PointerScript.HeaderWord} 1' or '{PointerScript.HeaderWord} 2'.");
        if (version is < 1 or > PointerScript.FormatVersion)
            throw Error($"version {version} of the input script format is not known; this build reads versions 1 and {PointerScript.FormatVersion}.");
        _version = version;
    }

    private void ReadLabel(string[] fields)
    {
        if (fields.Length == 1)
            throw Error($"the label '{fields[0]}' has no text: NAME TEXT.");
        // Joining the split fields reduces runs of spaces and tabs to one space.
        if (!_labels.TryAdd(fields[0], string.Join(' ', fields, 1, fields.Length - 1)))
            throw Error($"the label '{fields[0]}' is given twice.");
    }

    private void ReadFrameLine(string[] fields)
    {
        // NumberStyles.None takes digits only, so signs, decimals and values too big for an int
        // fail here, and no frame is negative.
        if (!int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
        {
            if (_version >= 2 && _seenFrameLine && PointerScript.IsLabelName(fields[0]))
                throw Error($"'{fields[0]}' is not a frame number; labels come before the first frame line.");
            throw Error($"'{fields[0]}' is not a frame number; frames are whole numbers from 0.");
        }
        // Equal frames pass, so several lines can share a frame. PointerScript relies on this
        // order for its binary search and frame count.
        if (frame < _lastFrame)
            throw Error($"frame {frame} comes after frame {_lastFrame}; lines must be in frame order.");
        if (fields.Length == 1)
            throw Error($"frame {frame} has no event; use {Verbs}.");
        _seenFrameLine = true;
        switch (fields[1])
        {
            case "dt" when _version >= 2:
                ReadFrameTime(frame, fields);
                break;
            case "view" when _version >= 2:
                ReadView(frame, fields);
                break;
            // Reached only in version 1, where the guards above fail; it gives a clearer message
            // than the unknown event error.
            case "dt" or "view":
                throw Error($"'{fields[1]}' lines need version 2 of the format: start the file with '{PointerScript.HeaderWord} 2'.");
            default:
                ReadEvent(frame, fields);
                break;
        }
        _lastFrame = frame;
    }

    private string Verbs => _version >= 2 ? "press, move, release, dt or view" : "press, move or release";

    private void ReadFrameTime(int frame, string[] fields)
    {
        if (fields.Length != 3)
            throw Error("dt takes one time: FRAME dt SECONDS.");
        // The finite check is needed because "NaN" parses and is not less than 0. Zero is
        // accepted, and so are exponents such as 1.6e-2.
        if (!float.TryParse(fields[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            || !float.IsFinite(seconds) || seconds < 0f)
        {
            throw Error($"the frame time '{fields[2]}' is not a number of seconds from 0.");
        }
        // With a time on frame 0, FrameSeconds never falls back to the host's time once a script
        // has any dt line.
        if (_frameTimes.Count == 0 && frame != 0)
            throw Error("the first dt line must be on frame 0, so that every frame's time is known.");
        // Frames never decrease, so comparing with the last entry is enough to find a duplicate.
        if (_frameTimes.Count > 0 && _frameTimes[^1].Frame == frame)
            throw Error($"frame {frame} already has a dt line (line {_frameTimes[^1].Line}).");
        _frameTimes.Add(new PointerScriptFrameTime(frame, seconds, _lineNumber));
    }

    private void ReadView(int frame, string[] fields)
    {
        if (fields.Length != 4)
            throw Error("view takes a size: FRAME view WIDTH HEIGHT.");
        if (!TryReadSide(fields[2], out var width) || !TryReadSide(fields[3], out var height))
            throw Error($"the view size {fields[2]} x {fields[3]} must be whole numbers of pixels from 1 to {PointerScript.MaxViewSide}.");
        if (_views.Count > 0 && _views[^1].Frame == frame)
            throw Error($"frame {frame} already has a view line (line {_views[^1].Line}).");
        _views.Add(new PointerScriptView(frame, width, height, _lineNumber));
        // Applies to the lines that follow, even on the same frame: a press written above this
        // line was checked against the earlier size.
        _viewWidth = width;
        _viewHeight = height;
    }

    private static bool TryReadSide(string text, out int side) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out side) && side is >= 1 and <= PointerScript.MaxViewSide;

    private void ReadEvent(int frame, string[] fields)
    {
        var action = fields[1] switch
        {
            "press" => PointerScriptAction.Press,
            "move" => PointerScriptAction.Move,
            "release" => PointerScriptAction.Release,
            _ => throw Error($"unknown event '{fields[1]}'; use {Verbs}."),
        };
        // Stays null for a release without a point, which makes the player leave the pointer where
        // it is.
        Vector2? point = null;
        if (action == PointerScriptAction.Release)
        {
            if (fields.Length != 2 && fields.Length != 4)
                throw Error("release takes a point or nothing: FRAME release [X Y].");
        }
        else if (fields.Length != 4)
        {
            var verb = fields[1];
            throw Error($"{verb} needs a point: FRAME {verb} X Y.");
        }
        if (fields.Length == 4)
            point = ReadPoint(fields[2], fields[3]);

        // Presses and releases must alternate across the script; a move is allowed with the
        // pointer up or down.
        if (action == PointerScriptAction.Press)
        {
            if (_pressLine != 0)
                throw Error($"press while the pointer is already down (pressed on line {_pressLine}).");
            _pressLine = _lineNumber;
        }
        else if (action == PointerScriptAction.Release)
        {
            if (_pressLine == 0)
                throw Error("release without a press; the pointer is up.");
            _pressLine = 0;
        }
        _events.Add(new PointerScriptEvent(frame, action, point, _lineNumber));
    }

    private Vector2 ReadPoint(string xText, string yText)
    {
        var x = ReadCoordinate("x", xText);
        var y = ReadCoordinate("y", yText);
        // Edges count as inside: in a 540 x 960 view, (540, 960) passes and x 540.5 does not.
        if (x < 0f || x > _viewWidth || y < 0f || y > _viewHeight)
            throw Error($"the point ({xText}, {yText}) is outside the {_viewWidth} x {_viewHeight} view (x 0 to {_viewWidth}, y 0 to {_viewHeight}).");
        return new Vector2(x, y);
    }

    private float ReadCoordinate(string name, string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw Error($"{name} '{text}' is not a number.");
        if (!float.IsFinite(value))
            throw Error($"{name} '{text}' is not a finite number.");
        return value;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Error(...)" and the
    /// compiler sees that the path ends, even inside a switch expression.
    /// </summary>
    private PointerScriptException Error(string problem) => new($"{_source}:{_lineNumber}: {problem}");
}
