using System.Text.Json;

namespace Prototype.Quorvel;

/// <summary>
/// Reads a level's "id" object: { "sourceType": "random", "randomId": "…" } or
/// { "sourceType": "prefab", "prefabId": "…" }. An identifier without a source gets the
/// identifier record's own authoring error; a random one must keep the identifier it was given,
/// written as the record generates them.
/// </summary>
internal static class LevelIdentifierReader
{
    private static readonly string[] s_sourceNames = { "none", "prefab", "random" };

    private static readonly ComponentGUID.IdSourceType[] s_sources =
    {
        ComponentGUID.IdSourceType.None, ComponentGUID.IdSourceType.Prefab, ComponentGUID.IdSourceType.Random,
    };

    /// <summary>The identifier under <paramref name="name"/> of <paramref name="parent"/>; <see cref="LevelIdentifier.None"/> after a report.</summary>
    public static LevelIdentifier Read(JsonFields parent, string name)
    {
        if (parent.Value(name, required: true) is not { } element)
            return LevelIdentifier.None;
        var path = parent.PathOf(name);
        if (element.ValueKind != JsonValueKind.Object)
        {
            parent.Report(name, JsonFields.WrongKind("an object { \"sourceType\": \"random\", \"randomId\": \"<32 hexadecimal digits>\" }", element));
            return LevelIdentifier.None;
        }
        var f = JsonFields.Open(parent.File, element, path, "sourceType", "prefabId", "randomId")!;
        var source = ComponentGUID.IdSourceType.None;
        var sourceKnown = true;
        if (f.Has("sourceType"))
        {
            var index = f.Choice("sourceType", s_sourceNames);
            sourceKnown = index is not null;
            source = index is { } i ? s_sources[i] : source;
        }
        // Asked of the record itself, so the check and the authoring error cannot drift apart.
        if (sourceKnown && new ComponentGUID { sourceType = source }.AuthoringError is { } error)
            f.Report("sourceType", error);

        var prefabId = f.OptionalText("prefabId", out var prefabValid);
        var randomId = f.OptionalText("randomId", out var randomValid);
        if (randomId is not null && !IsGeneratedForm(randomId))
        {
            f.Report("randomId", $"must be 32 lowercase hexadecimal digits, as a generated identifier is written, not \"{randomId}\"");
            randomValid = false;
        }
        switch (source)
        {
            case ComponentGUID.IdSourceType.Random when randomId is null && randomValid:
                f.Report("randomId", "missing field; a random identifier is made once and kept in the file (quorvel content new-id makes one)");
                break;
            case ComponentGUID.IdSourceType.Prefab when prefabId is null && prefabValid:
                f.Report("prefabId", "missing field");
                break;
        }
        return new LevelIdentifier(source, prefabId, randomValid ? randomId : null);
    }

    private static bool IsGeneratedForm(string text)
    {
        if (text.Length != 32)
            return false;
        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f'))
                return false;
        }
        return true;
    }
}
