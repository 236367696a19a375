using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvel.Engine.Diagnostics;

namespace Quorvel.Engine.Storage;

/// <summary>
/// Small typed values (32-bit integers, floats, booleans, text) under text keys, kept in
/// <c>preferences.json</c> in the data directory and read from memory. Every change is written
/// at once, atomically, under a short lock that re-reads the file, so a change made meanwhile by
/// another program is kept (and then seen here too). A change that cannot be written (disk full,
/// read-only directory) throws and leaves memory as it was, so the running game never reads a
/// value that a restart would not have. A file that cannot be read is moved aside with a warning
/// and the store starts empty.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "preferences.json";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly GuardedFile<Dictionary<string, JsonNode>> _file;
    private Dictionary<string, JsonNode> _values;

    /// <param name="directory">The data directory; created on the first write.</param>
    /// <param name="log">Receives the warning about a damaged file; none when null.</param>
    /// <param name="files">The file operations; the real disk when null.</param>
    /// <param name="utcNow">Clock for the time stamp of a moved-aside file; the system clock when null.</param>
    public PreferencesStore(string directory, EngineLog? log = null, IFileSystem? files = null, Func<DateTime>? utcNow = null)
    {
        Path = System.IO.Path.GetFullPath(System.IO.Path.Combine(directory, FileName));
        _file = new GuardedFile<Dictionary<string, JsonNode>>(files ?? PhysicalFileSystem.Instance, Path, "Preferences file",
            Parse, NewMap, log, utcNow ?? (() => DateTime.UtcNow));
        _values = _file.Read();
    }

    public string Path { get; }

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(CheckKey(key));

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    /// <summary>Stores a finite float; NaN and infinities have no JSON form and are refused.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"The preference '{key}' must be a finite number.");
        Set(key, JsonValue.Create(value));
    }

    public void SetBool(string key, bool value) => Set(key, JsonValue.Create(value));

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? ""));

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var node) && node is JsonValue v && v.TryGetValue<int>(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryGet(key, out var node) || node is not JsonValue v)
            return defaultValue;
        if (v.TryGetValue<float>(out var f))
            return f;
        return v.TryGetValue<double>(out var d) ? (float)d : defaultValue;
    }

    public bool GetBool(string key, bool defaultValue = false) =>
        TryGet(key, out var node) && node is JsonValue v && v.TryGetValue<bool>(out var b) ? b : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var node) && node is JsonValue v && v.TryGetValue<string>(out var s) ? s : defaultValue;

    /// <summary>The 32-bit integer under <paramref name="key"/>; false when absent or not an integer.</summary>
    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        return TryGet(key, out var node) && node is JsonValue v && v.TryGetValue(out value);
    }

    /// <summary>The number under <paramref name="key"/> as a float; false when absent or not a number.</summary>
    public bool TryGetFloat(string key, out float value)
    {
        value = 0f;
        if (!TryGet(key, out var node) || node is not JsonValue v)
            return false;
        if (v.TryGetValue(out value))
            return true;
        if (!v.TryGetValue<double>(out var d))
            return false;
        value = (float)d;
        return true;
    }

    /// <summary>The boolean under <paramref name="key"/>; false when absent or not a boolean.</summary>
    public bool TryGetBool(string key, out bool value)
    {
        value = false;
        return TryGet(key, out var node) && node is JsonValue v && v.TryGetValue(out value);
    }

    /// <summary>The text under <paramref name="key"/>; false when absent or not text.</summary>
    public bool TryGetString(string key, out string value)
    {
        value = "";
        if (TryGet(key, out var node) && node is JsonValue v && v.TryGetValue<string>(out var s))
        {
            value = s;
            return true;
        }
        return false;
    }

    /// <summary>Removes a key; throws like the setters when the change cannot be written.</summary>
    public void DeleteKey(string key)
    {
        CheckKey(key);
        if (_values.ContainsKey(key))
            Change(map => map.Remove(key));
    }

    /// <summary>Removes every key; throws like the setters when the change cannot be written.</summary>
    public void DeleteAll() => Change(static map => map.Clear());

    private void Set(string key, JsonNode value)
    {
        CheckKey(key);
        // Keep the value in the form a reload reads back, so a read gives the same answer
        // before and after the program restarts.
        var stored = JsonNode.Parse(value.ToJsonString())!;
        Change(map => map[key] = stored);
    }

    // Applies the change to the file as it is now (or to what this store holds, when the file
    // turned out damaged and was moved aside) and takes the written result as the new state
    // only once it is on disk.
    private void Change(Action<Dictionary<string, JsonNode>> change)
    {
        Dictionary<string, JsonNode>? written = null;
        _file.Update(current =>
        {
            var map = current ?? Copy(_values);
            change(map);
            written = map;
            return Serialize(map);
        });
        _values = written!;
    }

    private bool TryGet(string key, out JsonNode node) => _values.TryGetValue(CheckKey(key), out node!);

    private static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private static Dictionary<string, JsonNode> NewMap() => new(StringComparer.Ordinal);

    private static Dictionary<string, JsonNode> Copy(Dictionary<string, JsonNode> values)
    {
        var copy = NewMap();
        foreach (var (key, value) in values)
            copy[key] = value.DeepClone();
        return copy;
    }

    private static Dictionary<string, JsonNode> Parse(byte[] bytes)
    {
        try
        {
            ReadOnlySpan<byte> text = bytes;
            if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
                text = text[3..];
            var root = JsonNode.Parse(text) as JsonObject
                ?? throw new InvalidDataException("the top level is not an object");
            var values = NewMap();
            foreach (var (key, value) in root)
            {
                if (value is JsonValue)
                    values[key] = value.DeepClone();
            }
            return values;
        }
        // A repeated key surfaces as an ArgumentException while the object is read.
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            throw new InvalidDataException(ex.Message, ex);
        }
    }

    private static byte[] Serialize(Dictionary<string, JsonNode> values)
    {
        var root = new JsonObject();
        foreach (var (key, value) in values)
            root[key] = value.DeepClone();
        return System.Text.Encoding.UTF8.GetBytes(root.ToJsonString(Indented));
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Preferences ({_values.Count} keys) at {Path}");
}
