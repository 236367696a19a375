using System.Numerics;
using Quorvel.Engine.Input;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// Turns each frame's <see cref="RawPointer"/> into the engine's primary pointer: the first touch
/// while the screen is touched, else the left mouse button; went-down and went-up from one frame
/// to the next; the position mapped through the letterbox into game-view pixels. Every press and
/// release shows in a frame of its own: a click that began and ended since the last frame goes
/// down in this frame and up in the next (see <see cref="PointerTransitionQueue"/>).
/// </summary>
public sealed class PointerTracker
{
    private readonly PointerTransitionQueue _transitions = new();
    private bool _wasDown;
    private bool _wasTouching;
    private Vector2 _lastPosition;

    /// <summary>The pointer for this frame, given raylib's report and the window's current letterbox.</summary>
    public PointerSample Next(in RawPointer raw, Letterbox box)
    {
        var touching = raw.TouchCount > 0;
        var isDown = touching || raw.MouseDown;
        var changes = CountChanges(raw, touching, isDown);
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
        return _transitions.Next(changes, _lastPosition);
    }

    private int CountChanges(in RawPointer raw, bool touching, bool isDown)
    {
        var stateChanged = isDown != _wasDown;
        // Touches are known only by their state in each frame; the mouse button's presses and
        // releases are counted, so a click between two frames is not lost.
        var changes = touching || _wasTouching
            ? (stateChanged ? 1 : 0)
            : Math.Max(0, raw.MousePresses) + Math.Max(0, raw.MouseReleases);
        // The counts must agree with the state: an odd number of changes flips it.
        if ((changes % 2 == 1) != stateChanged)
            changes++;
        return changes;
    }
}
