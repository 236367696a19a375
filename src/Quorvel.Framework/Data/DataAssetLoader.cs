using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorvel.Framework.Data;

/// <summary>
/// Reads data assets from JSON files. Unknown fields and malformed JSON are refused with a
/// <see cref="DataAssetException"/> naming the file, the field path and the problem.
/// The reading goes through reflection over <c>T</c>'s fields, so a trimmed or natively compiled
/// program must keep them; the game's own content is read field by field instead.
/// </summary>
public static class DataAssetLoader
{
    private const string ReflectionReason = "Reads the asset's fields by reflection over T.";

    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    /// <summary>The options used for every asset; callers may add converters before the first load.</summary>
    public static JsonSerializerOptions Options => s_options;

    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    public static T LoadFile<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        var name = Path.GetFileName(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataAssetException(name, "", $"cannot be read ({ex.Message})", ex);
        }
        return Parse<T>(json, name);
    }

    [RequiresUnreferencedCode(ReflectionReason)]
    [RequiresDynamicCode(ReflectionReason)]
    public static T Parse<T>(string json, string fileName) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, s_options)
                ?? throw new DataAssetException(fileName, "", "holds null instead of an object");
        }
        catch (JsonException ex)
        {
            var field = string.IsNullOrEmpty(ex.Path) || ex.Path == "$" ? "" : ex.Path.TrimStart('$', '.');
            throw new DataAssetException(fileName, field, Simplify(ex), ex);
        }
    }

    private static string Simplify(JsonException ex)
    {
        // The runtime's message repeats the path and line; keep the first sentence of the cause.
        var message = ex.Message;
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0)
            message = message[..cut];
        if (ex.LineNumber is { } line)
            message += $" (line {line + 1})";
        return message;
    }
}
