using System.Numerics;
using Quorvel.Engine.Input;

namespace Quorvel.Engine.Hosting;

/// <summary>
/// A pointer driven by test code: press at a screen point, move, release. Each call describes
/// the pointer for the next frame; "went down" and "went up" last exactly one frame.
/// </summary>
public sealed class ScriptedPointer : IInputBackend
{
    private bool _down;
    private bool _wentDown;
    private bool _wentUp;
    private Vector2 _position;

    public Vector2 Position => _position;

    public bool IsDown => _down;

    /// <summary>Presses at <paramref name="screenPoint"/> (pixels, origin bottom-left).</summary>
    public void Press(Vector2 screenPoint)
    {
        if (_down)
            throw new InvalidOperationException("The pointer is already down; release it before pressing again.");
        _position = screenPoint;
        _down = true;
        _wentDown = true;
    }

    /// <summary>Moves the pointer (held or not) to <paramref name="screenPoint"/>.</summary>
    public void MoveTo(Vector2 screenPoint) => _position = screenPoint;

    public void Release()
    {
        if (!_down)
            throw new InvalidOperationException("The pointer is not down; press it before releasing.");
        _down = false;
        _wentUp = true;
    }

    public PointerSample ReadPointer()
    {
        var sample = new PointerSample(_down, _wentDown, _wentUp, _position);
        _wentDown = false;
        _wentUp = false;
        return sample;
    }
}
