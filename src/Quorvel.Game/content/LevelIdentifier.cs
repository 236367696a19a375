namespace Prototype.Quorvel;

/// <summary>
/// A level's identifier as its file gives it: the source of the identifier and the texts it may
/// come from, the parts of a <see cref="ComponentGUID"/> that authoring stores. The identifier
/// in use is derived from them exactly as the record derives it.
/// </summary>
/// <param name="SourceType">Where the identifier comes from.</param>
/// <param name="PrefabId">The designer's fixed identifier, used with <see cref="ComponentGUID.IdSourceType.Prefab"/>; may be null.</param>
/// <param name="RandomId">The generated identifier (32 lowercase hexadecimal digits), used with <see cref="ComponentGUID.IdSourceType.Random"/>; may be null.</param>
public sealed record LevelIdentifier(ComponentGUID.IdSourceType SourceType, string? PrefabId, string? RandomId)
{
    /// <summary>An identifier with no source, as a level that failed to read has.</summary>
    public static LevelIdentifier None { get; } = new(ComponentGUID.IdSourceType.None, null, null);

    /// <summary>
    /// The identifier in use: what <see cref="ComponentGUID.UpdateGUID"/> makes of these parts,
    /// or empty text when that is absent (no source). Never generates anything: a random source
    /// without a stored <see cref="RandomId"/> is refused by the content loader.
    /// </summary>
    public string Id => SourceType switch
    {
        ComponentGUID.IdSourceType.Random => RandomId ?? "",
        ComponentGUID.IdSourceType.Prefab => PrefabId ?? "",
        _ => "",
    };

    /// <summary>A new record with these parts and its <see cref="ComponentGUID.id"/> brought in line, for a level controller to keep.</summary>
    public ComponentGUID ToComponentGUID()
    {
        var record = new ComponentGUID { sourceType = SourceType, prefabId = PrefabId, randomId = RandomId };
        if (SourceType == ComponentGUID.IdSourceType.Random && string.IsNullOrEmpty(RandomId))
            return record;
        record.UpdateGUID();
        return record;
    }
}
