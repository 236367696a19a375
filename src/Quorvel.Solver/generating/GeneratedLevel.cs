namespace Prototype.Quorvel;

/// <summary>A level the generator built, as plain data, with its text in the content format.</summary>
/// <param name="Id">The level's random identifier, 32 lowercase hex digits.</param>
/// <param name="Distance">Where the finish is (levelDistanceTotal), world x.</param>
/// <param name="Floors">Floors from left to right: the run's floors, the killing floors under the pits, the finish tiles and the catching floor.</param>
/// <param name="Pads">Jump pads from left to right.</param>
/// <param name="Walls">Walls from left to right.</param>
/// <param name="Ideas">The obstacles built, in the order of the run.</param>
public sealed record GeneratedLevel(string Id, float Distance, IReadOnlyList<FloorData> Floors, IReadOnlyList<JumpPadData> Pads,
    IReadOnlyList<WallData> Walls, IReadOnlyList<LevelIdea> Ideas)
{
    /// <summary>The level file's text, in the layout of the shipped levels.</summary>
    public string Text() => GeneratedLevelText.Write(this);
}
