namespace Prototype.Quorvel;

/// <summary>One level as its file gives it, checked and ready to build.</summary>
/// <param name="File">The level file, relative to the content directory ("levels/01-run.json").</param>
/// <param name="Identifier">The level's identifier and its source; the identifier in use is unique among the levels and keys the level's stored state.</param>
/// <param name="LevelDistanceTotal">World x of the finish, world units.</param>
public sealed record LevelData(
    string File,
    LevelIdentifier Identifier,
    float LevelDistanceTotal,
    IReadOnlyList<FloorData> Floors,
    IReadOnlyList<JumpPadData> JumpPads,
    IReadOnlyList<WallData> Walls,
    IReadOnlyList<DecorationData> Decorations)
{
    /// <summary>The identifier in use (<see cref="LevelIdentifier.Id"/>); empty only for a level that failed to read.</summary>
    public string Id => Identifier.Id;
}
