namespace Quorvel.Engine.Hosting;

/// <summary>
/// When a window pauses and resumes the engine: losing the focus (a change from focused to not
/// focused; a window that never had the focus, as on a display without a window manager, does
/// not pause) or being minimised pauses; a pause key toggles; a click on Resume resumes. A
/// replay's window never pauses on focus or minimising (<paramref name="followsFocus"/> false),
/// but its keys still work.
/// </summary>
public sealed class PauseTriggers
{
    private readonly GameEngine _engine;
    private readonly bool _followsFocus;
    private bool _wasFocused;
    private bool _wasMinimised;

    public PauseTriggers(GameEngine engine, bool followsFocus)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _followsFocus = followsFocus;
    }

    /// <summary>Applies what the host saw before a frame; call once per frame, before it runs.</summary>
    public void Update(HostSignals signals)
    {
        var lostFocus = _wasFocused && !signals.Focused;
        var minimised = signals.Minimised && !_wasMinimised;
        _wasFocused = signals.Focused;
        _wasMinimised = signals.Minimised;
        if (_engine.IsPaused)
        {
            if (signals.PauseKey || signals.ResumeClicked)
                _engine.Resume();
            return;
        }
        if (signals.PauseKey || (_followsFocus && (lostFocus || minimised)))
            _engine.Pause();
    }
}
