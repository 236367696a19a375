/*
 * Checks the row of small batoo views on the player, a fixed pool of 30 copies laid out from a
 * hidden template. The counter in the game data decides how many of them are active, counted from
 * the first, but the row is refreshed only when a frame runs, so the tests step after each change.
 */
using System.Numerics;
using Prototype.Quorvel.Tests.Support;

namespace Prototype.Quorvel.Tests.Player;

public sealed class BatooViewTests : IDisposable
{
    private readonly PlayHarness _game = new();

    public BatooViewTests()
    {
        _game.WithStandardScene().Start();
    }

    public void Dispose() => _game.Dispose();

    private MonoPlayerController Player => _game.Player;

    private List<bool> Shown() => Player.batooViewPool.ConvertAll(v => v.ActiveSelf);

    /// <summary>
    /// Expected row for a counter value. Since the index is compared with the count, 35 gives all
    /// 30 active and -2 gives none, with no clamping needed.
    /// </summary>
    private static List<bool> FirstShown(int count) =>
        Enumerable.Range(0, MonoPlayerController.BatooViewPoolSize).Select(i => i < count).ToList();

    [Fact]
    public void AssembledScene_HasThirtyViewsLaidOutFromTheTemplate_WhichIsHidden()
    {
        var template = Player.batooViewTemplate;
        Assert.False(template.ActiveSelf);
        Assert.Equal(30, Player.batooViewPool.Count);
        for (var i = 0; i < 30; i++)
        {
            var view = Player.batooViewPool[i].Transform;
            Assert.Same(template.Transform.Parent, view.Parent);
            Assert.NotSame(template, view.Owner);
            // Template at (-0.3, 0.5, 0.1), offset (0, 0.1, 0).
            Assert.True(Vector3.Distance(new Vector3(-0.3f, 0.5f + 0.1f * i, 0.1f), view.LocalPosition) < 1e-5f);
            Assert.Equal(template.Transform.LocalRotation, view.LocalRotation);
        }
    }

    [Fact]
    public void AuthoringStepAgain_AddsNoViews_AndLaysThemOutAfresh()
    {
        // The new offset takes effect when the authoring step runs again: the last view lands at x
        // = -0.3 + 0.2 * 29 = 5.5, in the existing pool of 30.
        Player.batooViewOffset = new Vector3(0.2f, 0f, 0f);

        Player.UpdateBatooViewEditor();

        Assert.Equal(30, Player.batooViewPool.Count);
        Assert.True(Vector3.Distance(new Vector3(-0.3f + 0.2f * 29, 0.5f, 0.1f), Player.batooViewPool[29].Transform.LocalPosition) < 1e-5f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(30, 30)]
    [InlineData(35, 30)]
    [InlineData(-2, 0)]
    public void Row_FollowsTheCounterAtTheNextFrame(int batoots, int shown)
    {
        Assert.Equal(FirstShown(0), Shown());
        _game.Step();

        _game.Data.Batoots = batoots;
        Assert.Equal(FirstShown(0), Shown());
        _game.Step();

        Assert.Equal(FirstShown(shown), Shown());
        // Only the display is limited to 0 to 30; the counter keeps values such as 35 or -2.
        Assert.Equal(batoots, _game.Data.Batoots);
    }

    [Fact]
    public void Row_ShowsTheLastOfSeveralChangesBetweenTwoFrames()
    {
        _game.Step();
        // Without a frame in between, 7 is never displayed and the row goes straight to 2.
        _game.Data.Batoots = 7;
        _game.Data.Batoots = 2;

        _game.Step();

        Assert.Equal(FirstShown(2), Shown());
    }
}
