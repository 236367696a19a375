/*
 * Plays one scripted attempt on the three-level content and prints what happens, with no
 * assertions of its own. The player's height, speed and contacts go to the test output for the
 * first frames, then the state at release, the result, the scores, the jumps and the sounds.
 */
using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Xunit.Abstractions;

namespace Prototype.Quorvel.Tests.Flow;

public sealed class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Explore()
    {
        using var content = FlowContent.ThreeLevels();
        using var game = new FlowHarness(content.Path).Start();
        var log = game.Player.Owner.AddComponent<ContactLog>();
        game.PressStart();
        // Logs twelve consecutive frames, so the first contacts can be matched to the height and
        // vertical speed of the frame they appear in.
        for (var i = 0; i < 12; i++) { game.Step(); output.WriteLine($"{i}: {game.PlayerPosition.Y:0.0000} {game.Player.Velocity.Y} {string.Join(",", log.Lines)}"); }
        game.RunUntil(() => game.Data.Batoots > 0, 2000, "pad");
        game.Step(10);
        game.Aim(new Vector2(-100f, -100f));
        game.HoldUntilPathLandsAt(FlowContent.JumpTileCenter);
        output.WriteLine($"released at {game.PlayerPosition} v {game.Player.Velocity}");
        var jumps = new List<float>();
        game.Player.OnPlayerJump.Add(jumps.Add);
        var f2 = game.RunUntil(() => !game.Layer.Playing, 500);
        output.WriteLine($"ended after {f2} at {game.PlayerPosition} won {game.Layer.PlayerWon} scores {game.Data.Scores} jumps {string.Join(",", jumps)}");
        foreach (var l in log.Lines) output.WriteLine(l);
        output.WriteLine(string.Join(",", game.Sounds.Played));
    }
}
