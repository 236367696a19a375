using System.Numerics;

namespace Quorvel.Engine.Input;

/// <summary>
/// Carries a held press across a pause. The pointer is not read while the engine is paused, and
/// the player may let go meanwhile (to click Resume, say). A press that was held when the pause
/// began stays held for the game after it, still where it was, until the player presses again
/// (or, if the button was never let go, moves); from then on the pointer moves the held press
/// by its own movement, so a drag in progress goes on from where it stood, and the next release
/// ends it. With no press held at the pause, the pointer passes through unchanged.
/// </summary>
public sealed class PointerPauseGate : IInputBackend
{
    private readonly IInputBackend _inner;
    private PointerSample _last;
    private bool _holding;
    private bool _shifting;
    private Vector2 _shift;

    public PointerPauseGate(IInputBackend inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        _inner = inner;
    }

    /// <summary>True while a press from before a pause is kept held and the real pointer has not taken it over yet.</summary>
    public bool IsHoldingOverPause => _holding;

    /// <summary>Called when the engine pauses: the press held in the last sample, if any, is kept.</summary>
    public void Pause()
    {
        if (_last.IsDown && !_last.WentUp)
        {
            _holding = true;
            _shifting = false;
        }
    }

    public PointerSample ReadPointer()
    {
        var sample = _inner.ReadPointer();
        if (_holding)
        {
            if (!sample.IsDown && !sample.WentDown)
                return Emit(new PointerSample(true, false, false, _last.Position));
            // The player's hand is back on the pointer: the held press follows it from here.
            _holding = false;
            _shifting = true;
            _shift = _last.Position - sample.Position;
            if (sample.WentUp)
                return Finish(sample);
            return Emit(new PointerSample(true, false, false, _last.Position));
        }
        if (_shifting)
        {
            if (sample.WentDown)
                _shifting = false;
            else if (sample.WentUp || !sample.IsDown)
                return Finish(sample);
            else
                return Emit(sample with { WentDown = false, Position = sample.Position + _shift });
        }
        return Emit(sample);
    }

    private PointerSample Finish(PointerSample sample)
    {
        _shifting = false;
        return Emit(new PointerSample(false, false, true, sample.Position + _shift));
    }

    private PointerSample Emit(PointerSample sample)
    {
        _last = sample;
        return sample;
    }
}
