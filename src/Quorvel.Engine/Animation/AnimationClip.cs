namespace Quorvel.Engine.Animation;

/// <summary>
/// A named, keyframed motion of a hierarchy of transforms: one track per bone (a path of child
/// names below the object that plays it), each with keys of position, rotation and scale.
/// A clip is built first and played afterwards: once a player has bound it, its tracks and keys
/// are fixed. One clip may be shared by several players.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneTrack> _tracks = new();

    public AnimationClip(string name, float lengthSeconds, bool loop)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!float.IsFinite(lengthSeconds) || lengthSeconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, "A clip's length must be a finite number of seconds, at least 0.");
        Name = name;
        LengthSeconds = lengthSeconds;
        Loop = loop;
    }

    /// <summary>The clip's name; animation players find clips (states) by it.</summary>
    public string Name { get; }

    /// <summary>Length of one pass in seconds of playback time.</summary>
    public float LengthSeconds { get; }

    /// <summary>A looping clip starts over after its length; a non-looping one holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>The bone tracks in the order they were added.</summary>
    public IReadOnlyList<BoneTrack> Tracks => _tracks;

    /// <summary>True once a player has bound the clip to bones; its tracks and keys can no longer change.</summary>
    public bool IsBound { get; private set; }

    /// <summary>
    /// Adds the track of the bone at <paramref name="bonePath"/>: child names separated by '/',
    /// "" for the playing object itself. Each bone has at most one track per clip.
    /// </summary>
    public BoneTrack AddTrack(string bonePath)
    {
        ArgumentNullException.ThrowIfNull(bonePath);
        ThrowIfBound();
        if (bonePath.Length > 0 && Array.IndexOf(bonePath.Split('/'), "") >= 0)
            throw new ArgumentException($"The bone path \"{bonePath}\" of the clip \"{Name}\" has an empty child name.", nameof(bonePath));
        if (FindTrack(bonePath) is not null)
            throw new ArgumentException($"The clip \"{Name}\" already has a track for the bone \"{bonePath}\".", nameof(bonePath));
        var track = new BoneTrack(this, bonePath);
        _tracks.Add(track);
        return track;
    }

    /// <summary>The track of the bone at <paramref name="bonePath"/>, or null.</summary>
    public BoneTrack? FindTrack(string bonePath)
    {
        foreach (var track in _tracks)
        {
            if (track.Path == bonePath)
                return track;
        }
        return null;
    }

    /// <summary>
    /// Where the clip's pose is sampled after <paramref name="playedSeconds"/> of playback from its
    /// start: wrapped into [0, length) for a looping clip, held at the length otherwise.
    /// </summary>
    public float WrapTime(float playedSeconds)
    {
        if (!(playedSeconds > 0f) || LengthSeconds <= 0f)
            return 0f;
        if (!Loop)
            return MathF.Min(playedSeconds, LengthSeconds);
        var wrapped = playedSeconds % LengthSeconds;
        // Rounding can leave the remainder a hair below the length; that is the start again.
        return wrapped >= LengthSeconds ? 0f : wrapped;
    }

    public override string ToString() => Name;

    internal BoneTrack TrackAt(int index) => _tracks[index];

    internal void MarkBound() => IsBound = true;

    internal void ThrowIfBound()
    {
        if (IsBound)
            throw new InvalidOperationException($"The clip \"{Name}\" is already bound to an animation player; give it all its tracks and keys before it is played.");
    }
}
