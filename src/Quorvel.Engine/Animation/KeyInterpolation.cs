namespace Quorvel.Engine.Animation;

/// <summary>
/// How a bone key moves on to the next key of the same channel. The key's own setting governs
/// the stretch that leaves it; the last key of a channel holds its value.
/// </summary>
public enum KeyInterpolation
{
    /// <summary>Even speed from this key to the next.</summary>
    Linear = 0,

    /// <summary>Slow out of this key and slow into the next (smoothstep: 3u² − 2u³ of the stretch's progress u).</summary>
    EaseInOut = 1,
}
