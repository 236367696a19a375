using Quorvel.Desktop.CommandLine;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Storage;

namespace Quorvel.Desktop.Platform;

/// <summary>
/// The desktop's own entries in <c>preferences.json</c>: the master volume and mute, and where
/// the window stood. Values out of range (a hand-edited file) are read as the nearest sound value
/// or as no saved window. A change that cannot be written is logged once as a warning and the
/// game goes on with it for this run.
/// </summary>
public sealed class DesktopPreferences
{
    public const string VolumeKey = "Sound.Volume";
    public const string MutedKey = "Sound.Muted";
    public const string WindowWidthKey = "Window.Width";
    public const string WindowHeightKey = "Window.Height";
    public const string WindowXKey = "Window.X";
    public const string WindowYKey = "Window.Y";
    public const string FullScreenKey = "Window.FullScreen";

    /// <summary>Steps of the master volume from silent to full, one per key press.</summary>
    public const int VolumeSteps = 10;

    private readonly PreferencesStore _store;
    private readonly EngineLog _log;
    private bool _warned;

    public DesktopPreferences(PreferencesStore store, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        _store = store;
        _log = log;
    }

    public PreferencesStore Store => _store;

    /// <summary>The saved master volume, 0 to 1; 1 when none is saved.</summary>
    public float Volume
    {
        get
        {
            var volume = _store.GetFloat(VolumeKey, 1f);
            return float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        }
    }

    public bool Muted => _store.GetBool(MutedKey);

    /// <summary>The saved window, or null when none (or a size out of the window's range) is saved.</summary>
    public WindowPlacement? Window
    {
        get
        {
            if (!_store.TryGetInt(WindowWidthKey, out var width) || !_store.TryGetInt(WindowHeightKey, out var height)
                || !_store.TryGetInt(WindowXKey, out var x) || !_store.TryGetInt(WindowYKey, out var y))
                return null;
            if (width is < WindowSize.Minimum or > WindowSize.Maximum || height is < WindowSize.Minimum or > WindowSize.Maximum)
                return null;
            return new WindowPlacement(width, height, x, y, _store.GetBool(FullScreenKey));
        }
    }

    /// <summary>Keeps the sound settings; only what changed is written.</summary>
    public void SaveSound(float volume, bool muted)
    {
        Write(() =>
        {
            if (!_store.TryGetFloat(VolumeKey, out var old) || old != volume)
                _store.SetFloat(VolumeKey, volume);
            if (!_store.TryGetBool(MutedKey, out var wasMuted) || wasMuted != muted)
                _store.SetBool(MutedKey, muted);
        });
    }

    /// <summary>Keeps where the window stands; only what changed is written.</summary>
    public void SaveWindow(WindowPlacement placement)
    {
        Write(() =>
        {
            SetIntIfChanged(WindowWidthKey, placement.Width);
            SetIntIfChanged(WindowHeightKey, placement.Height);
            SetIntIfChanged(WindowXKey, placement.X);
            SetIntIfChanged(WindowYKey, placement.Y);
            if (!_store.TryGetBool(FullScreenKey, out var was) || was != placement.FullScreen)
                _store.SetBool(FullScreenKey, placement.FullScreen);
        });
    }

    /// <summary>The master volume a step up or down from <paramref name="volume"/>, on the tenths, within 0 to 1.</summary>
    public static float Step(float volume, int steps) =>
        Math.Clamp((MathF.Round(volume * VolumeSteps) + steps) / VolumeSteps, 0f, 1f);

    private void SetIntIfChanged(string key, int value)
    {
        if (!_store.TryGetInt(key, out var old) || old != value)
            _store.SetInt(key, value);
    }

    private void Write(Action change)
    {
        try
        {
            change();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_warned)
                return;
            _warned = true;
            _log.Warning($"The preferences could not be saved to {_store.Path}: {ex.Message}. The game goes on with them for this run.");
        }
    }
}
