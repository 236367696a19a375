/*
 * Runs the real quorvel executable's solve command and checks what it prints and leaves on disk.
 * The two tests that solve build a throwaway content folder from the shipped tuning file and a
 * one-jump level, so results land in that folder's solutions directory. The first then plays the
 * stored win and loss back through headless replay. The second runs two solves side by side on one
 * folder, and the last asks for a level that does not exist.
 */
using System.Text.Json;
using Quorvel.Desktop.Tests.Support;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>A tiny <c>quorvel solve</c> on worker processes stores replays that play as it says.</summary>
public sealed class SolveProcessTests
{
    // A hop over a shallow pit right after a pad: the careful player wins it nearly always, and a
    // run that does not jump falls onto the pit's killing floor.
    private const string HopLevel = """
        {
          "id": { "sourceType": "prefab", "prefabId": "hop" },
          "levelDistanceTotal": 6,
          "floors": [
            { "id": "start", "position": { "x": 0, "y": -1.5 }, "size": { "x": 8, "y": 3 } },
            { "id": "pit", "position": { "x": 5, "y": -1 }, "size": { "x": 2, "y": 1 }, "killPlayer": true },
            { "id": "finish", "position": { "x": 7.5, "y": -1.5 }, "size": { "x": 3, "y": 3 }, "multiplyScores": true, "scoresMultiplier": 2 }
          ],
          "jumpPads": [ { "id": "pad", "position": { "x": 1, "y": 1 } } ]
        }
        """;

    /// <summary>
    /// Looked up beside the quorvel assembly the tests launch, so the tuning matches the build
    /// under test.
    /// </summary>
    private static string ShippedContent => Path.Combine(Path.GetDirectoryName(QuorvelProcess.FindAssembly())!, "content");

    [Fact]
    public void TinySolve_WritesAWinALossAPathAndTheWinShare_AndTheWinReplaysAsAWin()
    {
        using var dir = new TempDirectory();
        var content = Path.Combine(dir.Path, "content");
        Directory.CreateDirectory(Path.Combine(content, "levels"));
        File.Copy(Path.Combine(ShippedContent, "tuning.json"), Path.Combine(content, "tuning.json"));
        // The file is named 01-hop, but the command line and the result files go by the prefabId,
        // hop.
        File.WriteAllText(Path.Combine(content, "levels", "01-hop.json"), HopLevel);

        var solved = QuorvelProcess.Run(dir.Path, null, "solve", "hop", "--content", content, "--attempts", "24", "--search", "48", "--workers", "2");

        Assert.True(solved.ExitCode == 0, $"quorvel exited with {solved.ExitCode}:\n{solved.AllText}");
        Assert.Contains("with 2 worker process(es), 24 sampled careful attempts each", solved.Output);
        // The pattern pins the shape and the 24, not the number of wins: 18 of 24 would read
        // 0.7500. Attempts tried in all are counted apart from the sampled ones.
        Assert.Matches(@"hop: win share [01]\.\d{4} \(\d+ of 24 sampled attempts won; \d+ tried in all\)", solved.Output);
        // Progress goes to standard error: attempts tried, attempts per second, the best so far.
        Assert.Matches(@"hop: .*\d+ attempts, [\d.]+/s, \d+ won; best so far: ", solved.Error);
        var solutions = Path.Combine(content, "solutions");
        Assert.True(File.ReadAllLines(Path.Combine(solutions, "hop.path.txt")).Length > 30);
        using (var difficulty = JsonDocument.Parse(File.ReadAllText(Path.Combine(solutions, "difficulty.json"))))
        {
            // Single fails on an empty list as well as on a second entry, so the solve must have
            // recorded exactly the level it was given.
            var level = Assert.Single(difficulty.RootElement.GetProperty("levels").EnumerateArray());
            Assert.Equal("hop", level.GetProperty("id").GetString());
            Assert.Equal(24, level.GetProperty("attempts").GetInt32());
        }

        var won = QuorvelProcess.Run(dir.Path, null, "replay", Path.Combine(solutions, "hop.win.txt"), "--headless", "--content", content);
        var lost = QuorvelProcess.Run(dir.Path, null, "replay", Path.Combine(solutions, "hop.lose.txt"), "--headless", "--content", content);

        // A replay that ends in a loss still exits with 0, so the exit code cannot tell the two
        // apart; the outcome in the output does.
        Assert.True(won.ExitCode == 0 && lost.ExitCode == 0, won.AllText + lost.AllText);
        Assert.Contains("\"outcome\":\"won\"", won.Output);
        Assert.Contains("\"outcome\":\"lost\"", lost.Output);
    }

    [Fact]
    public void TwoSolvesOfOneContentFolderAtOnce_EachKeepTheirLevelsShare()
    {
        using var dir = new TempDirectory();
        var content = Path.Combine(dir.Path, "content");
        Directory.CreateDirectory(Path.Combine(content, "levels"));
        File.Copy(Path.Combine(ShippedContent, "tuning.json"), Path.Combine(content, "tuning.json"));
        File.WriteAllText(Path.Combine(content, "levels", "01-hop.json"), HopLevel);
        // The quotes in the search text confine the change to the prefabId, the one place the
        // quoted word occurs. Two levels sharing an id could not be solved or stored separately.
        File.WriteAllText(Path.Combine(content, "levels", "02-hop.json"), HopLevel.Replace("\"hop\"", "\"hop-again\"", StringComparison.Ordinal));

        // Both read the (missing) difficulty file at their start and write it at their end.
        using var first = QuorvelProcess.Start(dir.Path, null, null, "solve", "hop", "--content", content, "--attempts", "16", "--search", "16", "--workers", "1");
        // Started before the first is waited for, so that the two runs can overlap.
        using var second = QuorvelProcess.Start(dir.Path, null, null, "solve", "hop-again", "--content", content, "--attempts", "16", "--search", "16", "--workers", "1");
        // The waits come one after the other, but both processes keep running meanwhile; each wait
        // has its own limit of 120 seconds.
        var results = new[] { first.WaitForExit(TimeSpan.FromSeconds(120)), second.WaitForExit(TimeSpan.FromSeconds(120)) };

        foreach (var result in results)
            Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        var solutions = Path.Combine(content, "solutions");
        Assert.True(File.Exists(Path.Combine(solutions, "hop.win.txt")) && File.Exists(Path.Combine(solutions, "hop-again.win.txt")));
        using var difficulty = JsonDocument.Parse(File.ReadAllText(Path.Combine(solutions, "difficulty.json")));
        var levels = difficulty.RootElement.GetProperty("levels").EnumerateArray().Select(l => l.GetProperty("id").GetString()).ToArray();
        // Compares order as well as content. A solve that wrote back only its own level would
        // leave one id here, and hop must come first whichever process finishes last.
        Assert.Equal(new[] { "hop", "hop-again" }, levels);
    }

    [Fact]
    public void UnknownLevel_ExitsWithUsageError_NamingTheLevels()
    {
        using var dir = new TempDirectory();

        // No --content is given, so the levels named in the error are the executable's own.
        var result = QuorvelProcess.Run(dir.Path, null, "solve", "no-such-level", "--workers", "1");

        Assert.True(result.ExitCode == Program.UsageError, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        // The expected text stops after the first level and its comma, so further levels can
        // change freely, while a new id or file name for the first breaks the test.
        Assert.StartsWith("quorvel: solve: there is no level 'no-such-level'; the levels are 6756f8159658463daa47767638c80c8b (01-run), ", result.Error);
    }
}
