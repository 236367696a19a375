using Quorvel.Desktop.Rendering;
using Quorvel.Engine;
using Quorvel.Engine.Audio;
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
    private readonly ResumeButtonClicks _resumeClicks = new();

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
        var resumeClicked = _engine.IsPaused
            && _resumeClicks.Take(_pointer.ReadPointer(), PausePanelLayout.For(_engine.Screen.Width, _engine.Screen.Height).Resume);
        _triggers.Update(new HostSignals(_window.Focused, _window.Minimised, (keys & PlayerKeys.Pause) != 0, resumeClicked));
        ApplySoundKeys(keys, _engine.Audio, _preferences);
    }

    /// <summary>M mutes or unmutes, - and + step the master volume; a change is kept in <paramref name="preferences"/>.</summary>
    internal static void ApplySoundKeys(PlayerKeys keys, AudioSystem audio, DesktopPreferences? preferences)
    {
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
        preferences?.SaveSound(audio.MasterVolume, audio.Muted);
    }
}
