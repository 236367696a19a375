using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Audio;

/// <summary>
/// Plays one clip at a time. <see cref="IsPlaying"/> is true from <see cref="Play"/> until the
/// clip's duration has passed in real time (never, for a looping clip) or <see cref="Stop"/>,
/// whether or not a sound device exists.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _loop;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (IsPlaying)
                Scene.Engine.Audio.Refresh(this);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (IsPlaying)
                Scene.Engine.Audio.Refresh(this);
        }
    }

    public bool IsPlaying { get; internal set; }

    /// <summary>Real seconds since the clip started (wrapping for a loop).</summary>
    public float Time { get; internal set; }

    /// <summary>Backend data for this source (for example a device sound handle).</summary>
    public object? BackendState { get; set; }

    public void Play()
    {
        if (Clip is null)
            return;
        Scene.Engine.Audio.Play(this);
    }

    public void Stop()
    {
        if (IsPlaying)
            Scene.Engine.Audio.Stop(this);
    }

    protected override void OnDisable() => Stop();

    protected override void OnCloned(Component source, CloneMap map)
    {
        IsPlaying = false;
        Time = 0f;
        BackendState = null;
    }
}
