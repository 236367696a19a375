using System.Numerics;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// What raylib reports about the mouse's left button and the touches in one frame, positions in
/// window pixels (origin top-left, y down).
/// </summary>
/// <param name="TouchCount">Fingers on the screen; 0 with a mouse.</param>
/// <param name="TouchPosition">The first touch's position; only read while <paramref name="TouchCount"/> is above 0.</param>
/// <param name="MouseDown">The left button is held.</param>
/// <param name="MousePressed">The left button went down since the last frame.</param>
/// <param name="MouseReleased">The left button went up since the last frame.</param>
/// <param name="MousePosition">The mouse cursor's position.</param>
public readonly record struct RawPointer(
    int TouchCount, Vector2 TouchPosition, bool MouseDown, bool MousePressed, bool MouseReleased, Vector2 MousePosition);
