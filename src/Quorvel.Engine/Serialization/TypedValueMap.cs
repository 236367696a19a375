using System.Collections;

namespace Quorvel.Engine.Serialization;

/// <summary>
/// An ordered map from text keys to typed values (int, bool, float, double, long or string).
/// Keys keep the order in which they were first set; setting an existing key replaces its value
/// in place. Values are stored boxed, so reading and writing allocate: not for per-frame use.
/// </summary>
public sealed class TypedValueMap : IReadOnlyCollection<KeyValuePair<string, object>>
{
    private readonly List<KeyValuePair<string, object>> _entries = new();
    private readonly Dictionary<string, int> _indexByKey = new(StringComparer.Ordinal);
    private readonly List<string> _keys = new();

    /// <summary>An empty map.</summary>
    public TypedValueMap()
    {
    }

    /// <summary>A copy of <paramref name="source"/>, with the same keys in the same order.</summary>
    public TypedValueMap(TypedValueMap source)
    {
        ArgumentNullException.ThrowIfNull(source);
        foreach (var (key, value) in source._entries)
            SetValue(key, value);
    }

    /// <summary>Number of keys.</summary>
    public int Count => _entries.Count;

    /// <summary>The keys in order of first setting.</summary>
    public IReadOnlyList<string> Keys => _keys;

    /// <summary>The stored value under <paramref name="key"/>; throws <see cref="KeyNotFoundException"/> naming the key when absent.</summary>
    public object this[string key] =>
        _indexByKey.TryGetValue(CheckKey(key), out var index)
            ? _entries[index].Value
            : throw new KeyNotFoundException($"No value under the key '{key}'.");

    /// <summary>True when <paramref name="type"/> is one of the types a map can hold.</summary>
    public static bool IsSupportedType(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return ValueTags.IsSupported(type);
    }

    /// <summary>True when <paramref name="key"/> holds a value (keys compare by ordinal text).</summary>
    public bool ContainsKey(string key) => _indexByKey.ContainsKey(CheckKey(key));

    /// <summary>Sets a value of a supported type (see <see cref="IsSupportedType"/>).</summary>
    public void Set<T>(string key, T value) where T : notnull => SetValue(key, value);

    /// <summary>
    /// Sets a value given as an object; its runtime type must be supported. Used to copy values
    /// from one map to another without knowing their types.
    /// </summary>
    public void SetValue(string key, object value)
    {
        CheckKey(key);
        ArgumentNullException.ThrowIfNull(value);
        ValueTags.TagOf(value);
        if (_indexByKey.TryGetValue(key, out var index))
        {
            _entries[index] = new KeyValuePair<string, object>(key, value);
            return;
        }
        _indexByKey.Add(key, _entries.Count);
        _entries.Add(new KeyValuePair<string, object>(key, value));
        _keys.Add(key);
    }

    /// <summary>
    /// The value under <paramref name="key"/> as <typeparamref name="T"/>. A stored value must have
    /// that type, except the lossless widenings int to long, int to double and float to double.
    /// Throws <see cref="KeyNotFoundException"/> when absent and <see cref="InvalidCastException"/>
    /// naming both types when the stored value is of another type.
    /// </summary>
    public T Get<T>(string key)
    {
        var stored = this[key];
        if (TryConvert(stored, out T result))
            return result;
        throw new InvalidCastException(
            $"The value under the key '{key}' is {ValueKinds.Name(stored.GetType())}, which cannot be read as {ValueKinds.Name(typeof(T))}.");
    }

    /// <summary>The value under <paramref name="key"/> when present and readable as <typeparamref name="T"/>.</summary>
    public bool TryGet<T>(string key, out T value)
    {
        if (_indexByKey.TryGetValue(CheckKey(key), out var index) && TryConvert(_entries[index].Value, out value))
            return true;
        value = default!;
        return false;
    }

    /// <summary>Removes a key; later keys keep their order. False when it was not there.</summary>
    public bool Remove(string key)
    {
        if (!_indexByKey.Remove(CheckKey(key), out var index))
            return false;
        _entries.RemoveAt(index);
        _keys.RemoveAt(index);
        for (var i = index; i < _entries.Count; i++)
            _indexByKey[_entries[i].Key] = i;
        return true;
    }

    /// <summary>Removes every key.</summary>
    public void Clear()
    {
        _entries.Clear();
        _keys.Clear();
        _indexByKey.Clear();
    }

    /// <summary>The pairs in key order.</summary>
    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() => _entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal static bool TryConvert<T>(object stored, out T value)
    {
        switch (stored)
        {
            case T exact:
                value = exact;
                return true;
            case int i when typeof(T) == typeof(long):
                value = (T)(object)(long)i;
                return true;
            case int i when typeof(T) == typeof(double):
                value = (T)(object)(double)i;
                return true;
            case float f when typeof(T) == typeof(double):
                value = (T)(object)(double)f;
                return true;
            default:
                value = default!;
                return false;
        }
    }

    private static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
