/*
 * Runs the built program as a separate process on replay files, without a display, and judges it
 * by exit code, standard output, standard error and the files it leaves behind. Each test makes
 * its own temporary directory, starts the program through QuorvelProcess and compares the result
 * with the replay's recorded ending or an exact error message. The stored replays come from the
 * content folder beside the launched assembly, while altered or broken ones are written into the
 * temporary directory.
 */
using System.Text.Json;
using Quorvel.Desktop.Tests.Support;

namespace Quorvel.Desktop.Tests.Display;

/// <summary><c>quorvel replay FILE --headless</c> plays a replay without a window and prints how it ended.</summary>
public sealed class ReplayProcessTests
{
    /// <summary>
    /// Resolved from the same quorvel.dll that the tests launch, so replays and program come from
    /// one build.
    /// </summary>
    private static string ShippedContent => Path.Combine(Path.GetDirectoryName(QuorvelProcess.FindAssembly())!, "content");

    private static string Solution(string name) => Path.Combine(ShippedContent, "solutions", name);

    /// <summary>
    /// The launcher drops any inherited QUORVEL_DATA_DIR before it applies this dictionary, so the
    /// child sees only the path given here.
    /// </summary>
    private static Dictionary<string, string> WithPlayersDataDirectory(string path) => new() { ["QUORVEL_DATA_DIR"] = path };

    [Theory]
    [InlineData("9a16b9b111af498693f65f60e4299ed6.win.txt", 1, "won")]
    [InlineData("6756f8159658463daa47767638c80c8b.lose.txt", 0, "lost")]
    public void StoredReplay_PrintsOneJsonLineWithItsRecordedOutcome_AndLeavesThePlayersDataAlone(string file, int level, string outcome)
    {
        using var dir = new TempDirectory();
        var players = Path.Combine(dir.Path, "players-data");
        // Splitting "expect won 150" gives the outcome at index 1 and the score at index 2; Single
        // throws unless the file has exactly one such line.
        var expect = File.ReadLines(Solution(file)).Single(l => l.StartsWith("expect ", StringComparison.Ordinal)).Split(' ');

        using var process = QuorvelProcess.Start(dir.Path, null, WithPlayersDataDirectory(players), "replay", Solution(file), "--headless");
        var result = process.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        // The newline that ends the output would leave an empty last piece, hence
        // RemoveEmptyEntries; a second printed line fails here.
        var line = Assert.Single(result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var json = JsonDocument.Parse(line);
        // Properties are enumerated in document order, so this fixes their order as well as their
        // names.
        Assert.Equal(["level", "outcome", "score", "frames"], json.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(level, json.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(outcome, json.RootElement.GetProperty("outcome").GetString());
        // Ties the case's outcome to the file, so a replay stored anew with another ending fails
        // here.
        Assert.Equal(expect[1], outcome);
        Assert.Equal(int.Parse(expect[2], System.Globalization.CultureInfo.InvariantCulture), json.RootElement.GetProperty("score").GetInt32());
        Assert.True(json.RootElement.GetProperty("frames").GetInt32() > 60);
        Assert.Equal("", result.Error);
        // The test only names this path and never creates it, so its existence would mean the
        // program did.
        Assert.False(Directory.Exists(players), "The headless replay used the player's data directory.");
    }

    [Fact]
    public void ReplayThatEndsOtherwiseThanRecorded_SaysSo_AndExitsWithOne()
    {
        using var dir = new TempDirectory();
        var lied = Path.Combine(dir.Path, "lied.txt");
        var text = File.ReadAllText(Solution("9a16b9b111af498693f65f60e4299ed6.win.txt"));
        var expect = text.Split('\n').Single(l => l.StartsWith("expect ", StringComparison.Ordinal));
        // Only the score is made false; the outcome stays "won", so the mismatch comes from the
        // score alone.
        File.WriteAllText(lied, text.Replace(expect, "expect won 999999"));

        // Run repeats an exit code of 1 only when the output also reports the graphics library's
        // failure to start, so this expected 1 is returned at once.
        var result = QuorvelProcess.Run(dir.Path, null, "replay", lied, "--headless", "--content", ShippedContent);

        Assert.True(result.ExitCode == 1, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        Assert.Contains("\"outcome\":\"won\"", result.Output);
        Assert.Contains($"warning: {lied}: the replay was recorded as won with a score of 999999, but played as won with a score of", result.Error);
    }

    [Fact]
    public void ReplayWithTheDataDirectoryGiven_PlaysThere_OnTheReplaysLevel()
    {
        using var dir = new TempDirectory();
        var data = Path.Combine(dir.Path, "data");

        var result = QuorvelProcess.Run(dir.Path, null, "replay", Solution("d8f4f53185e942c3b049d5085e1496bb.win.txt"), "--headless", "--data-dir", data);

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        Assert.Contains("\"level\":2,\"outcome\":\"won\"", result.Output);
        // The won level's completion is in the journal of the directory it played in.
        Assert.Contains("\"level\":2", File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
    }

    /// <summary>
    /// The {0} in each message becomes the replay's path. In the first case the unknown event is on
    /// the second line, hence ":2:".
    /// </summary>
    [Theory]
    [InlineData("0 press 10 10\n1 jump\n", "quorvel: {0}:2: unknown event 'jump'; use press, move or release.")]
    [InlineData("quorvel-input 2\nlevel 0 gone\n", "quorvel: {0}: the replay was made on the level 'gone', which the content does not have.")]
    public void BadReplay_ExitsWithUsageErrorAndOneLine(string text, string message)
    {
        using var dir = new TempDirectory();
        var replay = Path.Combine(dir.Path, "bad.txt");
        File.WriteAllText(replay, text);

        var result = QuorvelProcess.Run(dir.Path, null, "replay", replay, "--headless");

        Assert.True(result.ExitCode == Program.UsageError, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        // Only newlines at the end are trimmed, so an additional line of error text would break
        // the equality.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, message, replay), result.Error.TrimEnd('\n'));
        Assert.Equal("", result.Output);
    }

    [Fact]
    public void RecordingAnythingButTheGame_IsAUsageError_BeforeTheDataDirectoryIsMade()
    {
        using var dir = new TempDirectory();
        var data = Path.Combine(dir.Path, "data");

        var result = QuorvelProcess.Run(dir.Path, null, "--scene", "test", "--record", "mine.txt", "--data-dir", data);

        Assert.True(result.ExitCode == Program.UsageError, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        Assert.Equal("quorvel: --record: only the game ('--scene game' or '--scene run') can be recorded, not 'test'.", result.Error.TrimEnd('\n'));
        Assert.False(Directory.Exists(data));
    }
}
