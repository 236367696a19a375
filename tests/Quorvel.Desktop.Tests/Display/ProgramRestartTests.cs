using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Prototype.Quorvel;
using Quorvel.Desktop.Tests.Support;
using Quorvel.Engine.Serialization;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// What the game keeps in its data directory between runs of the program: each check is made of
/// separate processes in a row on one directory, so nothing is carried over in memory.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ProgramRestartTests
{
    private static string ShippedContent => Path.Combine(Path.GetDirectoryName(QuorvelProcess.FindAssembly())!, "content");

    private readonly Xvfb _xvfb;

    public ProgramRestartTests(Xvfb xvfb)
    {
        _xvfb = xvfb;
    }

    [DisplayFact]
    public void LevelIndex_StoredByContinueAfterAWin_IsTheLevelTheNextProgramStartsOn()
    {
        using var dir = new TempDirectory();
        var data = Path.Combine(dir.Path, "data");
        // The first level's stored win, then a tap on the won panel's Continue (its middle at
        // (270, 290)) once the panel is shown. The character walks home after it, so the recorded
        // final position no longer holds and is left out.
        var replay = Path.Combine(dir.Path, "win-and-continue.txt");
        var tap = ReplayShots.WonPanelShownFrame;
        var lines = File.ReadLines(ReplayShots.Replay.Replay).Where(l => !l.StartsWith(ReplayLabels.Final + " ", StringComparison.Ordinal)).ToList();
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{tap} press 270 290"));
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{tap + 1} release 270 290"));
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"{tap + 30} dt {ReplayShots.Replay.FrameSeconds:R}"));
        File.WriteAllLines(replay, lines);

        var first = QuorvelProcess.Run(dir.Path, null, "replay", replay, "--headless", "--data-dir", data);
        Assert.True(first.ExitCode == 0, $"the replay exited with {first.ExitCode}:\n{first.AllText}");
        Assert.Contains("\"level\":0,\"outcome\":\"won\"", first.Output);
        Assert.Equal(1, StoredValues(data).Get<int>(LayerDefault.SaveKeyLastLevelIndex));

        var second = QuorvelProcess.Run(dir.Path, _xvfb.EnsureStarted(), "--data-dir", data, "--frames", "10");
        Assert.True(second.ExitCode == 0, $"the game exited with {second.ExitCode}:\n{second.AllText}");
        // Standard output is a pipe here: the line's colour tags are taken out; the log keeps them.
        Assert.Contains("level = 1\n", second.Output);
        Assert.DoesNotContain("<color", second.Output);
        Assert.Contains(LayerDefault.LevelLogPrefix + "1\n", File.ReadAllText(Path.Combine(data, "quorvel.log")));
        // The start-up's own report: the level started is the second one, with the score 99.
        var started = File.ReadLines(Path.Combine(data, "analytics.jsonl")).Last();
        using var json = JsonDocument.Parse(started);
        Assert.Equal("level_started", json.RootElement.GetProperty("event").GetString());
        Assert.Equal(1, json.RootElement.GetProperty("level").GetInt32());
        Assert.Equal(99, json.RootElement.GetProperty("score").GetInt32());
    }

    /// <summary>
    /// Nothing in the game's own play requests a level controller's Win, the one way the game
    /// writes a resolved flag, so an outside caller sets it: process 1, the store tool, builds the
    /// real game scene on the directory, requests Win on the second level's controller and then
    /// marks the store's layout as never migrated. Process 2, the quorvel program, starts on the
    /// directory (and so migrates the store) and wins the first level by its stored replay, which
    /// must resolve nothing. Process 3, the store tool again, reads both flags through the level
    /// controllers' setup and <see cref="MonoLevelController.CheckResolved"/>.
    /// </summary>
    [Fact]
    public void ResolvedFlag_SetByAnOutsideCaller_SurvivesTheProgramsStartUpAndMigration()
    {
        using var dir = new TempDirectory();
        var data = Path.Combine(dir.Path, "data");
        var levels = ContentLoader.Load(ShippedContent, SoundLookup.WithoutClips(SoundIds.All)).Levels;
        var won = levels[0].Id;
        var resolved = levels[1].Id;

        var set = StoreTool("resolve", data, ShippedContent, resolved);
        Assert.Equal($"{resolved} Win requested; Resolved=True", set.Trim());
        Assert.Equal(0, StoredValues(data).Get<int>(ProcessorSaveLoad.tagVersion));

        var game = QuorvelProcess.Run(dir.Path, null, "replay", StoredSolutions.WinFile(ShippedContent, won), "--headless", "--data-dir", data, "--dev");
        Assert.True(game.ExitCode == 0, $"the replay exited with {game.ExitCode}:\n{game.AllText}");
        Assert.Contains("\"outcome\":\"won\"", game.Output);
        Assert.Contains("Migration to version 1 was successful!", game.Error);
        var stored = StoredValues(data);
        Assert.Equal(1, stored.Get<int>(ProcessorSaveLoad.tagVersion));
        Assert.True(stored.Get<bool>(resolved + MonoLevelController.SaveKeyIsResolved));

        Assert.Equal($"{resolved} Resolved=True CheckResolved=True", StoreTool("resolved", data, ShippedContent, resolved).Trim());
        Assert.Equal($"{won} Resolved=False CheckResolved=False", StoreTool("resolved", data, ShippedContent, won).Trim());
    }

    private static TypedValueMap StoredValues(string data) =>
        TypedValueSerializer.FromUtf8Bytes(File.ReadAllBytes(Path.Combine(data, ProcessorSaveLoad.filenameLocal)));

    // The store tool, built beside the tests; returns what it printed, after checking it ended well.
    private static string StoreTool(params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(string.IsNullOrEmpty(host) || !File.Exists(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quorvel.StoreTool.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the store tool did not end: " + string.Join(' ', args));
        }
        Assert.True(process.ExitCode == 0, $"the store tool exited with {process.ExitCode}:\n{output.Result}{error.Result}");
        return output.Result;
    }
}
