namespace Quorvel.Engine.Animation;

/// <summary>
/// A named, keyframed motion of a hierarchy of transforms: one track per bone (a path of child
/// names below the object that plays it), each with keys of position, rotation and scale.
/// </summary>
public sealed class AnimationClip
{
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

    public override string ToString() => Name;
}
