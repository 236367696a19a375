using Quorvel.Desktop.Rendering;
using Quorvel.Engine;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Input;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// The player's window controls, applied before each frame: pausing on a lost focus, on
/// minimising and on Esc or P, resuming on those keys or a click on the pause panel's Resume
/// button (the pointer is read here while paused, since the engine does not read it then), and
/// M and - + for the sound, kept in the preferences when there are any.
/// </summary>
internal sealed class WindowControls
{
    private readonly GameEngine _engine;
    private readonly GameWindow _window;
    private readonly IInputBackend _pointer;
    private readonly DesktopPreferences? _preferences;
    private readonly PauseTriggers _triggers;
    private bool _pressedOnResume;

    /// <param name="pointer">The window's pointer itself, under any recording.</param>
    /// <param name="followsFocus">False for a replay, which does not pause on focus or minimising.</param>
    public WindowControls(GameEngine engine, GameWindow window, IInputBackend pointer, DesktopPreferences? preferences, bool followsFocus)
    {
        _engine = engine;
        _window = window;
        _pointer = pointer;
        _preferences = preferences;
        _triggers = new PauseTriggers(engine, followsFocus);
    }

    public void BeforeFrame()
    {
        var keys = _window.Input.TakePlayerKeys();
        var resumeClicked = _engine.IsPaused && TakeResumeClick();
        _triggers.Update(new HostSignals(_window.Focused, _window.Minimised, (keys & PlayerKeys.Pause) != 0, resumeClicked));
        var audio = _engine.Audio;
        var volume = audio.MasterVolume;
        var muted = audio.Muted;
        if ((keys & PlayerKeys.Mute) != 0)
            muted = !muted;
        if ((keys & PlayerKeys.VolumeDown) != 0)
            volume = DesktopPreferences.Step(volume, -1);
        if ((keys & PlayerKeys.VolumeUp) != 0)
            volume = DesktopPreferences.Step(volume, 1);
        if (volume == audio.MasterVolume && muted == audio.Muted)
            return;
        audio.SetVolume(volume, muted);
        _preferences?.SaveSound(audio.MasterVolume, audio.Muted);
    }

    // A click is a press and a release both on the button, as the game's own buttons take it.
    private bool TakeResumeClick()
    {
        var sample = _pointer.ReadPointer();
        var button = PausePanelLayout.For(_engine.Screen.Width, _engine.Screen.Height).Resume;
        if (sample.WentDown)
            _pressedOnResume = button.Contains(sample.Position);
        if (!sample.WentUp)
            return false;
        var clicked = _pressedOnResume && button.Contains(sample.Position);
        _pressedOnResume = false;
        return clicked;
    }
}
