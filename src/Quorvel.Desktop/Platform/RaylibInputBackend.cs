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
    private readonly PointerTracker _tracker = new();

    public RaylibInputBackend(GameWindow window)
    {
        _window = window;
    }

    public PointerSample ReadPointer()
    {
        var touches = Raylib.GetTouchPointCount();
        var raw = new RawPointer(
            touches,
            touches > 0 ? Raylib.GetTouchPosition(0) : default,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.GetMousePosition());
        return _tracker.Next(raw, _window.Letterbox);
    }
}
