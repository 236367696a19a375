using System.Numerics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Animation;

/// <summary>
/// The keys of one bone in a clip: local position, rotation and scale, each channel with its own
/// keys, and any number of float channels of the bone's components (<see cref="FloatChannel"/>).
/// A key may set any of the three; a channel without keys is left to the bone's rest pose.
/// Before a channel's first key it holds that key's value, after its last key the last value.
/// </summary>
public sealed class BoneTrack
{
    private readonly AnimationClip _clip;
    private readonly List<TimedKey<Vector3>> _positions = new();
    private readonly List<TimedKey<Quaternion>> _rotations = new();
    private readonly List<TimedKey<Vector3>> _scales = new();
    private readonly List<FloatKeys> _floats = new();

    internal BoneTrack(AnimationClip clip, string path)
    {
        _clip = clip;
        Path = path;
    }

    /// <summary>Child names from the playing object down to the bone, joined by '/'; "" is the object itself.</summary>
    public string Path { get; }

    internal BoneChannels Channels =>
        (_positions.Count > 0 ? BoneChannels.Position : BoneChannels.None)
        | (_rotations.Count > 0 ? BoneChannels.Rotation : BoneChannels.None)
        | (_scales.Count > 0 ? BoneChannels.Scale : BoneChannels.None);

    /// <summary>
    /// Adds a key at <paramref name="timeSeconds"/> (0 to the clip's length) that sets the given
    /// parts of the bone's local placement: position in the parent's units, rotation as a
    /// quaternion (normalized here), scale per axis. At least one part must be given. Keys may be
    /// added in any order, but not once the clip has been bound to a player.
    /// </summary>
    public BoneTrack AddKey(float timeSeconds, Vector3? position = null, Quaternion? rotation = null, Vector3? scale = null,
        KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        _clip.ThrowIfBound();
        if (!float.IsFinite(timeSeconds) || timeSeconds < 0f || timeSeconds > _clip.LengthSeconds)
            throw new ArgumentOutOfRangeException(nameof(timeSeconds), timeSeconds,
                $"A key of the clip \"{_clip.Name}\" must lie from 0 to its length of {_clip.LengthSeconds} s.");
        if (position is null && rotation is null && scale is null)
            throw new ArgumentException($"A key of the bone \"{Path}\" must set a position, a rotation or a scale.");
        if (position is { } p)
            Insert(_positions, new TimedKey<Vector3>(timeSeconds, RequireFinite(p, nameof(position)), interpolation));
        if (rotation is { } r)
            Insert(_rotations, new TimedKey<Quaternion>(timeSeconds, RequireUnit(r, nameof(rotation)), interpolation));
        if (scale is { } s)
            Insert(_scales, new TimedKey<Vector3>(timeSeconds, RequireFinite(s, nameof(scale)), interpolation));
        return this;
    }

    /// <summary>As <see cref="AddKey"/>, with the rotation given as Euler angles in degrees (z, then x, then y, as transforms use).</summary>
    public BoneTrack AddKeyDegrees(float timeSeconds, Vector3 eulerDegrees, Vector3? position = null, Vector3? scale = null,
        KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        if (!float.IsFinite(eulerDegrees.X) || !float.IsFinite(eulerDegrees.Y) || !float.IsFinite(eulerDegrees.Z))
            throw new ArgumentException($"The angles of a key of the bone \"{Path}\" must be finite, not {eulerDegrees}.", nameof(eulerDegrees));
        return AddKey(timeSeconds, position, EulerAngles.ToQuaternion(eulerDegrees), scale, interpolation);
    }

    /// <summary>
    /// Adds a key of <paramref name="channel"/> (a number on one of the bone's components) at
    /// <paramref name="timeSeconds"/> (0 to the clip's length) with a finite
    /// <paramref name="value"/>. Not once the clip has been bound to a player.
    /// </summary>
    public BoneTrack AddFloatKey(FloatChannel channel, float timeSeconds, float value, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _clip.ThrowIfBound();
        if (!float.IsFinite(timeSeconds) || timeSeconds < 0f || timeSeconds > _clip.LengthSeconds)
            throw new ArgumentOutOfRangeException(nameof(timeSeconds), timeSeconds,
                $"A key of the clip \"{_clip.Name}\" must lie from 0 to its length of {_clip.LengthSeconds} s.");
        if (!float.IsFinite(value))
            throw new ArgumentException($"The {channel.Name} of a key of the bone \"{Path}\" must be finite, not {value}.", nameof(value));
        var keys = FindFloatKeys(channel);
        if (keys is null)
        {
            keys = new FloatKeys(channel);
            _floats.Add(keys);
        }
        Insert(keys.Keys, new TimedKey<float>(timeSeconds, value, interpolation));
        return this;
    }

    /// <summary>Number of float channels this track keys.</summary>
    internal int FloatChannelCount => _floats.Count;

    internal FloatChannel FloatChannelAt(int index) => _floats[index].Channel;

    internal float SampleFloat(int index, float time)
    {
        var keys = _floats[index].Keys;
        var next = FindNext(keys, time, out var u);
        if (next <= 0)
            return keys[0].Value;
        if (next >= keys.Count)
            return keys[^1].Value;
        var from = keys[next - 1];
        return from.Value + (keys[next].Value - from.Value) * Shape(from.Interpolation, u);
    }

    internal Vector3 SamplePosition(float time) => SampleVector(_positions, time);

    internal Quaternion SampleRotation(float time)
    {
        var keys = _rotations;
        var next = FindNext(keys, time, out var u);
        if (next <= 0)
            return keys[0].Value;
        if (next >= keys.Count)
            return keys[^1].Value;
        return Quaternion.Slerp(keys[next - 1].Value, keys[next].Value, Shape(keys[next - 1].Interpolation, u));
    }

    internal Vector3 SampleScale(float time) => SampleVector(_scales, time);

    private static Vector3 SampleVector(List<TimedKey<Vector3>> keys, float time)
    {
        var next = FindNext(keys, time, out var u);
        if (next <= 0)
            return keys[0].Value;
        if (next >= keys.Count)
            return keys[^1].Value;
        return Vector3.Lerp(keys[next - 1].Value, keys[next].Value, Shape(keys[next - 1].Interpolation, u));
    }

    // The index of the first key after the time (0 before the first key, Count after the last)
    // and the progress through the stretch that ends there.
    private static int FindNext<T>(List<TimedKey<T>> keys, float time, out float progress) where T : struct
    {
        progress = 0f;
        if (!(time > keys[0].Time))
            return 0;
        var count = keys.Count;
        if (time >= keys[count - 1].Time)
            return count;
        var next = 1;
        while (keys[next].Time <= time)
            next++;
        var start = keys[next - 1].Time;
        progress = (time - start) / (keys[next].Time - start);
        return next;
    }

    private static float Shape(KeyInterpolation interpolation, float u) =>
        interpolation == KeyInterpolation.EaseInOut ? u * u * (3f - 2f * u) : u;

    // Keys of equal time keep the order they were added in.
    private static void Insert<T>(List<TimedKey<T>> keys, TimedKey<T> key) where T : struct
    {
        var index = keys.Count;
        while (index > 0 && keys[index - 1].Time > key.Time)
            index--;
        keys.Insert(index, key);
    }

    private FloatKeys? FindFloatKeys(FloatChannel channel)
    {
        foreach (var keys in _floats)
        {
            if (keys.Channel == channel)
                return keys;
        }
        return null;
    }

    private Vector3 RequireFinite(Vector3 value, string part)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentException($"The {part} of a key of the bone \"{Path}\" must be finite, not {value}.", part);
        return value;
    }

    private Quaternion RequireUnit(Quaternion value, string paramName)
    {
        var lengthSquared = value.LengthSquared();
        if (!float.IsFinite(lengthSquared) || lengthSquared < 1e-12f)
            throw new ArgumentException($"The rotation of a key of the bone \"{Path}\" must be a finite, non-zero quaternion, not {value}.", paramName);
        return Quaternion.Normalize(value);
    }

    private sealed class FloatKeys(FloatChannel channel)
    {
        public FloatChannel Channel { get; } = channel;

        public List<TimedKey<float>> Keys { get; } = new();
    }
}
