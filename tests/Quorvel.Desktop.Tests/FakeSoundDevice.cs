/*
 * Stands in for a sound device in tests by recording what is asked of it instead of making noise.
 * Loading a clip or an alias adds an entry to one shared dictionary under a fresh id, and the
 * playback calls change that entry until unloading removes it. Device calls other than Open raise
 * one counter, while the lookups a test uses to inspect the result leave it alone. A call on an id
 * that is not loaded fails at once, either by an assertion or by the dictionary lookup.
 */
using Quorvel.Desktop.Audio;
using Quorvel.Engine.Audio;

namespace Quorvel.Desktop.Tests;

/// <summary>A sound device that keeps every sound's state in memory and counts the calls made to it.</summary>
internal sealed class FakeSoundDevice(bool opens = true) : ISoundDevice
{
    private readonly Dictionary<int, SoundState> _sounds = new();
    private int _next;

    /// <summary>Calls made after <see cref="Open"/>.</summary>
    public int CallsAfterOpen { get; private set; }

    public bool Closed { get; private set; }

    /// <summary>Sounds loaded and not yet unloaded (clips and aliases).</summary>
    public int LoadedCount => _sounds.Count;

    /// <summary>
    /// Evaluated anew at each enumeration, so a kept reference shows the sounds playing at that
    /// moment.
    /// </summary>
    public IEnumerable<int> Playing => _sounds.Where(s => s.Value.Playing).Select(s => s.Key);

    public float VolumeOf(int sound) => _sounds[sound].Volume;

    public int PlayCountOf(int sound) => _sounds[sound].Plays;

    /// <summary>The sound reaches its end by itself, as the device would play it out.</summary>
    public void PlayOut(int sound) => _sounds[sound].Playing = false;

    /// <summary>
    /// Answers with the constructor's flag and is not counted, so a test can expect zero calls
    /// after a failed open.
    /// </summary>
    public bool Open() => opens;

    public void Close()
    {
        CallsAfterOpen++;
        Closed = true;
    }

    public int LoadClip(AudioClip clip)
    {
        CallsAfterOpen++;
        // An empty clip yields 0 and stores nothing; real ids start at 1, so the two cannot be
        // confused.
        return clip.Samples.Length == 0 ? 0 : Add();
    }

    public void UnloadClip(int sound) => Remove(sound);

    public int LoadAlias(int clipSound)
    {
        CallsAfterOpen++;
        Assert.True(_sounds.ContainsKey(clipSound), "An alias was made of a sound that is not loaded.");
        return Add();
    }

    public void UnloadAlias(int alias) => Remove(alias);

    public void Play(int sound)
    {
        CallsAfterOpen++;
        _sounds[sound].Playing = true;
        _sounds[sound].Plays++;
    }

    public void Stop(int sound)
    {
        CallsAfterOpen++;
        _sounds[sound].Playing = false;
    }

    public bool IsPlaying(int sound)
    {
        CallsAfterOpen++;
        return _sounds[sound].Playing;
    }

    public void SetVolume(int sound, float volume)
    {
        CallsAfterOpen++;
        _sounds[sound].Volume = volume;
    }

    public float MasterVolume { get; private set; } = 1f;

    public void SetMasterVolume(float volume)
    {
        CallsAfterOpen++;
        MasterVolume = volume;
    }

    public bool IsHeld(int sound) => _sounds[sound].Held;

    public void Pause(int sound)
    {
        CallsAfterOpen++;
        // Held must be set before Playing is cleared. A second Pause finds Playing false and
        // leaves Held set, so one Resume still restarts the sound.
        if (_sounds[sound].Playing)
            _sounds[sound].Held = true;
        _sounds[sound].Playing = false;
    }

    public void Resume(int sound)
    {
        CallsAfterOpen++;
        // A sound that was idle when paused is not held, so it stays silent here.
        if (_sounds[sound].Held)
            _sounds[sound].Playing = true;
        _sounds[sound].Held = false;
    }

    private int Add()
    {
        _next++;
        _sounds.Add(_next, new SoundState());
        return _next;
    }

    private void Remove(int sound)
    {
        CallsAfterOpen++;
        Assert.True(_sounds.Remove(sound), $"Sound {sound} was unloaded twice or never loaded.");
    }

    /// <summary>
    /// A class, so that writes through the dictionary's indexer change the stored entry itself.
    /// </summary>
    private sealed class SoundState
    {
        public bool Playing;
        public bool Held;
        public float Volume = 1f;
        public int Plays;
    }
}
