using System.Numerics;
using Quorvel.Engine.Input;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// Turns each frame's <see cref="RawPointer"/> into the engine's primary pointer: the first touch
/// while the screen is touched, else the left mouse button; went-down and went-up from one frame
/// to the next; the position mapped through the letterbox into game-view pixels.
/// </summary>
/// <remarks>
/// raylib keeps only the button's state at the end of each frame's event poll, so a press and
/// release that both arrive within one poll are not seen at all; nothing here can recover them.
/// </remarks>
public sealed class PointerTracker
{
    private bool _wasDown;
    private bool _wasTouching;
    private Vector2 _lastPosition;

    /// <summary>The pointer for this frame, given raylib's report and the window's current letterbox.</summary>
    public PointerSample Next(in RawPointer raw, Letterbox box)
    {
        var touching = raw.TouchCount > 0;
        var isDown = touching || raw.MouseDown;
        var wentDown = (isDown && !_wasDown) || raw.MousePressed;
        var wentUp = (!isDown && _wasDown) || raw.MouseReleased;
        if (wentUp && wentDown && isDown)
            wentUp = false;
        // A lifted finger has no position of its own any more: its release is where it was last
        // seen, not wherever the mouse cursor happens to be.
        var liftedTouch = !touching && _wasTouching;
        _wasDown = isDown;
        _wasTouching = touching;
        if (!liftedTouch)
        {
            var windowPoint = touching ? raw.TouchPosition : raw.MousePosition;
            if (float.IsFinite(windowPoint.X) && float.IsFinite(windowPoint.Y))
                _lastPosition = box.WindowToView(windowPoint);
        }
        return new PointerSample(isDown, wentDown, wentUp, _lastPosition);
    }
}
