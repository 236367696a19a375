using Quorvel.Engine.Diagnostics;

namespace Quorvel.Engine.Audio;

/// <summary>Keeps the playing state of every source on the real clock and forwards to the device.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioSource> _playing = new();
    private readonly IAudioBackend _backend;

    internal AudioSystem(IAudioBackend backend, EngineLog log)
    {
        _backend = backend;
        if (!backend.IsAvailable && backend is not NullAudioBackend)
            log.Warning("No audio device is available; the game runs without sound.");
    }

    public bool DeviceAvailable => _backend.IsAvailable;

    /// <summary>The player's volume for all sounds, 0 to 1; heard only while not <see cref="Muted"/>.</summary>
    public float MasterVolume { get; private set; } = 1f;

    /// <summary>True while every sound is silenced; <see cref="MasterVolume"/> is kept for the unmute.</summary>
    public bool Muted { get; private set; }

    /// <summary>The volume the device plays at: 0 when muted, else <see cref="MasterVolume"/>.</summary>
    public float HeardVolume => Muted ? 0f : MasterVolume;

    /// <summary>Sets the master volume (cut to 0..1; not a number counts as 1) and whether sound is muted.</summary>
    public void SetVolume(float masterVolume, bool muted)
    {
        MasterVolume = float.IsNaN(masterVolume) ? 1f : Math.Clamp(masterVolume, 0f, 1f);
        Muted = muted;
        _backend.SetMasterVolume(HeardVolume);
    }

    internal void SetPaused(bool paused) => _backend.SetPaused(paused);

    public int PlayingCount => _playing.Count;

    internal void Play(AudioSource source)
    {
        // A source that already plays keeps its one place in the list, since a second entry would
        // advance its time twice per update.
        if (source.IsPlaying)
            _backend.Stop(source);
        else
            _playing.Add(source);
        source.IsPlaying = true;
        source.Time = 0f;
        _backend.Play(source);
    }

    internal void Stop(AudioSource source)
    {
        source.IsPlaying = false;
        _playing.Remove(source);
        _backend.Stop(source);
    }

    internal void Refresh(AudioSource source) => _backend.Refresh(source);

    internal void Update(float realSeconds)
    {
        // Runs backwards because RemoveAt shifts down only later entries, which have been visited
        // already.
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var source = _playing[i];
            // Without a clip the length is 0, so even a looping source ends here.
            var duration = source.Clip?.Duration ?? 0f;
            source.Time += realSeconds;
            if (source.Loop && duration > 0f)
            {
                // Keeps the overshoot: in a 2 s clip, 2.5 s becomes 0.5 s.
                source.Time %= duration;
                continue;
            }
            if (source.Time >= duration)
            {
                source.IsPlaying = false;
                _playing.RemoveAt(i);
                _backend.Stop(source);
            }
        }
        _backend.Update();
    }

    public void Dispose() => _backend.Dispose();
}
