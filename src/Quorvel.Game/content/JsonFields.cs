using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Prototype.Quorvel;

/// <summary>
/// One JSON object of a content file, read field by field. Opening it reports repeated and
/// unknown field names; each reader method reports a missing required field or a value of the
/// wrong kind under the field's JSON path and returns null for it, so the caller can go on and
/// collect further problems.
/// </summary>
internal sealed class JsonFields
{
    /// <summary>
    /// Largest magnitude of a position, size or distance in a content file, world units. A float
    /// still resolves a hundredth of a unit there, and the physics' broad phase refuses boxes
    /// that are vastly larger.
    /// </summary>
    public const float MaxWorldUnits = 100_000f;

    private readonly JsonElement _element;

    private JsonFields(ContentFile file, JsonElement element, string path)
    {
        File = file;
        _element = element;
        Path = path;
    }

    public ContentFile File { get; }

    /// <summary>JSON path of this object ("$", "$.floors[2]").</summary>
    public string Path { get; }

    /// <summary>
    /// Opens <paramref name="element"/> as an object whose fields may only be <paramref name="allowed"/>;
    /// null (after a report) when it is not an object.
    /// </summary>
    public static JsonFields? Open(ContentFile file, JsonElement element, string path, params string[] allowed)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            file.Report(path, WrongKind("an object", element));
            return null;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            var childPath = Child(path, property.Name);
            if (!seen.Add(property.Name))
                file.Report(childPath, "repeated field");
            else if (Array.IndexOf(allowed, property.Name) < 0)
                file.Report(childPath, $"unknown field; the fields here are {string.Join(", ", allowed)}");
        }
        return new JsonFields(file, element, path);
    }

    /// <summary>The JSON path of a field of an object at <paramref name="path"/>.</summary>
    public static string Child(string path, string name)
    {
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
                return $"{path}['{name.Replace("'", "\\'", StringComparison.Ordinal)}']";
        }
        return name.Length == 0 ? $"{path}['']" : $"{path}.{name}";
    }

    public string PathOf(string name) => Child(Path, name);

    /// <summary>Reports a problem with the field <paramref name="name"/> of this object.</summary>
    public void Report(string name, string message) => File.Report(PathOf(name), message);

    public bool Has(string name) => _element.TryGetProperty(name, out _);

    /// <summary>The field's raw value; null when absent, after a "missing field" report if <paramref name="required"/>.</summary>
    public JsonElement? Value(string name, bool required)
    {
        if (_element.TryGetProperty(name, out var value))
            return value;
        if (required)
            Report(name, "missing field");
        return null;
    }

    /// <summary>A required finite number that fits a 32-bit float.</summary>
    public float? Float(string name) => Value(name, true) is { } v ? ReadFloat(v, PathOf(name)) : null;

    /// <summary>An optional finite number; <paramref name="fallback"/> when absent.</summary>
    public float? Float(string name, float fallback) => Value(name, false) is { } v ? ReadFloat(v, PathOf(name)) : fallback;

    /// <summary>A required position, size or distance: a finite number within ±<see cref="MaxWorldUnits"/>.</summary>
    public float? WorldUnits(string name) => Value(name, true) is { } v ? ReadWorldUnits(v, PathOf(name)) : null;

    /// <summary>An optional position, size or distance; <paramref name="fallback"/> when absent.</summary>
    public float? WorldUnits(string name, float fallback) => Value(name, false) is { } v ? ReadWorldUnits(v, PathOf(name)) : fallback;

    /// <summary>A required whole number in the 32-bit range.</summary>
    public int? Int(string name) => Value(name, true) is { } v ? ReadInt(v, PathOf(name)) : null;

    /// <summary>An optional whole number; <paramref name="fallback"/> when absent.</summary>
    public int? Int(string name, int fallback) => Value(name, false) is { } v ? ReadInt(v, PathOf(name)) : fallback;

    public bool? Bool(string name) => Value(name, true) is { } v ? ReadBool(v, PathOf(name)) : null;

    public bool? Bool(string name, bool fallback) => Value(name, false) is { } v ? ReadBool(v, PathOf(name)) : fallback;

    /// <summary>Required text that is not empty.</summary>
    public string? Text(string name) => Value(name, true) is { } v ? ReadText(v, PathOf(name)) : null;

    /// <summary>Optional text that is not empty when given; null both when absent and when wrong.</summary>
    public string? OptionalText(string name, out bool valid)
    {
        valid = true;
        if (Value(name, false) is not { } v)
            return null;
        var text = ReadText(v, PathOf(name));
        valid = text is not null;
        return text;
    }

    /// <summary>
    /// A position object {"x": .., "y": .., "z": ..} in world units, each within ±<see cref="MaxWorldUnits"/>;
    /// z may be left out when <paramref name="defaultZ"/> is given. Null when absent (then
    /// <paramref name="fallback"/> if given) or wrong.
    /// </summary>
    public Vector3? Vector(string name, float? defaultZ, bool required, Vector3? fallback = null)
    {
        if (Value(name, required) is not { } v)
            return required ? null : fallback;
        var fields = Open(File, v, PathOf(name), "x", "y", "z");
        if (fields is null)
            return null;
        var x = fields.WorldUnits("x");
        var y = fields.WorldUnits("y");
        var z = defaultZ is { } d ? fields.WorldUnits("z", d) : fields.WorldUnits("z");
        return x is { } xv && y is { } yv && z is { } zv ? new Vector3(xv, yv, zv) : null;
    }

    /// <summary>A required two-component vector object {"x": .., "y": ..}; null when absent or wrong.</summary>
    public Vector2? Vector2(string name)
    {
        if (Value(name, true) is not { } v)
            return null;
        var fields = Open(File, v, PathOf(name), "x", "y");
        if (fields is null)
            return null;
        var x = fields.Float("x");
        var y = fields.Float("y");
        return x is { } xv && y is { } yv ? new System.Numerics.Vector2(xv, yv) : null;
    }

    /// <summary>A list field; null when absent (after a report if required) or not a list.</summary>
    public JsonElement? List(string name, bool required)
    {
        if (Value(name, required) is not { } v)
            return null;
        if (v.ValueKind == JsonValueKind.Array)
            return v;
        Report(name, WrongKind("a list", v));
        return null;
    }

    /// <summary>Text that must be one of <paramref name="names"/>; its index among them, or null.</summary>
    public int? Choice(string name, IReadOnlyList<string> names)
    {
        if (Text(name) is not { } text)
            return null;
        for (var i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], text, StringComparison.Ordinal))
                return i;
        }
        Report(name, $"must be one of {string.Join(", ", names)}, not \"{text}\"");
        return null;
    }

    private float? ReadFloat(JsonElement v, string path)
    {
        if (v.ValueKind == JsonValueKind.Number)
        {
            // Numbers beyond the float range (1e999, 1e39) read as infinite.
            var value = (float)v.GetDouble();
            if (float.IsFinite(value))
                return value;
            File.Report(path, $"must be a finite number, not {v.GetRawText()}");
            return null;
        }
        if (v.ValueKind == JsonValueKind.String && IsSpecialNumber(v.GetString()!))
        {
            File.Report(path, $"must be a finite number, not \"{v.GetString()}\"");
            return null;
        }
        File.Report(path, WrongKind("a number", v));
        return null;
    }

    private float? ReadWorldUnits(JsonElement v, string path)
    {
        if (ReadFloat(v, path) is not { } value)
            return null;
        if (MathF.Abs(value) <= MaxWorldUnits)
            return value;
        var limit = MaxWorldUnits.ToString(CultureInfo.InvariantCulture);
        File.Report(path, $"must be from -{limit} to {limit} world units, not {v.GetRawText()}");
        return null;
    }

    private int? ReadInt(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.Number)
        {
            File.Report(path, WrongKind("a whole number", v));
            return null;
        }
        var value = v.GetDouble();
        if (double.IsFinite(value) && Math.Floor(value) == value && value >= int.MinValue && value <= int.MaxValue)
            return (int)value;
        File.Report(path, $"must be a whole number from {int.MinValue} to {int.MaxValue}, not {v.GetRawText()}");
        return null;
    }

    private bool? ReadBool(JsonElement v, string path)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return v.GetBoolean();
        File.Report(path, WrongKind("true or false", v));
        return null;
    }

    private string? ReadText(JsonElement v, string path)
    {
        if (v.ValueKind != JsonValueKind.String)
        {
            File.Report(path, WrongKind("text", v));
            return null;
        }
        var text = v.GetString()!;
        if (text.Length > 0)
            return text;
        File.Report(path, "must not be empty");
        return null;
    }

    // A hand-edited file may spell a special value as text; name it instead of saying "text".
    private static bool IsSpecialNumber(string text) =>
        text.Trim().TrimStart('+', '-').ToLowerInvariant() is "nan" or "infinity" or "inf" or "∞";

    public static string WrongKind(string expected, JsonElement v) => $"must be {expected}, not {KindName(v)}";

    private static string KindName(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => v.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
