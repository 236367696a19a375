namespace Quorvel.Engine.Curves;

/// <summary>
/// A value over time given by keys in time order, straight lines between neighbouring keys, and
/// the first or last key's value before the first or after the last key. A curve without keys
/// evaluates to 0 everywhere.
/// </summary>
public sealed class AnimationCurve
{
    private readonly CurveKey[] _keys;

    /// <summary>Keys in any order; they are sorted by time (keys of equal time keep their order).</summary>
    public AnimationCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys)
        {
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
                throw new ArgumentException($"Curve keys need finite times and values, not ({key.Time}, {key.Value}).", nameof(keys));
        }
        _keys = keys.OrderBy(static k => k.Time).ToArray();
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<CurveKey> Keys => _keys;

    public int Length => _keys.Length;

    /// <summary>The last key in time; fails on a curve without keys.</summary>
    public CurveKey LastKey => _keys.Length > 0
        ? _keys[^1]
        : throw new InvalidOperationException("The curve has no keys.");

    /// <summary>The curve's value at <paramref name="time"/>; no allocation.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
            return 0f;
        if (!(time > keys[0].Time))
            return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time)
            return keys[last].Value;
        var next = 1;
        while (keys[next].Time < time)
            next++;
        var a = keys[next - 1];
        var b = keys[next];
        var span = b.Time - a.Time;
        if (span <= 0f)
            return b.Value;
        return a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
    }
}
