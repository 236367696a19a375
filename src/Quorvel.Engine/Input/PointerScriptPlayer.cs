using System.Numerics;

namespace Quorvel.Engine.Input;

/// <summary>
/// Plays a <see cref="PointerScript"/> as the pointer, one frame per <see cref="ReadPointer"/>:
/// the first read is frame 0. The events of a frame are applied before it is reported; several
/// presses and releases in one frame are shown one per frame, as the window shows quick taps.
/// A frame's position is where its last event left the pointer.
/// </summary>
public sealed class PointerScriptPlayer : IInputBackend
{
    private readonly IReadOnlyList<PointerScriptEvent> _events;
    private readonly PointerTransitionQueue _transitions = new();
    private int _next;
    private bool _down;
    private Vector2 _position;

    public PointerScriptPlayer(PointerScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        Script = script;
        _events = script.Events;
    }

    public PointerScript Script { get; }

    /// <summary>Frames read so far; the next read is this frame of the script.</summary>
    public int Frame { get; private set; }

    /// <summary>True once every event has been applied and shown; the pointer then stays as the script left it.</summary>
    public bool Finished => _next >= _events.Count && !_transitions.HasPending;

    /// <summary>Whether the pointer is down after the events applied so far (reported samples may trail it by a frame or two).</summary>
    public bool IsDown => _down;

    /// <summary>The pointer's position in screen pixels after the events applied so far.</summary>
    public Vector2 Position => _position;

    public PointerSample ReadPointer()
    {
        var changes = 0;
        while (_next < _events.Count && _events[_next].Frame <= Frame)
        {
            var e = _events[_next++];
            if (e.Point is { } point)
                _position = point;
            if (e.Action == PointerScriptAction.Press && !_down)
            {
                _down = true;
                changes++;
            }
            else if (e.Action == PointerScriptAction.Release && _down)
            {
                _down = false;
                changes++;
            }
        }
        if (Frame < int.MaxValue)
            Frame++;
        return _transitions.Next(changes, _position);
    }
}
