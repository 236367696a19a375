using System.Numerics;

namespace Quorvel.Engine.Input;

/// <summary>
/// Turns the pointer's changes between two reads into frame samples that show every change in a
/// frame of its own: a press and release that both happened since the last read come out as
/// "went down" in this frame and "went up" in the next, so game code that handles a press and a
/// release in separate frames still sees a quick tap. Changes alternate (down, up, down...), so
/// only their number is needed.
/// </summary>
public sealed class PointerTransitionQueue
{
    /// <summary>
    /// Most changes kept waiting: enough for a whole tap followed by the change that led to the
    /// current state. Older whole taps beyond this (many clicks inside one stalled frame) are dropped.
    /// </summary>
    public const int MaxPending = 3;

    private bool _down;
    private int _pending;

    /// <summary>The state the samples report; it trails the real state while changes are waiting.</summary>
    public bool IsDown => _down;

    /// <summary>True while some change has not been shown in a sample yet.</summary>
    public bool HasPending => _pending > 0;

    /// <summary>
    /// The sample for this frame, given how many times the pointer changed between down and up
    /// since the last read (0 or more) and its position now (screen pixels). Shows the oldest
    /// waiting change, if any.
    /// </summary>
    public PointerSample Next(int changes, Vector2 position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(changes);
        var pending = (long)_pending + changes;
        if (pending > MaxPending)
        {
            // Drop whole taps (pairs of changes), so the state after the last change stays right.
            pending -= (pending - MaxPending + 1) / 2 * 2;
        }
        _pending = (int)pending;
        if (_pending == 0)
            return new PointerSample(_down, false, false, position);
        _pending--;
        _down = !_down;
        return new PointerSample(_down, _down, !_down, position);
    }
}
