/*
 * Pins how a comma-separated list of ideas is read: into a list without repeats in a fixed order,
 * or into a refusal with an exact message.
 */
namespace Prototype.Quorvel.Tests.Generating;

public sealed class LevelIdeasTests
{
    /// <summary>
    /// Typed order, repeats, capitals and a space after a comma make no difference: "ledges,
    /// air-pads,ledges" gives AirPads, then Ledges once.
    /// </summary>
    [Theory]
    [InlineData("pits", new[] { LevelIdea.Pits })]
    [InlineData("walls,pits", new[] { LevelIdea.Pits, LevelIdea.Walls })]
    [InlineData("ledges, air-pads,ledges", new[] { LevelIdea.AirPads, LevelIdea.Ledges })]
    [InlineData("High-Pads", new[] { LevelIdea.HighPads })]
    [InlineData("pits,stones,walls,air-pads,high-pads,ledges", new[] { LevelIdea.Pits, LevelIdea.Stones, LevelIdea.Walls, LevelIdea.AirPads, LevelIdea.HighPads, LevelIdea.Ledges })]
    public void Names_AreRead_InTheIdeasOwnOrder(string text, LevelIdea[] expected)
    {
        Assert.True(LevelIdeas.TryParse(text, out var ideas, out var error), error);
        Assert.Equal(expected, ideas);
    }

    /// <summary>
    /// An unknown idea is quoted alone, an empty one with the whole text; empty text counts as one
    /// empty idea, not as none.
    /// </summary>
    [Theory]
    [InlineData("pits,holes", "unknown idea 'holes'; the ideas are pits, stones, walls, air-pads, high-pads, ledges.")]
    [InlineData("air pads", "unknown idea 'air pads'; the ideas are pits, stones, walls, air-pads, high-pads, ledges.")]
    [InlineData("pits,,walls", "an empty idea in 'pits,,walls'; the ideas are pits, stones, walls, air-pads, high-pads, ledges.")]
    [InlineData("", "an empty idea in ''; the ideas are pits, stones, walls, air-pads, high-pads, ledges.")]
    public void AnUnknownOrEmptyName_IsRefused_NamingTheKnownOnes(string text, string expected)
    {
        Assert.False(LevelIdeas.TryParse(text, out _, out var error));
        // The whole message is compared, so adding or renaming an idea changes every row above.
        Assert.Equal(expected, error);
    }
}
