using System.Globalization;
using System.Numerics;

namespace Quorvel.Engine.Input;

/// <summary>Reads a pointer script line by line, checking each event against the pointer's state so far.</summary>
internal sealed class PointerScriptParser
{
    private static readonly char[] Separators = [' ', '\t'];

    private readonly string _source;
    private readonly int _viewWidth;
    private readonly int _viewHeight;
    private readonly List<PointerScriptEvent> _events = new();
    private int _lineNumber;
    private bool _seenContent;
    private int _pressLine;
    private int _lastFrame;

    public PointerScriptParser(string source, int viewWidth, int viewHeight)
    {
        _source = source;
        _viewWidth = viewWidth;
        _viewHeight = viewHeight;
    }

    public List<PointerScriptEvent> ParseAll(string text)
    {
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line)
        {
            _lineNumber++;
            var hash = line.IndexOf('#');
            var fields = (hash >= 0 ? line[..hash] : line).Split(Separators, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length == 0)
                continue;
            if (fields[0] == PointerScript.HeaderWord)
                ReadHeader(fields);
            else
                ReadEvent(fields);
            _seenContent = true;
        }
        return _events;
    }

    private void ReadHeader(string[] fields)
    {
        if (_seenContent)
            throw Error($"the '{PointerScript.HeaderWord}' header can only be the first line.");
        if (fields.Length != 2 || !int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version))
            throw Error($"the header must read '{PointerScript.HeaderWord} {PointerScript.FormatVersion}'.");
        if (version != PointerScript.FormatVersion)
            throw Error($"version {version} of the input script format is not known; this build reads version {PointerScript.FormatVersion}.");
    }

    private void ReadEvent(string[] fields)
    {
        if (!int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            throw Error($"'{fields[0]}' is not a frame number; frames are whole numbers from 0.");
        if (frame < _lastFrame)
            throw Error($"frame {frame} comes after frame {_lastFrame}; events must be in frame order.");
        if (fields.Length == 1)
            throw Error($"frame {frame} has no event; use press, move or release.");
        var action = fields[1] switch
        {
            "press" => PointerScriptAction.Press,
            "move" => PointerScriptAction.Move,
            "release" => PointerScriptAction.Release,
            _ => throw Error($"unknown event '{fields[1]}'; use press, move or release."),
        };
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
        _lastFrame = frame;
        _events.Add(new PointerScriptEvent(frame, action, point, _lineNumber));
    }

    private Vector2 ReadPoint(string xText, string yText)
    {
        var x = ReadCoordinate("x", xText);
        var y = ReadCoordinate("y", yText);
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

    private PointerScriptException Error(string problem) => new($"{_source}:{_lineNumber}: {problem}");
}
