using Quorvel.Engine.Audio;

namespace Prototype.Quorvel;

/// <summary>
/// The sounds a content file may name, by id, and the clip each id stands for. An id may stand
/// for no clip (a headless run, or a sound not made yet): the sound then plays silently. A
/// content file naming an id that is not here is a content mistake.
/// </summary>
public sealed class SoundLookup
{
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    /// <summary>A lookup that knows <paramref name="ids"/>, each with no clip.</summary>
    public static SoundLookup WithoutClips(IEnumerable<string> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        var lookup = new SoundLookup();
        foreach (var id in ids)
            lookup.Add(id, null);
        return lookup;
    }

    /// <summary>Makes <paramref name="id"/> known, standing for <paramref name="clip"/> (null for silence); a later call replaces the clip.</summary>
    public SoundLookup Add(string id, AudioClip? clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        _clips[id] = clip;
        return this;
    }

    /// <summary>True when <paramref name="id"/> is known; <paramref name="clip"/> is its clip, which may be null.</summary>
    public bool TryGet(string id, out AudioClip? clip) => _clips.TryGetValue(id, out clip);

    /// <summary>The known ids in ordinal order.</summary>
    public IReadOnlyList<string> Ids
    {
        get
        {
            var ids = new List<string>(_clips.Keys);
            ids.Sort(StringComparer.Ordinal);
            return ids;
        }
    }
}
