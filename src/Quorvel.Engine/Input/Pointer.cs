using System.Numerics;

namespace Quorvel.Engine.Input;

/// <summary>
/// The primary pointer as game code sees it this frame. A press that lands on a screen widget
/// that catches the pointer (a button or a blocking image) belongs to the screen: until it is
/// released, game code sees the pointer as up. A press on a 2D collider is the game's too.
/// </summary>
public sealed class Pointer
{
    /// <summary>Went down this frame (and not onto a widget).</summary>
    public bool WentDown { get; private set; }

    /// <summary>Is held down (by a press that did not land on a widget).</summary>
    public bool IsDown { get; private set; }

    /// <summary>Went up this frame, ending a press that did not land on a widget.</summary>
    public bool WentUp { get; private set; }

    /// <summary>Screen position in pixels, origin bottom-left.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>The raw sample, including presses that went to widgets.</summary>
    public PointerSample Raw { get; private set; }

    /// <summary>True while the current press belongs to a screen widget.</summary>
    public bool CapturedByUi { get; private set; }

    internal void Update(PointerSample sample, bool pressCapturedByUi)
    {
        Raw = sample;
        Position = sample.Position;
        if (sample.WentDown)
            CapturedByUi = pressCapturedByUi;
        var forGame = !CapturedByUi;
        WentDown = forGame && sample.WentDown;
        IsDown = forGame && sample.IsDown;
        WentUp = forGame && sample.WentUp;
        if (sample.WentUp || (!sample.IsDown && !sample.WentDown))
            CapturedByUi = false;
    }
}
