using Raylib_cs;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// Counts the left mouse button's changes, the full-screen key and the player's keys across the several input polls
/// the window makes while it waits for the next frame. raylib keeps only the state at the end of
/// each poll, so one poll per frame loses a click that begins and ends within a frame; polling
/// about every millisecond catches any click that lasts longer than that. A close request is
/// kept too: raylib clears it again at its next poll.
/// </summary>
public sealed class InputPoller
{
    private bool _down;
    private int _presses;
    private int _releases;
    private bool _fullScreenKey;
    private PlayerKeys _keys;

    /// <summary>True once any poll saw a request to close the window; it stays true.</summary>
    public bool CloseAsked { get; private set; }

    /// <summary>Reads the state raylib's last poll left; call after every poll.</summary>
    public void Sample()
    {
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !_down)
            _presses++;
        else if (!down && _down)
            _releases++;
        _down = down;
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            _fullScreenKey = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.P))
            _keys |= PlayerKeys.Pause;
        if (Raylib.IsKeyPressed(KeyboardKey.M))
            _keys |= PlayerKeys.Mute;
        if (Raylib.IsKeyPressed(KeyboardKey.Minus) || Raylib.IsKeyPressed(KeyboardKey.KpSubtract))
            _keys |= PlayerKeys.VolumeDown;
        if (Raylib.IsKeyPressed(KeyboardKey.Equal) || Raylib.IsKeyPressed(KeyboardKey.KpAdd))
            _keys |= PlayerKeys.VolumeUp;
        if (Raylib.WindowShouldClose())
            CloseAsked = true;
    }

    /// <summary>The button's presses and releases since the last call (0 or more each).</summary>
    public (int Presses, int Releases) TakeMouseChanges()
    {
        var changes = (_presses, _releases);
        _presses = 0;
        _releases = 0;
        return changes;
    }

    /// <summary>The player's keys pressed since the last call.</summary>
    public PlayerKeys TakePlayerKeys()
    {
        var keys = _keys;
        _keys = PlayerKeys.None;
        return keys;
    }

    /// <summary>True once per press of the full-screen key since the last call.</summary>
    public bool TakeFullScreenKey()
    {
        var pressed = _fullScreenKey;
        _fullScreenKey = false;
        return pressed;
    }
}
