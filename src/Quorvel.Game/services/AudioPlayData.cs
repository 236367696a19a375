using Quorvel.Engine.Audio;

namespace Prototype.Quorvel;

/// <summary>
/// One sound as the data describes it (clip, loop flag, volume), played through the sound pool;
/// it remembers the pooled source its last play used.
/// </summary>
public sealed class AudioPlayData
{
    /// <summary>The sound.</summary>
    public AudioClip? clip;

    /// <summary>Play in a loop.</summary>
    public bool loop;

    /// <summary>Playback volume, 0 to 1.</summary>
    public float volume = 1f;

    /// <summary>The pooled source the last <see cref="Play"/> used; null until then.</summary>
    public AudioSource? clipSource;

    /// <summary>
    /// Plays the clip through the sound pool at <paramref name="poolLevel"/>. Without a clip the
    /// pooled source stays silent (a sound left out of the data must not stop the caller).
    /// </summary>
    public void Play(ProcessorSoundPool.PoolLevel poolLevel)
    {
        clipSource = ProcessorSoundPool.PlaySound(clip, volume, poolLevel, false);
        clipSource.Loop = loop;
    }

    /// <summary>
    /// Stops the source of the last play if it still exists, whatever sound it plays now; nothing
    /// when there was no play or the source was destroyed.
    /// </summary>
    public void Stop()
    {
        if (clipSource is not null && !clipSource.IsDestroyed)
            clipSource.Stop();
    }
}
