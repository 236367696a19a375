using Quorvel.Engine.Audio;

namespace Quorvel.Desktop.Audio;

/// <summary>
/// Plays audio sources through raylib's sound device: one sound per clip, holding the samples,
/// and a few aliases of it that are lent to sources while they play and taken back when they
/// stop, so several sources can play the same clip at once and sources that come and go do not
/// pile up device sounds. Looping sources are restarted when their sound ends. When no device
/// opens, <see cref="IsAvailable"/> is false and no device call is made; the engine then logs
/// the warning and keeps time itself.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly ISoundDevice _device;
    private readonly Dictionary<AudioClip, ClipSounds> _clips = new();
    private readonly List<Voice> _looping = new();
    private bool _disposed;
    private bool _paused;

    /// <summary>Opens the default sound device.</summary>
    public RaylibAudioBackend()
        : this(new RaylibSoundDevice())
    {
    }

    internal RaylibAudioBackend(ISoundDevice device)
    {
        _device = device;
        IsAvailable = device.Open();
    }

    public bool IsAvailable { get; }

    public void Play(AudioSource source)
    {
        if (!IsAvailable || _disposed || source.Clip is null)
            return;
        if (source.BackendState is Voice held)
            Release(held);
        var voice = Borrow(source.Clip);
        if (voice is null)
            return;
        voice.Source = source;
        source.BackendState = voice;
        _device.SetVolume(voice.Sound, source.Volume);
        _device.Play(voice.Sound);
        if (source.Loop)
            _looping.Add(voice);
    }

    public void Stop(AudioSource source)
    {
        if (!IsAvailable || _disposed || source.BackendState is not Voice voice)
            return;
        Release(voice);
    }

    public void Refresh(AudioSource source)
    {
        if (!IsAvailable || _disposed || source.BackendState is not Voice voice)
            return;
        _device.SetVolume(voice.Sound, source.Volume);
        if (source.Loop && !_looping.Contains(voice))
            _looping.Add(voice);
        else if (!source.Loop)
            _looping.Remove(voice);
    }

    public void SetMasterVolume(float volume)
    {
        if (IsAvailable && !_disposed)
            _device.SetMasterVolume(volume);
    }

    // Only lent voices can be sounding; idle ones were stopped when they were taken back.
    public void SetPaused(bool paused)
    {
        if (!IsAvailable || _disposed || paused == _paused)
            return;
        _paused = paused;
        foreach (var clip in _clips.Values)
        {
            foreach (var voice in clip.Voices)
            {
                if (voice.Source is null)
                    continue;
                if (paused)
                    _device.Pause(voice.Sound);
                else
                    _device.Resume(voice.Sound);
            }
        }
    }

    public void Update()
    {
        // A held loop is not playing, and must not be started again from its beginning.
        if (!IsAvailable || _disposed || _paused)
            return;
        for (var i = _looping.Count - 1; i >= 0; i--)
        {
            var voice = _looping[i];
            if (voice.Source is not { IsPlaying: true })
                _looping.RemoveAt(i);
            else if (!_device.IsPlaying(voice.Sound))
                _device.Play(voice.Sound);
        }
    }

    /// <summary>Device sounds loaded for clips and their aliases together; for checking that they stay few.</summary>
    internal int LoadedSoundCount
    {
        get
        {
            var count = 0;
            foreach (var clip in _clips.Values)
                count += (clip.Sound == 0 ? 0 : 1) + clip.Voices.Count;
            return count;
        }
    }

    // An idle alias of the clip, or a new one when every alias is lent out; null for a clip with no samples.
    private Voice? Borrow(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var sounds))
        {
            sounds = new ClipSounds(_device.LoadClip(clip));
            _clips.Add(clip, sounds);
        }
        if (sounds.Sound == 0)
            return null;
        if (sounds.Idle.Count > 0)
            return sounds.Idle.Pop();
        var voice = new Voice(sounds, _device.LoadAlias(sounds.Sound));
        sounds.Voices.Add(voice);
        return voice;
    }

    private void Release(Voice voice)
    {
        _device.Stop(voice.Sound);
        _looping.Remove(voice);
        if (voice.Source is not null)
            voice.Source.BackendState = null;
        voice.Source = null;
        voice.Clip.Idle.Push(voice);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (!IsAvailable)
            return;
        foreach (var clip in _clips.Values)
        {
            foreach (var voice in clip.Voices)
            {
                _device.Stop(voice.Sound);
                _device.UnloadAlias(voice.Sound);
                if (voice.Source is not null)
                    voice.Source.BackendState = null;
                voice.Source = null;
            }
            if (clip.Sound != 0)
                _device.UnloadClip(clip.Sound);
        }
        _clips.Clear();
        _looping.Clear();
        _device.Close();
    }

    private sealed class ClipSounds(int sound)
    {
        public int Sound { get; } = sound;

        public List<Voice> Voices { get; } = new();

        public Stack<Voice> Idle { get; } = new();
    }

    private sealed class Voice(ClipSounds clip, int sound)
    {
        public ClipSounds Clip { get; } = clip;

        public int Sound { get; } = sound;

        /// <summary>The source the alias is lent to, or null while idle.</summary>
        public AudioSource? Source { get; set; }
    }
}
