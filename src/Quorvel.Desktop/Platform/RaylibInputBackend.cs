using System.Numerics;
using Quorvel.Engine.Input;
using Raylib_cs;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// The primary pointer from raylib: the left mouse button, or the first touch when the screen is
/// touched. Positions go through the window's letterbox into game-view pixels.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private readonly GameWindow _window;
    private bool _wasDown;
    private Vector2 _lastPosition;

    public RaylibInputBackend(GameWindow window)
    {
        _window = window;
    }

    public PointerSample ReadPointer()
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var windowPoint = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var isDown = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        // A click shorter than a frame shows up only in the pressed and released flags.
        var wentDown = (isDown && !_wasDown) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        var wentUp = (!isDown && _wasDown) || Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (wentUp && wentDown && isDown)
            wentUp = false;
        _wasDown = isDown;
        if (float.IsFinite(windowPoint.X) && float.IsFinite(windowPoint.Y))
            _lastPosition = _window.Letterbox.WindowToView(windowPoint);
        return new PointerSample(isDown, wentDown, wentUp, _lastPosition);
    }
}
