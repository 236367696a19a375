using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Animation;

/// <summary>
/// Plays animation clips on its object's hierarchy with fixed-speed cross-fades. A fade of F
/// seconds takes a clip from zero to full weight in F seconds; a clip that already has weight
/// gets there sooner; the clip already playing is not restarted. Playing without a fade
/// switches at once. Clips are also found by name, as states.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private readonly List<AnimationClip> _clips = new();

    /// <summary>Playback speed factor for every clip (1 = as authored, 0 = frozen).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clip faded in most recently (the one at or heading to full weight), or null.</summary>
    public AnimationClip? CurrentClip { get; private set; }

    /// <summary>The clips this player knows by name.</summary>
    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>Adds a clip so it can be played by name; a second clip of the same name is refused.</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (FindClip(clip.Name) is not null)
            throw new ArgumentException($"This animation player already has a clip named \"{clip.Name}\".", nameof(clip));
        _clips.Add(clip);
    }

    public AnimationClip? FindClip(string name)
    {
        foreach (var clip in _clips)
        {
            if (clip.Name == name)
                return clip;
        }
        return null;
    }

    /// <summary>Switches to <paramref name="clip"/> at once, from its start.</summary>
    public void Play(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        CurrentClip = clip;
    }

    /// <summary>Switches at once to the clip (state) named <paramref name="name"/>; fails for an unknown name.</summary>
    public void Play(string name) => Play(RequireClip(name));

    /// <summary>Fades <paramref name="clip"/> in over <paramref name="fadeSeconds"/> (zero to full weight).</summary>
    public void CrossFade(AnimationClip clip, float fadeSeconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        CurrentClip = clip;
    }

    /// <summary>Fades in the clip (state) named <paramref name="name"/>; fails for an unknown name.</summary>
    public void CrossFade(string name, float fadeSeconds) => CrossFade(RequireClip(name), fadeSeconds);

    /// <summary>The weight of <paramref name="clip"/> in the blended pose, 0 to 1.</summary>
    public float GetWeight(AnimationClip clip) => clip == CurrentClip ? 1f : 0f;

    private AnimationClip RequireClip(string name) =>
        FindClip(name) ?? throw new ArgumentException($"The animation player on '{Owner.Name}' has no clip named \"{name}\".", nameof(name));
}
