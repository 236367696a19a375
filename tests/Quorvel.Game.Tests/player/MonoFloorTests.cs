/*
 * Checks how a floor turns its stored multiplier into the one used for scoring and into the text
 * on its label. The floors are created directly, without a scene, so only the component's own
 * fields and methods take part.
 */
using Quorvel.Engine.Rendering;

namespace Prototype.Quorvel.Tests.Player;

public sealed class MonoFloorTests
{
    /// <summary>
    /// The stored value counts only when multiplyScores is set, and is then raised to at least 1:
    /// -3 gives 1 and 5 stays 5.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 1)]
    [InlineData(false, 0, 1)]
    [InlineData(true, 0, 1)]
    [InlineData(true, -3, 1)]
    [InlineData(true, 1, 1)]
    [InlineData(true, 5, 5)]
    public void ScoresMultiplier_IsOneUnlessMultiplying_AndNeverBelowOne(bool multiplyScores, int stored, int expected)
    {
        var floor = new MonoFloor { multiplyScores = multiplyScores, scoresMultiplier = stored };

        Assert.Equal(expected, floor.ScoresMultiplier);
    }

    [Fact]
    public void NewFloor_StoresMultiplierOne_AndNeitherKillsNorMultiplies()
    {
        var floor = new MonoFloor();

        Assert.Equal((1, false, false), (floor.scoresMultiplier, floor.killPlayer, floor.multiplyScores));
        Assert.Null(floor.textMultiplier);
    }

    [Theory]
    [InlineData(3, "x3")]
    [InlineData(12, "x12")]
    [InlineData(0, "x0")]
    public void UpdateView_ShowsTheStoredMultiplier(int stored, string expected)
    {
        var label = new Text3D { Text = "before" };
        var floor = new MonoFloor { multiplyScores = true, scoresMultiplier = stored, textMultiplier = label };

        floor.UpdateView();

        // The label shows the raw field, not the ScoresMultiplier property: a stored 0 reads "x0"
        // although it scores as 1.
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void UpdateView_WithoutALabel_DoesNothing()
    {
        var floor = new MonoFloor { multiplyScores = true, scoresMultiplier = 3 };

        floor.UpdateView();

        Assert.Null(floor.textMultiplier);
    }
}
