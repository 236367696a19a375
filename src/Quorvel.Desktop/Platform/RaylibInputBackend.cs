using Quorvel.Engine.Input;
using Raylib_cs;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// The primary pointer from raylib: the left mouse button, or the first touch when the screen is
/// touched. Positions go through the window's letterbox into game-view pixels.
/// </summary>
/// <remarks>
/// raylib reports at most one change of the button per frame: "pressed" and "released" compare
/// the button's state at the end of this frame's event poll with the last one, and its gesture
/// and event-recording systems end such a poll in the same state. A click that begins and ends
/// within one poll therefore never reaches here; anything counted is passed on whole.
/// </remarks>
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
            Raylib.IsMouseButtonPressed(MouseButton.Left) ? 1 : 0,
            Raylib.IsMouseButtonReleased(MouseButton.Left) ? 1 : 0,
            Raylib.GetMousePosition());
        return _tracker.Next(raw, _window.Letterbox);
    }
}
