/*
 * Counts real seconds for each playing source, so that a sound ends on time whether or not a
 * device makes it heard. Play and Stop keep the list of playing sources in step with their flags
 * and pass the call on to the backend. Update then advances the listed sources and ends those
 * whose clip has run out.
 */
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
