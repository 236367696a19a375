using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.SoakTool;

namespace Prototype.Quorvel.Tests.Content;

/// <summary>
/// The jumps content/README.md works out by hand win their levels when followed as a player
/// would, through the pointer: watching the character, pressing a little before the release
/// point, dragging back by the jump's share of the joystick at its angle, and letting go once
/// the character is at the middle of the release window the table gives. The levels whose
/// second jump is made in the air (05-air, 08-gauntlet, 09-crossing, 12-updraft, 14 to 16 and the
/// long levels of the third act with wide pits) are left to their stored wins.
/// </summary>
public sealed class HandWorkedJumpTests
{
    // The joystick's reach is 0.12 of the 540-pixel view's width.
    private const float ReachPixels = 0.12f * 540f;
    private static readonly Vector2 PressPoint = new(270f, 420f);

    // Release x (world units), drag as a share of the reach, aim angle in degrees above the run.
    public static TheoryData<string, (float ReleaseX, float Drag, float Degrees)[]> Walkthroughs => new()
    {
        { "01-run", [(15.2f, 0.8f, 55f)] },
        { "02-pit", [(25f, 0.9f, 55f)] },
        { "03-wall", [(10.8f, 1f, 70f), (23.5f, 0.8f, 55f)] },
        { "04-stones", [(9.3f, 0.8f, 55f), (14.2f, 0.9f, 55f), (19.95f, 0.8f, 55f)] },
        { "06-ledge", [(9.6f, 1f, 70f), (19.6f, 1f, 70f), (28f, 0.8f, 55f)] },
        { "07-high", [(8.8f, 1f, 75f), (17.8f, 1f, 75f), (27f, 0.8f, 55f)] },
        { "10-ramparts", [(9.2f, 0.8f, 55f), (22.4f, 1f, 70f), (33.7f, 1f, 70f), (41.1f, 0.8f, 55f), (49.6f, 1f, 70f), (62.1f, 1f, 70f), (76.4f, 1f, 70f), (86.5f, 0.8f, 55f)] },
        { "11-stepping-stones", [(7f, 1f, 70f), (14.1f, 1f, 70f), (26.5f, 1f, 70f), (35.8f, 1f, 70f), (42.85f, 0.8f, 55f), (47.8f, 1f, 70f), (60.1f, 1f, 70f), (69.5f, 0.8f, 55f)] },
        { "13-battlements", [(9.1f, 1f, 70f), (20.3f, 1f, 75f), (31.6f, 1f, 70f), (42.8f, 1f, 75f), (54.6f, 1f, 70f), (65.4f, 1f, 70f), (77.3f, 1f, 75f), (89f, 0.8f, 55f)] },
        { "20-toll", [(8.8f, 1f, 75f), (18.8f, 1f, 75f), (28.8f, 1f, 75f), (39.4f, 1f, 70f), (54.3f, 1f, 75f), (64.1f, 1f, 70f), (75.3f, 1f, 75f), (85.3f, 1f, 75f), (95.4f, 1f, 70f), (107.5f, 0.8f, 55f)] },
        { "21-bastions", [(8.6f, 1f, 70f), (19.6f, 1f, 70f), (31.4f, 1f, 70f), (45.7f, 1f, 70f), (57.1f, 1f, 70f), (68.9f, 1f, 70f), (83.2f, 0.8f, 55f), (88.6f, 1f, 70f), (99.1f, 1f, 70f), (110.1f, 1f, 70f), (121f, 0.8f, 55f)] },
        { "23-summit", [(8.8f, 1f, 75f), (18.6f, 1f, 70f), (29.8f, 1f, 75f), (39.6f, 1f, 70f), (50.9f, 1f, 70f), (64.3f, 1f, 75f), (74.1f, 1f, 70f), (85.3f, 1f, 75f), (95.1f, 1f, 70f), (106f, 0.8f, 55f)] },
    };

    [Theory]
    [MemberData(nameof(Walkthroughs))]
    public void TheReadmesJumps_FollowedThroughThePointer_WinTheLevel(string file, (float ReleaseX, float Drag, float Degrees)[] jumps)
    {
        var content = ContentLoader.Load(ContentDirectory.Default, ContentFolder.Sounds());
        var index = content.Levels.ToList().FindIndex(l => l.File == $"levels/{file}.json");
        var data = GameHarness.NewDataDirectory();
        try
        {
            using var run = new RunScene(data, content: content, levelIndex: index);
            var layer = LayerDefault.Default;
            var player = run.Player;
            foreach (var (releaseX, drag, degrees) in jumps)
            {
                // Time slows from the press on: press when the character is 0.3 short.
                StepUntil(run, () => player.Transform.Position.X >= releaseX - 0.3f, $"{file}: never reached {releaseX - 0.3f}");
                Assert.True(DataGameMain.Default.Batoots > 0, $"{file}: no batoot for the jump at {releaseX}");
                var angle = degrees * MathF.PI / 180f;
                run.PressAndDrag(PressPoint, PressPoint - drag * ReachPixels * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
                StepUntil(run, () => player.Transform.Position.X >= releaseX, $"{file}: the aim never carried the character to {releaseX}");
                run.Host.Release();
            }
            StepUntil(run, () => !layer.Playing, $"{file}: the run did not end");

            Assert.True(layer.PlayerWon, $"{file}: lost at {player.Transform.Position}");
        }
        finally
        {
            GameHarness.DeleteDirectory(data);
        }
    }

    private static void StepUntil(RunScene run, Func<bool> done, string why)
    {
        for (var frame = 0; frame < 1200; frame++)
        {
            if (done())
                return;
            Assert.True(LayerDefault.Default.Playing, why + $" (the run ended at {run.Player.Transform.Position})");
            run.Host.Step();
        }
        Assert.Fail(why);
    }
}
