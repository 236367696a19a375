namespace Prototype.Quorvel;

/// <summary>One level as its file gives it, checked and ready to build.</summary>
/// <param name="File">The level file, relative to the content directory ("levels/01-run.json").</param>
/// <param name="Id">The level's identifier: unique among the levels; it keys the level's stored state.</param>
/// <param name="LevelDistanceTotal">World x of the finish, world units.</param>
public sealed record LevelData(
    string File,
    string Id,
    float LevelDistanceTotal,
    IReadOnlyList<FloorData> Floors,
    IReadOnlyList<JumpPadData> JumpPads,
    IReadOnlyList<WallData> Walls,
    IReadOnlyList<DecorationData> Decorations);
