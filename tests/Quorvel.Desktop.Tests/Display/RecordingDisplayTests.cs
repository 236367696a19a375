using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quorvel.Desktop.Tests.Support;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// An attempt recorded in the real window, on the window's own uneven clock, replays headless
/// with the same outcome, score, frame and final position of the character.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class RecordingDisplayTests
{
    // The main menu's Play (its middle at (270, 290) of the 540 x 960 view), then jumps tried
    // through the first level: whichever comes first after the pad gave a batoot (the window's
    // own clock decides which), it aims in slow motion and jumps; the run ends in the pit or on
    // the finish row.
    private const string Aim = """
        5 press 270 290
        6 release
        40 move 420 300
        60 press 420 300
        61 move 408 286
        62 move 396 272
        63 move 384 258
        64 move 372 244
        72 release
        90 press 420 300
        91 move 408 286
        92 move 396 272
        93 move 384 258
        94 move 372 244
        102 release
        120 press 420 300
        121 move 408 286
        122 move 396 272
        123 move 384 258
        124 move 372 244
        132 release
        150 press 420 300
        151 move 408 286
        152 move 396 272
        153 move 384 258
        154 move 372 244
        162 release
        180 press 420 300
        181 move 408 286
        182 move 396 272
        183 move 384 258
        184 move 372 244
        192 release
        """;

    private readonly Xvfb _xvfb;

    public RecordingDisplayTests(Xvfb xvfb)
    {
        _xvfb = xvfb;
    }

    [GeneratedRegex(@"The run on level (\d+) ended: (\w+) with a score of (\d+) in frame (\d+)\.")]
    private static partial Regex RunEnded();

    [GeneratedRegex(@"After frame \d+ the character is at \([^)]*\)\.")]
    private static partial Regex FinalPosition();

    [DisplayFact]
    public void RecordingInTheWindow_ReplaysHeadless_ToTheSameOutcomeScoreAndFinalPosition()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(Path.Combine(dir.Path, "aim.txt"), Aim);
        var data = Path.Combine(dir.Path, "data");
        var recording = Path.Combine(dir.Path, "replays", "mine.txt");

        QuorvelProcess.Result window;
        using (var game = QuorvelProcess.Start(dir.Path, _xvfb.EnsureStarted(), null,
            "--input", "aim.txt", "--record", recording, "--dev", "--data-dir", data))
        {
            // No --frames: each frame runs for the time the window measured. The run's end is
            // waited for in the log, then the game is stopped as a player would close it.
            var log = Path.Combine(data, "quorvel.log");
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(40);
            while (!(File.Exists(log) && RunEnded().IsMatch(ReadShared(log))) && DateTime.UtcNow < deadline && !game.HasExited)
                Thread.Sleep(100);
            Thread.Sleep(300);
            if (!game.HasExited)
                game.Signal(Signals.Terminate);
            window = game.WaitForExit(TimeSpan.FromSeconds(30));
        }
        Assert.True(window.ExitCode == 0, $"quorvel exited with {window.ExitCode}:\n{window.AllText}");
        var ended = RunEnded().Match(window.Output);
        Assert.True(ended.Success, $"the window did not say how the run ended:\n{window.AllText}");
        var finalInWindow = FinalPosition().Match(window.Output).Value;
        Assert.Contains($"Saved the recording of ", window.Output);

        var text = File.ReadAllLines(recording);
        Assert.Equal("quorvel-input 2", text[0]);
        Assert.Contains(text, l => l.StartsWith("level 0 ", StringComparison.Ordinal));
        Assert.Contains($"expect {ended.Groups[2].Value} {ended.Groups[3].Value}", text);
        var times = text.Where(l => Regex.IsMatch(l, @"^\d+ dt ")).Select(l => l.Split(' ')[2]).ToList();
        Assert.True(times.Distinct().Count() > 1, "the window's frames all took the same time: " + string.Join(", ", times.Distinct()));

        var replay = QuorvelProcess.Run(dir.Path, null, "replay", recording, "--headless", "--dev");

        // Exit code 0: the outcome, score and final position match the ones the recording names.
        Assert.True(replay.ExitCode == 0, $"the replay exited with {replay.ExitCode}:\n{replay.AllText}");
        using var json = JsonDocument.Parse(replay.Output.Trim());
        Assert.Equal(int.Parse(ended.Groups[1].Value, CultureInfo.InvariantCulture), json.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(ended.Groups[2].Value, json.RootElement.GetProperty("outcome").GetString());
        Assert.Equal(int.Parse(ended.Groups[3].Value, CultureInfo.InvariantCulture), json.RootElement.GetProperty("score").GetInt32());
        Assert.Equal(int.Parse(ended.Groups[4].Value, CultureInfo.InvariantCulture), json.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(finalInWindow, FinalPosition().Match(replay.Error).Value);
    }

    // The game holds the log open for writing; it is read without getting in its way.
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [DisplayFact]
    public void ReplayWatchedInTheWindow_RunsEveryFrameForItsRecordedTime_OnATemporaryDataDirectory()
    {
        using var dir = new TempDirectory();
        var players = Path.Combine(dir.Path, "players-data");
        // Tenth-of-a-second frames and no jump: the run ends in the first level's pit within
        // about 40 frames, whatever pace the window keeps.
        var replay = Path.Combine(dir.Path, "slow.txt");
        File.WriteAllText(replay, "quorvel-input 2\nscene run\nlevel 0 6756f8159658463daa47767638c80c8b\n0 dt 0.1\n59 dt 0.1\n");
        var headless = QuorvelProcess.Run(dir.Path, null, "replay", replay, "--headless");
        using var json = JsonDocument.Parse(headless.Output.Trim());
        var frame = json.RootElement.GetProperty("frames").GetInt32();
        Assert.Equal("lost", json.RootElement.GetProperty("outcome").GetString());

        using var game = QuorvelProcess.Start(dir.Path, _xvfb.EnsureStarted(), new() { ["QUORVEL_DATA_DIR"] = players },
            "replay", replay, "--dev", "--frames", "60");
        var result = game.WaitForExit(TimeSpan.FromSeconds(60));

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        Assert.InRange(frame, 20, 50);
        Assert.Contains($"The run on level 0 ended: lost with a score of 150 in frame {frame}.", result.Output);
        Assert.False(Directory.Exists(players), "watching a replay used the player's data directory");
    }
}
