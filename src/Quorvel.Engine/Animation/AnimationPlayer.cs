using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Animation;

/// <summary>
/// Plays animation clips on its object's hierarchy with fixed-speed cross-fades. A fade of F
/// seconds takes a clip from zero to full weight in F seconds; a clip that already has weight
/// gets there sooner; the clip already playing is not restarted; every other clip fades out at
/// the same rate. Playing without a fade switches at once. Clips are also found by name, as
/// states. Playback and fades run on the engine's real frame time times <see cref="Speed"/>, so
/// the game's time scale does not slow them a second time.
/// </summary>
public sealed partial class AnimationPlayer : Component, IObjectLateUpdate
{
    // A fade that ends within this of 0 or 1 ends there, so float steps finish on the frame they should.
    private const float WeightSnap = 1e-5f;

    private List<AnimationClip> _clips = new();
    private List<ClipState> _states = new();
    private ClipState? _current;
    private float _fadeRatePerSecond;
    private float _speed = 1f;

    /// <summary>Playback speed factor for every clip and fade (1 = as authored, 0 = frozen); a finite number of at least 0.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The playback speed must be a finite number of at least 0.");
            _speed = value;
        }
    }

    /// <summary>The clip faded in most recently (the one at or heading to full weight), or null.</summary>
    public AnimationClip? CurrentClip => _current?.Clip;

    /// <summary>The clips this player knows by name.</summary>
    public IReadOnlyList<AnimationClip> Clips => _clips;

    /// <summary>
    /// Adds a clip so it can be played by name; a second clip of the same name is refused. Its bone
    /// paths are resolved at the player's setup, or at once when it is added after the setup.
    /// </summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (FindClip(clip.Name) is not null)
            throw new ArgumentException($"This animation player already has a clip named \"{clip.Name}\".", nameof(clip));
        var state = new ClipState(clip);
        _clips.Add(clip);
        _states.Add(state);
        if (!IsSetUp)
            return;
        try
        {
            BindPending();
        }
        catch
        {
            // A clip whose bones are missing is not kept, so later calls do not fail on it again.
            _clips.Remove(clip);
            _states.Remove(state);
            throw;
        }
    }

    /// <summary>The clip named <paramref name="name"/>, or null.</summary>
    public AnimationClip? FindClip(string name)
    {
        foreach (var clip in _clips)
        {
            if (clip.Name == name)
                return clip;
        }
        return null;
    }

    /// <summary>Switches to <paramref name="clip"/> at once, from its start: it gets full weight, every other clip none.</summary>
    public void Play(AnimationClip clip)
    {
        var state = RequireState(clip);
        BindPending();
        foreach (var other in _states)
            other.Weight = 0f;
        _restWeight = 0f;
        state.Weight = 1f;
        state.Time = 0f;
        _current = state;
    }

    /// <summary>Switches at once to the clip (state) named <paramref name="name"/>; fails for an unknown name.</summary>
    public void Play(string name) => Play(RequireClip(name));

    /// <summary>
    /// Fades <paramref name="clip"/> in at 1 / <paramref name="fadeSeconds"/> weight per second
    /// while every other clip fades out at that rate. A clip without weight starts from its
    /// beginning; one that still has weight, or is already playing, goes on from where it is.
    /// A fade of 0 seconds or less plays the clip at once (<see cref="Play(AnimationClip)"/>).
    /// </summary>
    public void CrossFade(AnimationClip clip, float fadeSeconds)
    {
        if (float.IsNaN(fadeSeconds))
            throw new ArgumentOutOfRangeException(nameof(fadeSeconds), fadeSeconds, "The fade time must be a number of seconds.");
        if (fadeSeconds <= 0f)
        {
            Play(clip);
            return;
        }
        var state = RequireState(clip);
        BindPending();
        if (state.Weight <= 0f && state != _current)
            state.Time = 0f;
        _current = state;
        _fadeRatePerSecond = 1f / fadeSeconds;
    }

    /// <summary>Fades in the clip (state) named <paramref name="name"/>; fails for an unknown name.</summary>
    public void CrossFade(string name, float fadeSeconds) => CrossFade(RequireClip(name), fadeSeconds);

    /// <summary>The fade weight of <paramref name="clip"/>, 0 to 1; 0 for a clip this player does not have.</summary>
    public float GetWeight(AnimationClip clip) => FindState(clip)?.Weight ?? 0f;

    /// <summary>Seconds into <paramref name="clip"/> where its pose is taken (wrapped for a looping clip); 0 for a clip this player does not have.</summary>
    public float GetTime(AnimationClip clip) => FindState(clip)?.Time ?? 0f;

    /// <summary>Advances playback by the real frame time times <see cref="Speed"/> and poses the bones.</summary>
    public void OnObjectLateUpdate(float deltaSeconds)
    {
        // The argument is scaled game time; the game slows this player through Speed instead.
        Advance(Scene.Engine.Clock.UnscaledDeltaTime * _speed);
        ApplyPose();
    }

    protected override void OnSetup() => BindPending();

    protected override void OnCloned(Component source, CloneMap map)
    {
        var original = (AnimationPlayer)source;
        _clips = new List<AnimationClip>(original._clips);
        _states = new List<ClipState>(original._states.Count);
        _current = null;
        foreach (var state in original._states)
        {
            var copy = state.Copy();
            _states.Add(copy);
            if (state == original._current)
                _current = copy;
        }
        CloneBones(original, map);
    }

    private void Advance(float seconds)
    {
        if (!(seconds > 0f))
            return;
        var step = _fadeRatePerSecond * seconds;
        foreach (var state in _states)
        {
            var isCurrent = state == _current;
            if (state.Weight <= 0f && !isCurrent)
                continue;
            state.Time = state.Clip.WrapTime(state.Time + seconds);
            state.Weight = isCurrent ? Raise(state.Weight, step) : Lower(state.Weight, step);
        }
        _restWeight = Lower(_restWeight, step);
    }

    private static float Raise(float weight, float step)
    {
        weight += step;
        return weight >= 1f - WeightSnap ? 1f : weight;
    }

    private static float Lower(float weight, float step)
    {
        weight -= step;
        return weight <= WeightSnap ? 0f : weight;
    }

    private ClipState? FindState(AnimationClip clip)
    {
        foreach (var state in _states)
        {
            if (state.Clip == clip)
                return state;
        }
        return null;
    }

    private ClipState RequireState(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return FindState(clip)
            ?? throw new ArgumentException($"The animation player on '{Owner.Name}' does not have the clip \"{clip.Name}\"; add it with AddClip first.", nameof(clip));
    }

    private AnimationClip RequireClip(string name) =>
        FindClip(name) ?? throw new ArgumentException($"The animation player on '{Owner.Name}' has no clip named \"{name}\".", nameof(name));
}
