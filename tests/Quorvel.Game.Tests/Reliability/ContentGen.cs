/*
 * Generates the content directories that the loader is tested with. A draw from Cases goes either
 * to s_fileCase, which picks one shipped file, one to three edits and a text change and hands them
 * to Change, or to s_directoryCase, which builds one of six fixed faults. Change parses the text
 * into a JSON tree, edits it, writes it out again and only then puts in values that a tree cannot
 * hold. Static fields are initialised in textual order, so the shipped texts and the value table
 * must stay above the generators that read them, and those above Cases.
 */
using System.Text.Json.Nodes;
using CsCheck;

namespace Prototype.Quorvel.Tests.Reliability;

/// <summary>
/// Content directories made from the shipped content with one file changed: one to three of its
/// fields removed, set to a wrong type, to NaN, an infinite or huge number, zero or a negative
/// number, a list emptied, an unknown field added; sometimes the text is then cut short or
/// given a byte order mark and comments. Now and then the directory itself is at fault: no
/// levels, no tuning, an empty file, two levels with one id.
/// </summary>
internal static class ContentGen
{
    /// <summary>
    /// Starts a placeholder string that sits in the tree in place of a raw value, since a bare NaN
    /// or a broken number cannot be a JSON node. Change swaps it for the real text after
    /// serialising.
    /// </summary>
    private const string RawMark = "@@RAW";

    private static readonly string s_tuning = File.ReadAllText(Path.Combine(ContentDirectory.Default, ContentLoader.TuningFileName));

    /// <summary>
    /// The order from LevelFiles fixes the indexes used below. The directory faults address levels
    /// 0 and 1, so at least two shipped levels are needed.
    /// </summary>
    private static readonly (string Name, string Text)[] s_levels = ContentLoader.LevelFiles(ContentDirectory.Default)
        .Select(path => (Path.GetFileName(path), File.ReadAllText(path)))
        .ToArray();

    // JSON text put in place of a value; the bare NaN and Infinity are not JSON at all.
    private static readonly string[] s_values =
    {
        "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "\"inf\"", "NaN", "Infinity", "1e39", "-1e39", "1e999", "-1e999",
        "3.4e38", "-3.4e38", "1e308", "-0", "0", "-1", "-0.001", "1e-45", "2147483648", "-2147483649", "1.5",
        "99999999999999999999", "true", "false", "null", "\"\"", "\"text\"", "\"#ZZZZZZ\"", "[]", "{}", "[1]",
        "{\"x\":1}", "{\"x\":-1,\"y\":-1,\"z\":-1}", "{\"x\":1e30,\"y\":1e30}", "100000", "-100000", "100001", "1e7",
    };

    /// <summary>
    /// Negate, EmptyList and AddField apply only to a fitting node; on another node Change treats
    /// them as Replace.
    /// </summary>
    private enum Edit
    {
        Remove,
        Replace,
        Negate,
        EmptyList,
        AddField,
    }

    /// <summary>
    /// Where is reduced modulo the number of places when the edit is applied, because that number
    /// differs between files and changes as edits are made. The weights add up to 13, so Replace is
    /// drawn in 6 of 13 edits, and more often in effect through the fallback.
    /// </summary>
    private static readonly Gen<(int Where, Edit Edit, int Value)> s_edit = Gen.Select(
        Gen.Int[0, 1 << 20],
        Gen.Frequency((3, Gen.Const(Edit.Remove)), (6, Gen.Const(Edit.Replace)), (2, Gen.Const(Edit.Negate)), (1, Gen.Const(Edit.EmptyList)), (1, Gen.Const(Edit.AddField))),
        Gen.Int[0, s_values.Length - 1]);

    // 0: as it is; 1: cut short at a fraction of its length; 2: a byte order mark and comments.
    private static readonly Gen<(int Kind, double Cut)> s_textChange = Gen.Select(
        Gen.Frequency((16, Gen.Const(0)), (2, Gen.Const(1)), (1, Gen.Const(2))),
        Gen.Double[0, 1]);

    /// <summary>
    /// File -1 means the tuning file, and 0 upwards is an index into the levels. With -1 no index
    /// matches in the Select below, so the levels pass through unchanged.
    /// </summary>
    private static readonly Gen<ContentCase> s_fileCase = Gen.Select(
        Gen.Int[-1, s_levels.Length - 1],
        s_edit.Array[1, 3],
        s_textChange,
        (file, edits, textChange) =>
        {
            var (name, text) = file < 0 ? (ContentLoader.TuningFileName, s_tuning) : (ContentLoader.LevelsFolderName + "/" + s_levels[file].Name, s_levels[file].Text);
            var (changed, account) = Change(text, edits, textChange);
            var levels = s_levels.Select((level, i) => i == file ? (level.Name, changed) : level).ToArray();
            return new ContentCase(file < 0 ? changed : s_tuning, levels, name, account);
        });

    /// <summary>
    /// The bounds are inclusive, so the last arm takes kind 5. The third argument is the file the
    /// loader is expected to blame: for the duplicate id that is the appended copy, not the level
    /// it was copied from.
    /// </summary>
    private static readonly Gen<ContentCase> s_directoryCase = Gen.Int[0, 5].Select(kind => kind switch
    {
        0 => new ContentCase(s_tuning, Array.Empty<(string, string)>(), ContentLoader.LevelsFolderName + "/", "no level files"),
        1 => new ContentCase(null, s_levels, ContentLoader.TuningFileName, "no tuning file"),
        2 => new ContentCase("", s_levels, ContentLoader.TuningFileName, "an empty tuning file"),
        3 => new ContentCase(s_tuning, s_levels.Select((l, i) => i == 1 ? (l.Name, "") : l).ToArray(), LevelPath(1), "an empty level file"),
        4 => new ContentCase(s_tuning, s_levels.Append(("99-copy.json", s_levels[0].Text)).ToArray(), LevelPath("99-copy.json"), "a second level with the first one's id"),
        _ => new ContentCase(s_tuning, s_levels.Select((l, i) => i == 0 ? (l.Name, "{\"id\":\"bare\",\"levelDistanceTotal\":1,\"floors\":[]}") : l).ToArray(), LevelPath(0), "a level with no floors at all"),
    });

    /// <summary>Mostly one changed file; one case in twenty is a fault of the directory.</summary>
    public static readonly Gen<ContentCase> Cases = Gen.Frequency((19, s_fileCase), (1, s_directoryCase));

    private static string LevelPath(int index) => LevelPath(s_levels[index].Name);

    /// <summary>
    /// Joins with "/" on every platform, because the result is compared with the file name in the
    /// loader's problems.
    /// </summary>
    private static string LevelPath(string name) => ContentLoader.LevelsFolderName + "/" + name;

    private static (string Text, string Account) Change(string text, (int Where, Edit Edit, int Value)[] edits, (int Kind, double Cut) textChange)
    {
        var root = JsonNode.Parse(text)!;
        var raws = new List<string>();
        var account = new List<string>();
        foreach (var (where, edit, value) in edits)
        {
            // Listed afresh for each edit, since the one before may have removed or replaced nodes
            // and an old list would point into detached parts of the tree.
            var places = Places(root);
            var (parent, key, index, node) = places[where % places.Count];
            // Taken before the edit, while the node still hangs in the tree; once removed it would
            // no longer know its path. A JSON null is a null node without a path, so a null
            // field's path is put together from its parent and key.
            var path = node?.GetPath() ?? parent.GetPath() + "." + key;
            switch (edit)
            {
                case Edit.Remove:
                    if (parent is JsonObject o)
                        o.Remove(key!);
                    else
                        ((JsonArray)parent).RemoveAt(index);
                    account.Add("removed " + path);
                    break;
                case Edit.Negate when node is JsonValue v && v.TryGetValue<double>(out var number):
                    // Subtracting one makes zero change too: 0 becomes -1, 3 becomes -4 and -5
                    // becomes 4.
                    Put(parent, key, index, JsonValue.Create(-number - 1));
                    account.Add($"{path} = {-number - 1}");
                    break;
                case Edit.EmptyList when node is JsonArray list:
                    list.Clear();
                    account.Add($"{path} = []");
                    break;
                // An object that already got the field from an earlier edit falls through to the
                // replacement instead.
                case Edit.AddField when node is JsonObject obj && !obj.ContainsKey("surplus"):
                    obj["surplus"] = 1;
                    account.Add($"{path}.surplus added");
                    break;
                // Takes Replace and any edit whose guard failed, such as Negate on a string, so
                // every draw has an effect to report.
                default:
                    Put(parent, key, index, JsonValue.Create(RawMark + raws.Count + "@@"));
                    raws.Add(s_values[value]);
                    account.Add($"{path} = {s_values[value]}");
                    break;
            }
        }
        // Indenting puts line breaks after the separating commas, which the comment insertion
        // below searches for.
        var changed = root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
        // The search text includes the quotes around the mark, so NaN lands bare and "NaN" keeps
        // just its own quotes.
        for (var i = 0; i < raws.Count; i++)
            changed = changed.Replace($"\"{RawMark}{i}@@\"", raws[i], StringComparison.Ordinal);
        switch (textChange.Kind)
        {
            case 1:
                // Rounds down, so the cut stays within the text: 0.5 of 401 characters keeps 200.
                var cut = (int)(textChange.Cut * changed.Length);
                changed = changed[..cut];
                account.Add($"cut to {cut} characters");
                break;
            case 2:
                // The mark has to be part of the text, because WriteTo uses an encoding that adds
                // none itself.
                changed = "\uFEFF// edited by hand\n" + changed.Replace(",\n", ", /* note */\n", StringComparison.Ordinal);
                account.Add("byte order mark and comments");
                break;
        }
        return (changed, string.Join("; ", account));
    }

    // Every field and list entry below the root, with where it sits.
    private static List<(JsonNode Parent, string? Key, int Index, JsonNode? Node)> Places(JsonNode root)
    {
        // Parents come before their children. An object field has a key and index -1; a list entry
        // has a null key and its index.
        var places = new List<(JsonNode, string?, int, JsonNode?)>();
        void Walk(JsonNode node)
        {
            if (node is JsonObject obj)
            {
                foreach (var (key, child) in obj.ToList())
                {
                    places.Add((node, key, -1, child));
                    // A JSON null counts as a place to edit but has nothing below it to walk.
                    if (child is not null)
                        Walk(child);
                }
            }
            else if (node is JsonArray array)
            {
                for (var i = 0; i < array.Count; i++)
                {
                    places.Add((node, null, i, array[i]));
                    if (array[i] is { } child)
                        Walk(child);
                }
            }
        }
        Walk(root);
        return places;
    }

    /// <summary>
    /// The value must be a fresh node, as a JsonNode that already has a parent cannot be attached
    /// to another.
    /// </summary>
    private static void Put(JsonNode parent, string? key, int index, JsonNode value)
    {
        if (parent is JsonObject obj)
            obj[key!] = value;
        else
            ((JsonArray)parent)[index] = value;
    }
}
