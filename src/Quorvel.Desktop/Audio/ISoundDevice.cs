using Quorvel.Engine.Audio;

namespace Quorvel.Desktop.Audio;

/// <summary>
/// The sound calls <see cref="RaylibAudioBackend"/> makes, so its bookkeeping can be checked
/// without a sound card. Sounds are named by handles above 0; 0 means "nothing to play".
/// </summary>
internal interface ISoundDevice
{
    /// <summary>Opens the device; false when none is available (then no other call is made).</summary>
    bool Open();

    void Close();

    /// <summary>Loads a clip's samples; 0 when the clip has no samples.</summary>
    int LoadClip(AudioClip clip);

    void UnloadClip(int sound);

    /// <summary>A second playable sound sharing a loaded clip's samples.</summary>
    int LoadAlias(int clipSound);

    void UnloadAlias(int alias);

    /// <summary>Starts the sound from its beginning.</summary>
    void Play(int sound);

    void Stop(int sound);

    bool IsPlaying(int sound);

    /// <summary>Volume from 0 (silent) to 1 (full).</summary>
    void SetVolume(int sound, float volume);

    /// <summary>Volume of every sound, from 0 (silent) to 1 (full).</summary>
    void SetMasterVolume(float volume);

    /// <summary>Holds a playing sound where it is.</summary>
    void Pause(int sound);

    /// <summary>Goes on with a held sound.</summary>
    void Resume(int sound);
}
