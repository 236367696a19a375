using Quorvel.Engine.Audio;
using Raylib_cs;

namespace Quorvel.Desktop.Audio;

/// <summary>raylib's audio device behind <see cref="ISoundDevice"/>; handles index a list of raylib sounds.</summary>
internal sealed unsafe class RaylibSoundDevice : ISoundDevice
{
    private readonly List<Sound> _sounds = new();

    // raylib's own report of a failure is kept off the console; the engine logs one line instead.
    public bool Open()
    {
        NativeErrorOutput.Silenced(static () =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        });
        return Raylib.IsAudioDeviceReady();
    }

    public void Close() => Raylib.CloseAudioDevice();

    public int LoadClip(AudioClip clip)
    {
        if (clip.Samples.Length == 0)
            return 0;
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
            var sound = Raylib.LoadSoundFromWave(wave);
            return sound.FrameCount == 0 ? 0 : Add(sound);
        }
    }

    public void UnloadClip(int sound) => Raylib.UnloadSound(Take(sound));

    public int LoadAlias(int clipSound) => Add(Raylib.LoadSoundAlias(_sounds[clipSound - 1]));

    public void UnloadAlias(int alias) => Raylib.UnloadSoundAlias(Take(alias));

    public void Play(int sound) => Raylib.PlaySound(_sounds[sound - 1]);

    public void Stop(int sound) => Raylib.StopSound(_sounds[sound - 1]);

    public bool IsPlaying(int sound) => Raylib.IsSoundPlaying(_sounds[sound - 1]);

    public void SetVolume(int sound, float volume) => Raylib.SetSoundVolume(_sounds[sound - 1], volume);

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Pause(int sound) => Raylib.PauseSound(_sounds[sound - 1]);

    public void Resume(int sound) => Raylib.ResumeSound(_sounds[sound - 1]);

    private int Add(Sound sound)
    {
        _sounds.Add(sound);
        return _sounds.Count;
    }

    // The slot stays, emptied, so later handles keep their places.
    private Sound Take(int handle)
    {
        var sound = _sounds[handle - 1];
        _sounds[handle - 1] = default;
        return sound;
    }
}
