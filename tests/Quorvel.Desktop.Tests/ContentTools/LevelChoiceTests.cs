/*
 * Checks how a level is chosen by its number in play order, its file name with or without .json,
 * or its id, and what the error says when nothing matches.
 */
using Prototype.Quorvel;
using Quorvel.Desktop.ContentTools;

namespace Quorvel.Desktop.Tests.ContentTools;

public sealed class LevelChoiceTests
{
    private static readonly LevelData[] s_levels =
    {
        Level("levels/01-run.json", "aaaa"),
        Level("levels/02-pit.json", "bbbb"),
        // An id that looks like another level's file name loses to the file name.
        Level("levels/03-wall.json", "01-run"),
    };

    /// <summary>
    /// Makes a level without floors, pads, walls or decorations, since the choice is tested on file
    /// and id alone.
    /// </summary>
    private static LevelData Level(string file, string id) =>
        new(file, new LevelIdentifier(ComponentGUID.IdSourceType.Prefab, id, null), 10f,
            Array.Empty<FloorData>(), Array.Empty<JumpPadData>(), Array.Empty<WallData>(), Array.Empty<DecorationData>());

    /// <summary>
    /// Numbers start at 1 and may have a leading zero. "01-run" is both the first level's file name
    /// and the third's id, and the file name wins.
    /// </summary>
    [Theory]
    [InlineData("1", "levels/01-run.json")]
    [InlineData("3", "levels/03-wall.json")]
    [InlineData("02", "levels/02-pit.json")]
    [InlineData("02-pit", "levels/02-pit.json")]
    [InlineData("02-pit.json", "levels/02-pit.json")]
    [InlineData("bbbb", "levels/02-pit.json")]
    [InlineData("01-run", "levels/01-run.json")]
    public void Find_TakesANumberInPlayOrder_AFileName_OrAnId(string name, string expected)
    {
        Assert.Equal(expected, LevelChoice.Find(s_levels, name, out var error)?.File);
        Assert.Null(error);
    }

    /// <summary>
    /// Digits get the range message even when too large for an int. "wall" is only part of 03-wall,
    /// so it matches nothing.
    /// </summary>
    [Theory]
    [InlineData("0", "there is no level 0: the levels are numbered 1 to 3 in play order")]
    [InlineData("4", "there is no level 4: the levels are numbered 1 to 3 in play order")]
    [InlineData("99999999999", "there is no level 99999999999: the levels are numbered 1 to 3 in play order")]
    [InlineData("wall", "no level has the file name or id \"wall\"; the levels are 01-run, 02-pit, 03-wall")]
    [InlineData("", "no level has the file name or id \"\"; the levels are 01-run, 02-pit, 03-wall")]
    public void Find_OfNoLevel_SaysWhichThereAre(string name, string expected)
    {
        Assert.Null(LevelChoice.Find(s_levels, name, out var error));
        Assert.Equal(expected, error);
    }
}
