using Quorvel.Engine.Audio;
using Raylib_cs;

namespace Quorvel.Desktop.Audio;

/// <summary>
/// Plays audio sources through raylib's sound device: one sound per clip, holding the samples,
/// and one alias per source, so several sources can play the same clip at once. Looping sources
/// are restarted when their sound ends. When no device opens, <see cref="IsAvailable"/> is false
/// and every call does nothing; the engine then logs the warning and keeps time itself.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, Sound> _clipSounds = new();
    private readonly List<Voice> _voices = new();
    private readonly List<Voice> _looping = new();
    private bool _disposed;

    /// <summary>Opens the default sound device; raylib's own report of a failure is kept off the console.</summary>
    public RaylibAudioBackend()
    {
        NativeErrorOutput.Silenced(static () =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        });
        IsAvailable = Raylib.IsAudioDeviceReady();
    }

    public bool IsAvailable { get; }

    public void Play(AudioSource source)
    {
        if (!IsAvailable || _disposed || source.Clip is null)
            return;
        var voice = VoiceFor(source);
        if (voice is null)
            return;
        Raylib.SetSoundVolume(voice.Sound, source.Volume);
        Raylib.PlaySound(voice.Sound);
        if (source.Loop && !_looping.Contains(voice))
            _looping.Add(voice);
    }

    public void Stop(AudioSource source)
    {
        if (!IsAvailable || _disposed || source.BackendState is not Voice voice)
            return;
        Raylib.StopSound(voice.Sound);
        _looping.Remove(voice);
    }

    public void Refresh(AudioSource source)
    {
        if (!IsAvailable || _disposed || source.BackendState is not Voice voice)
            return;
        Raylib.SetSoundVolume(voice.Sound, source.Volume);
        if (source.Loop && !_looping.Contains(voice))
            _looping.Add(voice);
        else if (!source.Loop)
            _looping.Remove(voice);
    }

    public void Update()
    {
        if (!IsAvailable || _disposed)
            return;
        for (var i = _looping.Count - 1; i >= 0; i--)
        {
            var voice = _looping[i];
            if (!voice.Source.IsPlaying)
                _looping.RemoveAt(i);
            else if (!Raylib.IsSoundPlaying(voice.Sound))
                Raylib.PlaySound(voice.Sound);
        }
    }

    // The source keeps its alias; a new clip on the same source gets a new alias.
    private Voice? VoiceFor(AudioSource source)
    {
        var clip = source.Clip!;
        if (source.BackendState is Voice existing && existing.Clip == clip)
            return existing;
        if (source.BackendState is Voice stale)
        {
            Raylib.StopSound(stale.Sound);
            Raylib.UnloadSoundAlias(stale.Sound);
            _voices.Remove(stale);
            _looping.Remove(stale);
        }
        if (!_clipSounds.TryGetValue(clip, out var sound))
        {
            sound = LoadClip(clip);
            _clipSounds.Add(clip, sound);
        }
        if (sound.FrameCount == 0)
            return null;
        var voice = new Voice(source, clip, Raylib.LoadSoundAlias(sound));
        _voices.Add(voice);
        source.BackendState = voice;
        return voice;
    }

    private static Sound LoadClip(AudioClip clip)
    {
        if (clip.Samples.Length == 0)
            return default;
        fixed (float* samples = clip.Samples)
        {
            // raylib copies and converts the samples into the device format.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (!IsAvailable)
            return;
        foreach (var voice in _voices)
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
            voice.Source.BackendState = null;
        }
        _voices.Clear();
        _looping.Clear();
        foreach (var sound in _clipSounds.Values)
        {
            if (sound.FrameCount > 0)
                Raylib.UnloadSound(sound);
        }
        _clipSounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed record Voice(AudioSource Source, AudioClip Clip, Sound Sound);
}
