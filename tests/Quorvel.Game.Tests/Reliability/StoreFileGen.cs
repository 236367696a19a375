using System.Text;
using CsCheck;

namespace Prototype.Quorvel.Tests.Reliability;

/// <summary>
/// Contents for saves.txt: documents of the store's own shape whose format, keys, type tags and
/// values are drawn from lists that mix the right ones with wrong types, huge and non-finite
/// numbers and broken entries; such documents cut short; bytes made of JSON's own characters;
/// and random bytes.
/// </summary>
internal static class StoreFileGen
{
    /// <summary>The level id the tests give their level controller.</summary>
    public const string LevelId = "01-run";

    public const string ResolvedKey = LevelId + ".IsResolved";

    private static readonly string[] s_keys =
    {
        ProcessorSaveLoad.tagVersion, LayerDefault.SaveKeyLastLevelIndex, ResolvedKey, "02-pit.IsResolved",
        "", "other", "ключ", "saves.txt?tag=x", "SaveFileVersion ",
    };

    private static readonly string[] s_tags = { "int", "bool", "float", "double", "long", "string", "date", "", "INT" };

    private static readonly string[] s_values =
    {
        "0", "1", "2", "-1", "7", "2147483647", "-2147483648", "2147483648", "-2147483649", "9223372036854775807",
        "9223372036854775808", "1e20", "1e308", "1e309", "-1e309", "-0", "0.5", "1.0", "1.5e-300", "3.4028236e38",
        "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "NaN", "Infinity", "true", "false", "null", "\"text\"", "\"\"",
        "\"1\"", "[]", "{}", "[1,2]", "{\"value\":1}",
    };

    private static readonly Gen<string> s_quotedKey = Gen.OneOf(
        Gen.OneOf(s_keys),
        Gen.String[0, 12]).Select(Quote);

    // A value of the tag's own type: most documents should get past the parser, so that the
    // game's own reading of the keys is tried as often as the parser.
    private static readonly Gen<string> s_typedEntry = Gen.OneOf(
        Gen.OneOf("0", "1", "2", "-1", "7", "2147483647", "-2147483648").Select(v => Entry("int", v)),
        Gen.OneOf("true", "false").Select(v => Entry("bool", v)),
        Gen.OneOf("0.5", "-3", "3.4e38", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"").Select(v => Entry("float", v)),
        Gen.OneOf("1e308", "-0", "1.5e-300", "\"NaN\"", "\"-Infinity\"").Select(v => Entry("double", v)),
        Gen.OneOf("9223372036854775807", "-9223372036854775808", "0").Select(v => Entry("long", v)),
        Gen.OneOf("\"\"", "\"text\"", "\"1\"", "\"ключ\"").Select(v => Entry("string", v)));

    private static readonly Gen<string> s_entry = Gen.Frequency(
        (40, s_typedEntry),
        (6, Gen.Select(Gen.OneOf(s_tags), Gen.OneOf(s_values), Entry)),
        (1, Gen.OneOf(s_values).Select(value => $"{{\"value\":{value}}}")),
        (1, Gen.OneOf(s_tags).Select(tag => $"{{\"type\":{Quote(tag)}}}")),
        (1, Gen.Select(Gen.OneOf(s_tags), Gen.OneOf(s_values), (tag, value) => $"{{\"type\":{Quote(tag)},\"value\":{value},\"extra\":0}}")),
        (1, Gen.OneOf(s_values).Select(value => $"{{\"type\":1,\"value\":{value}}}")),
        (1, Gen.OneOf(s_values)));

    private static readonly Gen<string> s_valuesObject = Gen.Select(s_quotedKey, s_entry, (key, entry) => key + ":" + entry)
        .Array[0, 4]
        .Select(pairs => "{" + string.Join(",", pairs) + "}");

    private static readonly Gen<string> s_document = Gen.Select(
        Gen.Frequency((20, Gen.Const("1")), (1, Gen.OneOf("0", "2", "\"1\"", "1.5", "1e20", "null", "-1"))),
        Gen.Frequency((20, s_valuesObject), (1, Gen.OneOf("[]", "null", "1", "\"values\""))),
        Gen.Int[0, 49],
        (format, values, shape) => shape switch
        {
            0 => $"{{\"values\":{values}}}",
            1 => $"{{\"format\":{format}}}",
            2 => $"{{\"format\":{format},\"values\":{values},\"more\":true}}",
            3 => $"{{\"values\":{values},\"format\":{format}}}",
            4 => $"[{{\"format\":{format},\"values\":{values}}}]",
            _ => $"{{\"format\":{format},\"values\":{values}}}",
        });

    /// <summary>The bytes of a generated saves.txt.</summary>
    public static readonly Gen<byte[]> Contents = Gen.Frequency(
        (14, s_document.Select(Encoding.UTF8.GetBytes)),
        (2, s_document.SelectMany(d => Gen.Int[0, Math.Max(0, d.Length - 1)].Select(cut => Encoding.UTF8.GetBytes(d[..cut])))),
        (1, s_document.Select(d => Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(" \n" + d + "\n")).ToArray())),
        (1, Gen.Char["{}[]\":,.0123456789eE+-truefalsnNIy \n"].Array[0, 80].Select(chars => Encoding.UTF8.GetBytes(chars))),
        (1, Gen.Byte.Array[0, 200]));

    private static string Entry(string tag, string value) => $"{{\"type\":{Quote(tag)},\"value\":{value}}}";

    private static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
