namespace Quorvel.Engine.Audio;

/// <summary>
/// The sound device. The engine tracks every source's playing state itself, so the game behaves
/// the same whether or not a device exists; the backend only makes the sound heard.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when no device could be opened; the engine then plays silently.</summary>
    bool IsAvailable { get; }

    void Play(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>Called when a playing source's volume or loop flag changes.</summary>
    void Refresh(AudioSource source);

    /// <summary>Called once per frame, for streaming or clean-up.</summary>
    void Update();

    /// <summary>Scales every sound: 0 silent to 1 full.</summary>
    void SetMasterVolume(float volume) { }

    /// <summary>Holds every playing sound where it is (true) or lets them go on (false).</summary>
    void SetPaused(bool paused) { }
}

/// <summary>No device: every call does nothing.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    public void Play(AudioSource source) { }

    public void Stop(AudioSource source) { }

    public void Refresh(AudioSource source) { }

    public void Update() { }

    public void Dispose() { }
}
