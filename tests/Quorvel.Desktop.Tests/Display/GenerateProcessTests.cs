/*
 * Starts the built executable as a child process in a fresh temporary folder for each test and
 * judges it by exit code, printed text and the files left behind. The long test is one chain: a
 * generated level is checked, drawn, replayed, solved, generated again and then generated
 * elsewhere, each step reading files made by the earlier ones, so their order matters. The other
 * tests cover runs that must fail, with code 1 when a level cannot be made or written and the
 * usage code when an argument is bad.
 */
using System.Text.Json;
using Quorvel.Desktop.Tests.Support;

namespace Quorvel.Desktop.Tests.Display;

/// <summary><c>quorvel content generate</c> as a designer runs it: a short level with few attempts, proved and measured.</summary>
public sealed class GenerateProcessTests
{
    /// <summary>
    /// Taken from beside the executable under test, so the level is generated with the tuning that
    /// build carries.
    /// </summary>
    private static string ShippedTuning => Path.Combine(Path.GetDirectoryName(QuorvelProcess.FindAssembly())!, "content", "tuning.json");

    // Easy pits asked to be won nearly always: the first candidate (hardness 0, pits of about 2)
    // lands on a share of 1 with any handful of attempts.
    private static readonly string[] s_easy = ["--seed", "5", "--difficulty", "1", "--length", "30", "--ideas", "pits", "--attempts", "12", "--search", "24", "--workers", "2"];

    [Fact]
    public void AnEasyLevel_IsWrittenWithTheProofsASolveWrites_InAContentFolderOrBesideTheLevel_TheSameBothTimes()
    {
        using var dir = new TempDirectory();
        var content = Path.Combine(dir.Path, "content");
        Directory.CreateDirectory(Path.Combine(content, "levels"));
        File.Copy(ShippedTuning, Path.Combine(content, "tuning.json"));
        var level = Path.Combine(content, "levels", "01-made.json");

        var made = QuorvelProcess.Run(dir.Path, null, ["content", "generate", .. s_easy, level]);

        Assert.True(made.ExitCode == 0, $"quorvel exited with {made.ExitCode}:\n{made.AllText}");
        // All 12 attempts from s_easy must win: 12 / 12 gives 1.0000, the share asked for.
        // Changing the attempts there changes this text and the wins count read below.
        Assert.Contains("Generated in 1 try: win share 1.0000 (12 of 12 sampled attempts won), asked 1.", made.Output);
        var checkedContent = QuorvelProcess.Run(dir.Path, null, "content", "check", content);
        Assert.True(checkedContent.ExitCode == 0, checkedContent.AllText);
        var drawn = QuorvelProcess.Run(dir.Path, null, "content", "render", "01-made", Path.Combine(dir.Path, "made.png"), "--content", content);
        // The exit code is tested first because Length throws for a missing file, which would hide
        // the process's own output.
        Assert.True(drawn.ExitCode == 0 && new FileInfo(Path.Combine(dir.Path, "made.png")).Length > 1000, drawn.AllText);
        string id;
        // The id is copied out as a string because it must outlive the parsed document; it names
        // the solution files from here on.
        using (var file = JsonDocument.Parse(File.ReadAllText(level)))
            id = file.RootElement.GetProperty("id").GetProperty("randomId").GetString()!;
        var solutions = Path.Combine(content, "solutions");
        using (var difficulty = JsonDocument.Parse(File.ReadAllText(Path.Combine(solutions, "difficulty.json"))))
        {
            // Single fails on no entry as well as on two, and hands back the one it found.
            var entry = Assert.Single(difficulty.RootElement.GetProperty("levels").EnumerateArray());
            Assert.Equal(id, entry.GetProperty("id").GetString());
            Assert.Equal("levels/01-made.json", entry.GetProperty("file").GetString());
            Assert.Equal(12, entry.GetProperty("wins").GetInt32());
        }
        var won = QuorvelProcess.Run(dir.Path, null, "replay", Path.Combine(solutions, id + ".win.txt"), "--headless", "--content", content);
        var lost = QuorvelProcess.Run(dir.Path, null, "replay", Path.Combine(solutions, id + ".lose.txt"), "--headless", "--content", content);
        // A replay of a lost run also exits with 0, so the outcome has to be read from the output.
        Assert.True(won.ExitCode == 0 && lost.ExitCode == 0, won.AllText + lost.AllText);
        Assert.Contains("\"outcome\":\"won\"", won.Output);
        Assert.Contains("\"outcome\":\"lost\"", lost.Output);

        // They are what `quorvel solve` writes for the level: a solve changes none of them.
        var files = new[] { $"{id}.win.txt", $"{id}.lose.txt", $"{id}.path.txt", "difficulty.json" }.Select(f => Path.Combine(solutions, f)).ToArray();
        // ToArray reads the bytes now. Left lazy, the query would read the files only when
        // compared, after the solve, and would match them against themselves.
        var written = files.Select(File.ReadAllBytes).ToArray();
        // These counts repeat the ones in s_easy and must change with them, since the solve is
        // compared byte for byte with what generation wrote.
        var solved = QuorvelProcess.Run(dir.Path, null, "solve", id, "--content", content, "--attempts", "12", "--search", "24", "--workers", "2");
        Assert.True(solved.ExitCode == 0, solved.AllText);
        Assert.Equal(written, files.Select(File.ReadAllBytes).ToArray());
        // And the same arguments again write the same bytes.
        var levelText = File.ReadAllBytes(level);
        // The level and its solutions already exist here, so this run also shows that they may be
        // written over.
        var remade = QuorvelProcess.Run(dir.Path, null, ["content", "generate", .. s_easy, level]);
        Assert.True(remade.ExitCode == 0, remade.AllText);
        Assert.Equal(levelText, File.ReadAllBytes(level));
        Assert.Equal(written, files.Select(File.ReadAllBytes).ToArray());

        // Outside a content folder, with that tuning: the same level and the same replays, beside it.
        var elsewhere = Path.Combine(dir.Path, "drafts", "made.json");
        // The drafts folder does not exist yet; the run has to make it.
        var again = QuorvelProcess.Run(dir.Path, null, ["content", "generate", .. s_easy, "--content", content, elsewhere]);

        Assert.True(again.ExitCode == 0, $"quorvel exited with {again.ExitCode}:\n{again.AllText}");
        Assert.Equal(File.ReadAllBytes(level), File.ReadAllBytes(elsewhere));
        // In the content folder replays are named by id, but beside a lone level by its file name,
        // so id.win.txt is matched with made.win.txt.
        foreach (var kind in new[] { "win", "lose", "path" })
            Assert.Equal(File.ReadAllBytes(Path.Combine(solutions, $"{id}.{kind}.txt")), File.ReadAllBytes(Path.Combine(dir.Path, "drafts", $"made.{kind}.txt")));
    }

    [Fact]
    public void NoShareNearTheAskedOne_WritesNothing_AndNamesTheClosest()
    {
        using var dir = new TempDirectory();
        var level = Path.Combine(dir.Path, "made.json");

        // One attempt measures a share of 0 or 1, never within 0.05 of 0.5.
        var result = QuorvelProcess.Run(dir.Path, null, "content", "generate", "--seed", "1", "--difficulty", "0.5", "--length", "30",
            "--attempts", "1", "--search", "0", "--tries", "2", "--workers", "1", level);

        Assert.True(result.ExitCode == 1, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        // Shares 0 and 1 both lie 0.5 from the one asked for, so the pattern accepts either, from
        // either try.
        Assert.Matches(@"quorvel: content generate: no level came within 0\.05 of 0\.5 in 2 tries; the closest share was [01]\.000 \(try [12]\)\. Nothing was written\.", result.Error);
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void ALevelThatCannotBeWritten_IsSaidAtOnce_BeforeAnyTry()
    {
        using var dir = new TempDirectory();
        var file = Path.Combine(dir.Path, "notes");
        File.WriteAllText(file, "not a folder");

        // The parent of the asked path is a plain file, so no folder can be made there.
        var result = QuorvelProcess.Run(dir.Path, null, ["content", "generate", .. s_easy, Path.Combine(file, "made.json")]);

        Assert.True(result.ExitCode == 1, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        // Comparing the whole error text, final newline included, proves that nothing else was
        // printed to it.
        Assert.Equal($"quorvel: content generate: {Path.Combine(file, "made.json")} cannot be written: {file} is a file, not a folder.\n", result.Error);
        Assert.DoesNotContain("try 1", result.Output);
    }

    /// <summary>
    /// Each row breaks one rule: a share above 1, a length one below the minimum of 30, and an
    /// unknown idea after a known one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed", "1", "--difficulty", "1.5", "x.json" }, "quorvel: --difficulty: '1.5' is not a share from 0 to 1.")]
    [InlineData(new[] { "--seed", "1", "--difficulty", "0.5", "--length", "29", "x.json" }, "quorvel: --length: '29' is not a whole number of units from 30 to 150.")]
    [InlineData(new[] { "--seed", "1", "--difficulty", "0.5", "--ideas", "pits,holes", "x.json" }, "quorvel: --ideas: unknown idea 'holes'; the ideas are pits, stones, walls, air-pads, high-pads, ledges.")]
    public void ABadArgument_IsOneLine_AndExitCode2(string[] args, string expected)
    {
        using var dir = new TempDirectory();

        var result = QuorvelProcess.Run(dir.Path, null, ["content", "generate", .. args]);

        Assert.Equal(Program.UsageError, result.ExitCode);
        Assert.Equal(expected, result.Error.Split('\n')[0]);
        // x.json is relative to the temporary folder the process runs in, so a level written by
        // mistake would show up here.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }
}
