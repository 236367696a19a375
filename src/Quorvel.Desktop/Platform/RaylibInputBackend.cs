using Quorvel.Engine.Input;
using Raylib_cs;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// The primary pointer from raylib: the left mouse button, or the first touch when the screen is
/// touched. Positions go through the window's letterbox into game-view pixels.
/// </summary>
/// <remarks>
/// raylib keeps only the button's state at the end of each event poll, so the window polls about
/// every millisecond while it waits for the next frame and counts the changes
/// (<see cref="InputPoller"/>); a click that begins and ends between two frames arrives here as a
/// press and a release, which the tracker hands to the game in frames of their own. Only a click
/// shorter than one poll interval is still lost.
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
        var (presses, releases) = _window.Input.TakeMouseChanges();
        var raw = new RawPointer(
            touches,
            touches > 0 ? Raylib.GetTouchPosition(0) : default,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            presses,
            releases,
            Raylib.GetMousePosition());
        return _tracker.Next(raw, _window.Letterbox);
    }
}
