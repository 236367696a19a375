/*
 * Converts a typed map to JSON and back through two mirrored paths. Writing walks the map in key
 * order and emits a tag and a value per entry; the string form is the indented byte form decoded.
 * Reading parses the bytes into a document, checks the top level, then turns each entry into a
 * boxed value of exactly the tagged type. Both paths take their tags from ValueTags, so a new type
 * needs a tag there, a case in WriteValue and an arm in ReadEntry. No state is kept between calls.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quorvel.Engine.Serialization;

/// <summary>
/// Turns a <see cref="TypedValueMap"/> into UTF-8 JSON and back. Every value carries a type tag
/// from a closed list (int, bool, float, double, long, string), so an int comes back as an int
/// and nothing else can ever be created from the bytes: it is safe on untrusted input. The shape:
/// <code>{ "format": 1, "values": { "KEY": { "type": "int", "value": 3 }, ... } }</code>
/// Non-finite floats and doubles are written as the strings "NaN", "Infinity" and "-Infinity".
/// Anything else — unknown tags, missing fields, duplicate keys, wrong value kinds — is refused
/// with an <see cref="InvalidDataException"/> that says what and where.
/// </summary>
public static class TypedValueSerializer
{
    /// <summary>The number written as "format"; other numbers are refused on reading.</summary>
    public const int FormatVersion = 1;

    /// <summary>
    /// What Write produces nests three objects deep: root, values, entry. The spare levels let a
    /// misplaced array or object parse and be refused by name in Read or ReadEntry; past eight
    /// levels the parser itself throws, and FromUtf8Bytes reports that as invalid JSON.
    /// </summary>
    private const int MaxDepth = 8;

    private static readonly JsonWriterOptions CompactWriter = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonWriterOptions IndentedWriter = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = true,
    };

    /// <summary>The map as UTF-8 JSON bytes (no byte-order mark).</summary>
    public static byte[] ToUtf8Bytes(TypedValueMap map, bool indented = false)
    {
        ArgumentNullException.ThrowIfNull(map);
        var buffer = new ArrayBufferWriter<byte>();
        // The writer holds output back until it is flushed, and disposing it flushes. The buffer
        // must therefore be read only after this block ends, or the tail of the JSON would be
        // missing.
        using (var writer = new Utf8JsonWriter(buffer, indented ? IndentedWriter : CompactWriter))
            Write(writer, map);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The map as JSON text, indented for people to read.</summary>
    public static string ToJson(TypedValueMap map) => Encoding.UTF8.GetString(ToUtf8Bytes(map, indented: true));

    /// <summary>Reads bytes made by <see cref="ToUtf8Bytes"/>; a leading UTF-8 byte-order mark is allowed.</summary>
    public static TypedValueMap FromUtf8Bytes(ReadOnlySpan<byte> utf8)
    {
        // Parsing from memory refuses a byte-order mark, so one is cut off first; files saved by
        // some text editors start with it.
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            utf8 = utf8[3..];
        JsonDocument document;
        try
        {
            // The document keeps referring to the memory it parsed, which a span cannot provide,
            // hence the copy.
            document = JsonDocument.Parse(utf8.ToArray(), new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"The data is not valid JSON: {ex.Message}", ex);
        }
        // Elements are unusable once their document is disposed, so Read has to finish inside this
        // block. The map it returns holds only plain values and strings, none of them tied to the
        // document.
        using (document)
            return Read(document.RootElement);
    }

    /// <summary>Reads text made by <see cref="ToJson"/>.</summary>
    public static TypedValueMap FromJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return FromUtf8Bytes(Encoding.UTF8.GetBytes(json));
    }

    /// <summary>
    /// Expects a fresh writer and leaves flushing to the caller. The field order here is only a
    /// convention, since Read accepts the fields in any order.
    /// </summary>
    private static void Write(Utf8JsonWriter writer, TypedValueMap map)
    {
        writer.WriteStartObject();
        writer.WriteNumber("format", FormatVersion);
        writer.WriteStartObject("values");
        foreach (var (key, value) in map)
        {
            writer.WriteStartObject(key);
            writer.WriteString("type", ValueTags.TagOf(value));
            writer.WritePropertyName("value");
            WriteValue(writer, value);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>
    /// JSON has no number for NaN or the infinities, and the writer throws on them, so the finite
    /// cases must stay above the unguarded ones: 1.5f is written as 1.5, while
    /// float.PositiveInfinity fails its guard and becomes "Infinity". Float has its own case
    /// because widening 0.1f to double would write 0.10000000149011612.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            case int i:
                writer.WriteNumberValue(i);
                break;
            case long l:
                writer.WriteNumberValue(l);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case string s:
                writer.WriteStringValue(s);
                break;
            case float f when float.IsFinite(f):
                writer.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                writer.WriteNumberValue(d);
                break;
            case float f:
                writer.WriteStringValue(NonFiniteName(f));
                break;
            case double d:
                writer.WriteStringValue(NonFiniteName(d));
                break;
            default:
                throw ValueTags.Unsupported(value.GetType());
        }
    }

    /// <summary>
    /// Call it only with a value already known not to be finite; 2.0 would come out as "Infinity".
    /// A float argument widens to double without losing NaN or its sign of infinity.
    /// </summary>
    private static string NonFiniteName(double value) =>
        double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private static TypedValueMap Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"The top level must be an object, not {Describe(root.ValueKind)}.");
        int? format = null;
        JsonElement? values = null;
        foreach (var property in root.EnumerateObject())
        {
            // A repeated field would otherwise quietly win over the first.
            if ((property.NameEquals("format") && format is not null) || (property.NameEquals("values") && values is not null))
                throw new InvalidDataException($"The top-level field \"{property.Name}\" appears more than once.");
            switch (property.Name)
            {
                case "format":
                    if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var f))
                        throw new InvalidDataException("\"format\" must be a whole number.");
                    format = f;
                    break;
                case "values":
                    values = property.Value;
                    break;
                default:
                    throw new InvalidDataException($"Unexpected top-level field \"{property.Name}\"; only \"format\" and \"values\" belong there.");
            }
        }
        if (format is null)
            throw new InvalidDataException("The \"format\" field is missing.");
        // Checked before the entries are looked at, so another format number is reported as such
        // and not as a malformed entry.
        if (format != FormatVersion)
            throw new InvalidDataException($"Format {format} is not supported; this build reads format {FormatVersion}.");
        if (values is not { ValueKind: JsonValueKind.Object } entries)
            throw new InvalidDataException("The \"values\" field must be present and be an object.");

        var map = new TypedValueMap();
        foreach (var entry in entries.EnumerateObject())
        {
            // SetValue would silently replace the earlier value, so the repeat has to be caught
            // first. Keys compare ordinally: "HP" and "hp" are two keys.
            if (map.ContainsKey(entry.Name))
                throw new InvalidDataException($"The key '{entry.Name}' appears more than once.");
            map.SetValue(entry.Name, ReadEntry(entry.Name, entry.Value));
        }
        return map;
    }

    /// <summary>
    /// Both fields are gathered before either is interpreted, because "value" may come before
    /// "type". A JSON null value still counts as present and is refused later for its kind.
    /// </summary>
    private static object ReadEntry(string key, JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"The entry '{key}' must be an object with \"type\" and \"value\", not {Describe(entry.ValueKind)}.");
        string? tag = null;
        JsonElement? value = null;
        foreach (var field in entry.EnumerateObject())
        {
            if ((field.NameEquals("type") && tag is not null) || (field.NameEquals("value") && value is not null))
                throw new InvalidDataException($"The entry '{key}' has the field \"{field.Name}\" more than once.");
            switch (field.Name)
            {
                case "type" when field.Value.ValueKind == JsonValueKind.String:
                    tag = field.Value.GetString();
                    break;
                case "type":
                    throw new InvalidDataException($"The type of '{key}' must be a text tag.");
                case "value":
                    value = field.Value;
                    break;
                default:
                    throw new InvalidDataException($"The entry '{key}' has an unexpected field \"{field.Name}\".");
            }
        }
        if (tag is null)
            throw new InvalidDataException($"The entry '{key}' has no \"type\".");
        if (value is not { } v)
            throw new InvalidDataException($"The entry '{key}' has no \"value\".");

        // The arms share no common type, so each result is boxed as its own type and an int stays
        // an int. Order matters: a known tag whose guard fails drops to the "not a valid" arm,
        // ahead of the unknown-tag one. For example, 3000000000 tagged "int" overflows TryGetInt32
        // and is refused, but is read when tagged "long".
        return tag switch
        {
            ValueTags.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) => i,
            ValueTags.Long when v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var l) => l,
            ValueTags.Bool when v.ValueKind is JsonValueKind.True or JsonValueKind.False => v.GetBoolean(),
            ValueTags.String when v.ValueKind == JsonValueKind.String => v.GetString()!,
            ValueTags.Float => ReadFloat(key, v),
            ValueTags.Double => ReadDouble(key, v),
            ValueTags.Int or ValueTags.Long or ValueTags.Bool or ValueTags.String =>
                throw new InvalidDataException($"The value of '{key}' is not a valid {tag}: {Describe(v)}."),
            _ => throw new InvalidDataException($"The entry '{key}' has the unknown type tag '{tag}'; the known tags are {ValueTags.KnownList}."),
        };
    }

    /// <summary>
    /// A number too large for the type can parse as infinity instead of failing, so finiteness is
    /// checked as well: 1e39 is refused here but is a valid double. Infinity is accepted only by
    /// its name.
    /// </summary>
    private static float ReadFloat(string key, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f))
            return f;
        if (v.ValueKind == JsonValueKind.String && TryParseNonFinite(v.GetString(), out var named))
            return (float)named;
        throw new InvalidDataException($"The value of '{key}' is not a valid float: {Describe(v)}.");
    }

    private static double ReadDouble(string key, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d))
            return d;
        if (v.ValueKind == JsonValueKind.String && TryParseNonFinite(v.GetString(), out var named))
            return named;
        throw new InvalidDataException($"The value of '{key}' is not a valid double: {Describe(v)}.");
    }

    /// <summary>
    /// Matches the exact spellings NonFiniteName writes, so "nan" is refused. The 0 given for other
    /// text has no meaning; the return value decides.
    /// </summary>
    private static bool TryParseNonFinite(string? text, out double value)
    {
        value = text switch
        {
            "NaN" => double.NaN,
            "Infinity" => double.PositiveInfinity,
            "-Infinity" => double.NegativeInfinity,
            _ => 0,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Describe(JsonElement value)
    {
        // Raw text keeps the quotes and escapes as they stood in the input. Cutting it at 40
        // characters keeps a huge value from flooding the error message.
        var text = value.GetRawText();
        if (text.Length > 40)
            text = string.Concat(text.AsSpan(0, 40), "...");
        return string.Create(CultureInfo.InvariantCulture, $"{text} ({Describe(value.ValueKind)})");
    }
}
