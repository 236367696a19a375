/*
 * Checks how a ComponentGUID record settles its id from sourceType, and how that id reads back as
 * a Guid. UpdateGUID copies the identifier the source points to and creates one where a Random
 * record has none, while RenerateGUID drops the old randomId, so a Random record gets a fresh one.
 * The tests fill the fields directly, call these methods and compare id with randomId or prefabId.
 * Each test builds its own records, so no order between tests matters.
 */
using System.Text.RegularExpressions;
using static Prototype.Quorvel.ComponentGUID;

namespace Prototype.Quorvel.Tests.Flow;

public sealed partial class ComponentGUIDTests
{
    private const string Stored = "0f8e2a6c51b34d7e9a0c4b2d6e8f1a3c";

    /// <summary>
    /// Matches 32 lowercase hex digits without hyphens, the form Guid.ToString("N") gives. The body
    /// is generated at build time from the attribute, which is why class and method are partial.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex GeneratedForm();

    [Fact]
    public void UpdateGUID_Random_WithRandomIdSet_CopiesItAndGeneratesNothing()
    {
        // The id starts as "old" so that the copy is visible, and the second update shows that
        // repeating it changes nothing more.
        var record = new ComponentGUID { sourceType = IdSourceType.Random, randomId = "kept", id = "old" };

        record.UpdateGUID();
        record.UpdateGUID();

        Assert.Equal("kept", record.id);
        Assert.Equal("kept", record.randomId);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void UpdateGUID_Random_WithoutRandomId_MakesA32DigitLowercaseHexIdentifier_InBoth(string? randomId)
    {
        var record = new ComponentGUID { sourceType = IdSourceType.Random, randomId = randomId, id = "old" };

        record.UpdateGUID();

        Assert.Matches(GeneratedForm(), record.id);
        Assert.Equal(record.id, record.randomId);
    }

    [Theory]
    [InlineData("from-template")]
    [InlineData("")]
    [InlineData(null)]
    public void UpdateGUID_Prefab_CopiesPrefabIdEvenWhenAbsentOrEmpty_AndKeepsRandomId(string? prefabId)
    {
        // The randomId is filled as well, to show that a Prefab source ignores it. A null or empty
        // prefabId still overwrites "old", and no identifier is generated in its place.
        var record = new ComponentGUID { sourceType = IdSourceType.Prefab, prefabId = prefabId, randomId = Stored, id = "old" };

        record.UpdateGUID();

        Assert.Equal(prefabId, record.id);
        Assert.Equal(Stored, record.randomId);
    }

    /// <summary>
    /// The cast value 7 gives a sourceType outside the known ones. After both calls id and prefabId
    /// are untouched, yet randomId is null: regenerating clears it even when no source supplies a
    /// new one.
    /// </summary>
    [Theory]
    [InlineData(IdSourceType.None)]
    [InlineData((IdSourceType)7)]
    public void UpdateAndRenerate_WithoutAKnownSource_LeaveIdAlone(IdSourceType source)
    {
        var record = new ComponentGUID { sourceType = source, id = "old", prefabId = "p", randomId = "r" };

        record.UpdateGUID();
        record.RenerateGUID();

        Assert.Equal("old", record.id);
        Assert.Equal("p", record.prefabId);
        Assert.Null(record.randomId);
    }

    [Fact]
    public void RenerateGUID_Random_GivesADifferentIdentifierEachTime()
    {
        var record = new ComponentGUID { sourceType = IdSourceType.Random, randomId = Stored };

        // The first call must replace the stored identifier and the second must replace the first
        // call's, so an existing randomId is not reused.
        record.RenerateGUID();
        var first = record.id;
        record.RenerateGUID();

        Assert.NotEqual(Stored, first);
        Assert.NotEqual(first, record.id);
        Assert.Matches(GeneratedForm(), record.id);
        Assert.Equal(record.id, record.randomId);
    }

    [Fact]
    public void RenerateGUID_Prefab_SetsPrefabId_AndLeavesRandomIdAbsent()
    {
        var record = new ComponentGUID { sourceType = IdSourceType.Prefab, prefabId = "from-template", randomId = Stored };

        record.RenerateGUID();

        Assert.Equal("from-template", record.id);
        Assert.Null(record.randomId);
    }

    [Theory]
    [InlineData(IdSourceType.None, "GUID Source is required")]
    [InlineData(IdSourceType.Prefab, null)]
    [InlineData(IdSourceType.Random, null)]
    public void AuthoringError_AsksForASource_OnlyWhileNoneIsChosen(IdSourceType source, string? expected)
    {
        var record = new ComponentGUID { sourceType = source };

        Assert.Equal(expected, record.AuthoringError);
    }

    [Fact]
    public void GetGuid_GivesTheSameValue_ForThe32DigitAndTheHyphenatedForm()
    {
        var compact = new ComponentGUID { id = Stored };
        var hyphenated = new ComponentGUID { id = "0f8e2a6c-51b3-4d7e-9a0c-4b2d6e8f1a3c" };

        Assert.Equal(compact.GetGuid(), hyphenated.GetGuid());
        // The arguments are the digits of Stored split 8-4-4 and then into byte pairs, which pins
        // the digit order and not just the equality of the two forms.
        Assert.Equal(new Guid(0x0f8e2a6c, 0x51b3, 0x4d7e, 0x9a, 0x0c, 0x4b, 0x2d, 0x6e, 0x8f, 0x1a, 0x3c), compact.GetGuid());
    }

    /// <summary>
    /// The last case is Stored without its final digit, so 31 digits where 32 are needed.
    /// </summary>
    [Theory]
    [InlineData("not a guid")]
    [InlineData("")]
    [InlineData("0f8e2a6c51b34d7e9a0c4b2d6e8f1a3")]
    public void GetGuid_OnTextThatIsNotAGuid_FailsWithAFormatError(string id)
    {
        Assert.Throws<FormatException>(() => new ComponentGUID { id = id }.GetGuid());
    }

    [Fact]
    public void GetGuid_OnAnAbsentId_Fails()
    {
        Assert.Throws<ArgumentNullException>(() => new ComponentGUID().GetGuid());
    }

    [Fact]
    public void NewRandom_IsARandomSourcedRecord_WhoseIdentifierStaysThroughLaterUpdates()
    {
        var first = NewRandom();
        var second = NewRandom();
        var made = first.id;

        first.UpdateGUID();

        Assert.Equal(IdSourceType.Random, first.sourceType);
        Assert.Matches(GeneratedForm(), made);
        Assert.Equal(made, first.id);
        Assert.Equal(made, first.randomId);
        Assert.Null(first.AuthoringError);
        Assert.NotEqual(made, second.id);
        // A generated identifier parses back as a GUID.
        Assert.Equal(made, first.GetGuid().ToString("N"));
    }
}
