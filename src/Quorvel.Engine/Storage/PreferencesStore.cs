using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quorvel.Engine.Diagnostics;

namespace Quorvel.Engine.Storage;

/// <summary>
/// Small typed values (32-bit integers, floats, booleans, text) under text keys, kept in
/// <c>preferences.json</c> in the data directory. Every change is written at once, atomically.
/// A file that cannot be read is moved aside with a warning and the store starts empty.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, JsonNode> _values = new(StringComparer.Ordinal);
    private readonly EngineLog? _log;

    public PreferencesStore(string directory, EngineLog? log = null)
    {
        Path = System.IO.Path.Combine(directory, FileName);
        _log = log;
        Load();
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

    public void DeleteKey(string key)
    {
        if (_values.Remove(CheckKey(key)))
            Persist();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Persist();
    }

    private void Set(string key, JsonNode value)
    {
        // Keep the value in the form a reload reads back, so a read gives the same answer
        // before and after the program restarts.
        _values[CheckKey(key)] = JsonNode.Parse(value.ToJsonString())!;
        Persist();
    }

    private bool TryGet(string key, out JsonNode node) => _values.TryGetValue(CheckKey(key), out node!);

    private static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private void Load()
    {
        if (!File.Exists(Path))
            return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(Path)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            foreach (var (key, value) in root)
            {
                if (value is JsonValue)
                    _values[key] = value.DeepClone();
            }
        }
        // A repeated key surfaces as an ArgumentException while the object is read.
        catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException or ArgumentException)
        {
            _values.Clear();
            var aside = AtomicFile.MoveAside(Path, DateTime.UtcNow);
            _log?.Warning($"Preferences file {Path} could not be read ({ex.Message}); it was moved to {aside} and preferences start empty.");
        }
    }

    private void Persist()
    {
        var root = new JsonObject();
        foreach (var (key, value) in _values)
            root[key] = value.DeepClone();
        AtomicFile.WriteAllText(Path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Preferences ({_values.Count} keys) at {Path}");
}
