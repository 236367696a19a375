namespace Quorvel.Engine.Animation;

/// <summary>One clip's playback inside one player: its fade weight, its place in the clip and its bones.</summary>
internal sealed class ClipState
{
    private static readonly int[] None = Array.Empty<int>();

    internal static readonly FloatBinding[] NoFloats = Array.Empty<FloatBinding>();

    public ClipState(AnimationClip clip)
    {
        Clip = clip;
    }

    public AnimationClip Clip { get; }

    /// <summary>Fade weight from 0 to 1, before the blend shares it out.</summary>
    public float Weight { get; set; }

    /// <summary>Seconds into the clip where its pose is sampled (wrapped or held, see <see cref="AnimationClip.WrapTime"/>).</summary>
    public float Time { get; set; }

    public bool IsBound { get; set; }

    /// <summary>For each track of the clip, the player's bone index. Replaced, never changed in place.</summary>
    public int[] TrackBones { get; set; } = None;

    /// <summary>For each bone of the player, the clip's track index or -1. Replaced, never changed in place.</summary>
    public int[] BoneTracks { get; set; } = None;

    /// <summary>The clip's float channels: which player target each one writes, as bound. Replaced, never changed in place.</summary>
    public FloatBinding[] FloatBindings { get; set; } = NoFloats;

    /// <summary>For each float target of the player, the clip's track and channel keying it, or <see cref="FloatBinding.None"/>. Replaced, never changed in place.</summary>
    public FloatBinding[] FloatTracks { get; set; } = NoFloats;

    /// <summary>A copy for a cloned player; the index tables can be shared because they are never changed in place.</summary>
    public ClipState Copy() => (ClipState)MemberwiseClone();
}
