/*
 * Starts the program in hostile surroundings on Linux and inspects what it leaves on disk: file
 * modes, links, journal text and temporary directories. Most runs need no window, since they use
 * the content commands or replay a stored win with --headless, and the others must be refused
 * before a window is opened. The surroundings are set up through QuorvelProcess, which can set a
 * umask, cap the size of files, change the environment or send a signal. MakeFifo calls the C
 * library to make a named pipe.
 */
using System.Runtime.Versioning;
using System.Text.Json;
using Quorvel.Desktop.Tests.Support;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>
/// The real executable's files where others may plant links, under any umask, on a disk that
/// fills up, and when it is stopped by a signal: nothing written through a link, nothing readable
/// by other users, no half line and no leftover directory.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class FileSafetyProcessTests
{
    /// <summary>
    /// Mode 0600, and OwnerAll below is 0700: a directory also needs the execute bit, without which
    /// its owner could not enter it.
    /// </summary>
    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerAll = OwnerReadWrite | UnixFileMode.UserExecute;

    private static string ShippedContent => Path.Combine(Path.GetDirectoryName(QuorvelProcess.FindAssembly())!, "content");

    /// <summary>
    /// A stored winning replay serves as a short real run that writes saves, analytics and a log
    /// without a display.
    /// </summary>
    private static string FirstWin => Path.Combine(ShippedContent, "solutions", "6756f8159658463daa47767638c80c8b.win.txt");

    [LinuxFact]
    public void ContentRender_InADirectoryWhereALinkWasPlantedAtATemporaryName_LeavesWhatItPointsToAlone()
    {
        using var dir = new TempDirectory();
        var victim = Path.Combine(dir.Path, "victim.txt");
        File.WriteAllText(victim, "precious");
        var shared = Path.Combine(dir.Path, "shared");
        Directory.CreateDirectory(shared);
        // The name is the output name plus ".tmp", an obvious choice for a temporary file. Opening
        // it plainly for writing would follow the link and overwrite the file it points to.
        var planted = Path.Combine(shared, "out.png.tmp");
        File.CreateSymbolicLink(planted, victim);
        var png = Path.Combine(shared, "out.png");

        var result = QuorvelProcess.Run(dir.Path, null, "content", "render", "1", png);

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        Assert.Equal("precious", File.ReadAllText(victim));
        // A null LinkTarget shows that the picture is a file of its own and not the planted link
        // renamed into place.
        Assert.Null(new FileInfo(png).LinkTarget);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(png)[..4]);
        Assert.Equal(victim, new FileInfo(planted).LinkTarget);
    }

    /// <summary>
    /// The two masks separate modes set by the program from inherited ones: with usual defaults,
    /// 022 would leave files at 0644 and 000 would leave them at 0666, and both would fail.
    /// </summary>
    [LinuxTheory]
    [InlineData("022")]
    [InlineData("000")]
    public void ANewDataDirectory_AndEveryFileInIt_AreTheOwnersAlone_WhateverTheUmask(string umask)
    {
        using var dir = new TempDirectory();
        var data = Path.Combine(dir.Path, "data");

        var result = QuorvelProcess.RunUnder(dir.Path, null, "umask " + umask, null, "replay", FirstWin, "--headless", "--data-dir", data);

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        Assert.Equal(OwnerAll, File.GetUnixFileMode(data));
        var names = Directory.GetFiles(data).Select(Path.GetFileName).ToArray();
        // The known names are required first, because the loop below would pass without checking
        // anything in an empty directory.
        Assert.Contains("saves.txt", names);
        Assert.Contains("analytics.jsonl", names);
        Assert.Contains("quorvel.log", names);
        Assert.Contains("quorvel.lock", names);
        foreach (var file in Directory.GetFiles(data))
            Assert.True(File.GetUnixFileMode(file) == OwnerReadWrite, $"{Path.GetFileName(file)} is {File.GetUnixFileMode(file)} under umask {umask}");
    }

    [LinuxFact]
    public void AStoreFileTheUserGaveItsOwnMode_KeepsItWhenTheGameReplacesIt()
    {
        using var dir = new TempDirectory();
        var data = Path.Combine(dir.Path, "data");
        var saves = Path.Combine(data, "saves.txt");
        Directory.CreateDirectory(data);
        // Written without the store's indentation, so a replaced file shows by its text.
        File.WriteAllText(saves, """{"format":1,"values":{"SaveFileVersion":{"type":"int","value":1}}}""");
        // Mode 0640 differs both from the 0600 given to new files and from the 0644 that a plain
        // new file gets under umask 022, so neither kind of replacement can pass by chance.
        var chosen = OwnerReadWrite | UnixFileMode.GroupRead;
        File.SetUnixFileMode(saves, chosen);

        var result = QuorvelProcess.RunUnder(dir.Path, null, "umask 022", null, "replay", FirstWin, "--headless", "--data-dir", data);

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        // The seeded text has no LastLevelIndex, so finding it proves that the store was rewritten
        // and that the mode check below looks at the result.
        Assert.Contains("LastLevelIndex", File.ReadAllText(saves));
        Assert.Equal(chosen, File.GetUnixFileMode(saves));
    }

    [LinuxFact]
    public void AnAnalyticsEventCutShortByAFullDisk_LeavesNoPartOfItsLine()
    {
        using var dir = new TempDirectory();
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        var journal = Path.Combine(data, "analytics.jsonl");
        // Whole lines up to 40 bytes below the 16 KiB that a file may grow to: the next event's
        // line (about 90 bytes) gets only part of the way in.
        const string Earlier = """{"event":"level_started","level":0,"score":null,"time":"2027-01-04T00:00:00.0000000Z"}""";
        // Earlier is 86 bytes and its newline makes 87, so 16344 / 87 gives 187 whole lines, or
        // 16269 bytes.
        var lines = (16 * 1024 - 40) / (Earlier.Length + 1);
        var filled = string.Concat(Enumerable.Repeat(Earlier + "\n", lines));
        // A line of 74 spaces and its newline bring the file to 16344 bytes, which leaves exactly
        // 40 under the limit.
        File.WriteAllText(journal, filled + new string(' ', 16 * 1024 - 40 - filled.Length - 1) + "\n");
        var before = File.ReadAllText(journal);

        var result = QuorvelProcess.RunWithFileSizeLimit(dir.Path, null, 16, "replay", FirstWin, "--headless", "--data-dir", data);

        Assert.True(result.ExitCode == 0, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        // The journal must match to the last character, so the 40 bytes that would still fit may
        // not remain as the start of a line. The replay still ends with 0, because lost analytics
        // must not fail it.
        Assert.Equal(before, File.ReadAllText(journal));
        Assert.Single(result.Error.Split('\n'), l => l.Contains("Analytics events cannot be written", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", result.AllText);
    }

    [LinuxTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void AHeadlessReplayStoppedByASignal_DeletesItsTemporaryDataDirectory(int signal, string name)
    {
        using var dir = new TempDirectory();
        var temporary = Path.Combine(dir.Path, "tmp");
        Directory.CreateDirectory(temporary);
        // About a minute of frames headless: long enough to be stopped in the middle.
        var script = Path.Combine(dir.Path, "long.txt");
        // The second move at 400000 keeps the replay busy long after the first, so the signal
        // arrives while it is running.
        File.WriteAllText(script, "0 move 10 10\n400000 move 20 20\n");
        // Pointing TMPDIR at an empty directory of this test keeps the temporary directories of
        // other runs out of the checks below.
        using var running = QuorvelProcess.Start(dir.Path, null, new() { ["TMPDIR"] = temporary }, "replay", script, "--headless");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Waits for saves.txt inside the attempt's directory, so that the directory exists and is
        // in use when the signal is sent. Signalling earlier could let the final emptiness check
        // pass with nothing to delete.
        while (DateTime.UtcNow < deadline && !running.HasExited
            && !Directory.GetDirectories(temporary, "quorvel-attempt-*").Any(d => File.Exists(Path.Combine(d, "saves.txt"))))
        {
            Thread.Sleep(20);
        }
        Assert.False(running.HasExited, "the replay ended before it could be stopped");

        running.Signal(signal);
        var result = running.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(result.ExitCode == 1, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        Assert.Contains($"stopped by {name}", result.Error);
        // A stopped replay has no result to report, so standard output stays empty and the reason
        // goes to standard error.
        Assert.Equal("", result.Output);
        Assert.Empty(Directory.GetFileSystemEntries(temporary, "quorvel-attempt-*"));
    }

    [LinuxTheory]
    [InlineData("a directory")]
    [InlineData("a full disk")]
    public void ARecordingThatCouldNotBeSaved_IsRefusedBeforeTheWindowOpens(string place)
    {
        using var dir = new TempDirectory();
        var record = Path.Combine(dir.Path, "mine.txt");
        var data = Path.Combine(dir.Path, "data");
        // DISPLAY is left unset: the recording is checked first, so no window is needed to see the refusal.
        QuorvelProcess.Result result;
        if (place == "a directory")
        {
            // A directory already holds the name that the recording needs, so it cannot be opened
            // as a file.
            Directory.CreateDirectory(record);
            result = QuorvelProcess.Run(dir.Path, null, "--record", record, "--frames", "3", "--data-dir", data);
        }
        else
        {
            // No file may grow past 1 KiB: the test write of one disk block fails as on a full disk.
            result = QuorvelProcess.RunWithFileSizeLimit(dir.Path, null, 1, "--record", record, "--frames", "3", "--data-dir", data);
        }

        Assert.True(result.ExitCode == 1, $"quorvel exited with {result.ExitCode}:\n{result.AllText}");
        var line = Assert.Single(result.Error.Split('\n'), l => l.Contains(record, StringComparison.Ordinal));
        Assert.StartsWith($"error: The recording cannot be saved to {record}: ", line);
        Assert.Contains(place == "a directory" ? "is a directory, not a file" : "File too large", line);
        // A complaint about DISPLAY would mean that the program had tried to open the window
        // before checking the recording.
        Assert.DoesNotContain("DISPLAY", result.AllText);
        // GetFiles does not list directories, so the mine.txt directory of the first case does not
        // count. What must be gone is the file made by the test write.
        Assert.Empty(Directory.GetFiles(dir.Path));
    }

    /// <summary>
    /// Reading /dev/zero has no end, and opening a pipe that has no writer blocks, so the kind of
    /// file must be found out before its content is read. A lapse shows as a hanging run.
    /// </summary>
    [LinuxFact]
    public void AContentFolderWithADeviceOrAPipeAmongItsLevels_IsRefusedWithOneLineEach()
    {
        using var dir = new TempDirectory();
        var content = Path.Combine(dir.Path, "content");
        Directory.CreateDirectory(Path.Combine(content, "levels"));
        File.Copy(Path.Combine(ShippedContent, "tuning.json"), Path.Combine(content, "tuning.json"));
        File.Copy(Path.Combine(ShippedContent, "levels", "01-run.json"), Path.Combine(content, "levels", "01-run.json"));
        File.CreateSymbolicLink(Path.Combine(content, "levels", "09.json"), "/dev/zero");
        // The bits are mode 0600, and mkfifo returns 0 on success. Without this check a pipe that
        // was not made would surface later as a puzzling message mismatch.
        Assert.Equal(0, MakeFifo(Path.Combine(content, "levels", "10.json"), 0b110_000_000));

        var checkedContent = QuorvelProcess.Run(dir.Path, null, "content", "check", content);
        // The same folder goes to both entry points: content check must list both bad levels,
        // while the game stops at the first one by name and prints that line alone.
        var game = QuorvelProcess.Run(dir.Path, null, "--content", content, "--frames", "1", "--data-dir", Path.Combine(dir.Path, "data"));

        Assert.True(checkedContent.ExitCode == 2, $"content check exited with {checkedContent.ExitCode}:\n{checkedContent.AllText}");
        Assert.Contains("levels/09.json: is a character device, not a regular file", checkedContent.AllText);
        Assert.Contains("levels/10.json: is a named pipe (FIFO), not a regular file", checkedContent.AllText);
        Assert.True(game.ExitCode == 2, $"the game exited with {game.ExitCode}:\n{game.AllText}");
        Assert.Equal("quorvel: levels/09.json: is a character device, not a regular file", game.Error.Trim());
        Assert.False(Directory.Exists(Path.Combine(dir.Path, "data")));
    }

    // The path goes as its NUL-ended UTF-8 bytes, as the C library reads it.
    private static int MakeFifo(string path, uint mode) => MakeFifo(System.Text.Encoding.UTF8.GetBytes(path + "\0"), mode);

    /// <summary>
    /// Passing bytes avoids depending on how the runtime would convert a string. The call returns
    /// -1 on failure, and SetLastError keeps the system's error code available to the caller.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(byte[] path, uint mode);
}
