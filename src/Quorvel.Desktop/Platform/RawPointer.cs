using System.Numerics;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// What raylib reported about the mouse's left button and the touches since the last frame,
/// positions in window pixels (origin top-left, y down).
/// </summary>
/// <param name="TouchCount">Fingers on the screen; 0 with a mouse.</param>
/// <param name="TouchPosition">The first touch's position; only read while <paramref name="TouchCount"/> is above 0.</param>
/// <param name="MouseDown">The left button is held now.</param>
/// <param name="MousePresses">Times the left button went down since the last frame (0 or more).</param>
/// <param name="MouseReleases">Times the left button went up since the last frame (0 or more).</param>
/// <param name="MousePosition">The mouse cursor's position.</param>
public readonly record struct RawPointer(
    int TouchCount, Vector2 TouchPosition, bool MouseDown, int MousePresses, int MouseReleases, Vector2 MousePosition);
