using Quorvel.Engine.Audio;

namespace Prototype.Quorvel.Tests.Support;

/// <summary>A sound device that is there and keeps the name of every clip it is asked to play, in order.</summary>
internal sealed class SoundLog : IAudioBackend
{
    public List<string> Played { get; } = new();

    public bool IsAvailable => true;

    public int Count(string clipName) => Played.Count(p => p == clipName);

    public void Play(AudioSource source)
    {
        if (source.Clip is { } clip)
            Played.Add(clip.Name);
    }

    public void Stop(AudioSource source) { }

    public void Refresh(AudioSource source) { }

    public void Update() { }

    public void Dispose() { }

    /// <summary>A sound of a short silent clip named <paramref name="name"/>.</summary>
    public static AudioPlayData Sound(string name) => new() { clip = new AudioClip(name, new float[8], 8000) };
}
