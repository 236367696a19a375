using System.Globalization;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Saving;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Storage;

/// <summary>Several programs on one data directory, and writers killed in the middle of a commit.</summary>
public sealed class SharedDataDirectoryTests : IDisposable
{
    private readonly TempDirectory _directory = new();

    public void Dispose() => _directory.Dispose();

    private SaveStore Store(EngineLog? log = null) => new(_directory.Path, new PreferencesStore(_directory.Path, log), log);

    [Theory]
    [InlineData("save")]
    [InlineData("prefs")]
    public void ThreeProgramsWritingAtOnce_LoseNoWrite(string command)
    {
        const int perProgram = 150;
        // All three run at once; each commit of each program is a read-modify-write of one file.
        var programs = new[] { "a", "b", "c" }
            .Select(prefix => StoreToolProcess.Start(command, _directory.Path, prefix, perProgram.ToString(CultureInfo.InvariantCulture)))
            .ToArray();
        foreach (var program in programs)
        {
            using (program)
            {
                var error = program.StandardError.ReadToEnd();
                Assert.True(program.WaitForExit(120_000), "a writer did not end");
                Assert.True(program.ExitCode == 0, error);
            }
        }
        var preferences = new PreferencesStore(_directory.Path);
        var saves = Store();
        var missing = new List<string>();
        foreach (var prefix in new[] { "a", "b", "c" })
        {
            for (var i = 0; i < perProgram; i++)
            {
                var key = prefix + i.ToString(CultureInfo.InvariantCulture);
                var found = command == "save" ? saves.Load("saves.txt?tag=" + key, -1) : preferences.GetInt(key, -1);
                if (found != i)
                    missing.Add(key);
            }
        }
        Assert.True(missing.Count == 0, $"{missing.Count} of {3 * perProgram} writes were lost, for example {string.Join(", ", missing.Take(5))}");
    }

    [Fact]
    public void WritersKilledAtRandomMomentsOfTheirCommits_LeaveAReadableStore_WithTheLastOrNextValue_AndNoTemporaryFiles()
    {
        var random = new Random(7);
        var lastPrinted = 0;
        for (var kill = 0; kill < 25; kill++)
        {
            using var writer = StoreToolProcess.Start("count", _directory.Path);
            // Wait for the first committed value, then kill it somewhere in a later commit.
            var first = writer.StandardOutput.ReadLine();
            if (first is null)
                Assert.Fail("the writer ended before its first commit: " + writer.StandardError.ReadToEnd());
            Thread.Sleep(random.Next(0, 15));
            writer.Kill();
            writer.WaitForExit();
            var printed = writer.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Prepend(first!);
            lastPrinted = int.Parse(printed.Last(), CultureInfo.InvariantCulture);

            var lines = new RecordingLogSink();
            var log = new EngineLog();
            log.AddSink(lines);
            var stored = Store(log).Load("saves.txt?tag=Counter", -1);
            Assert.True(stored == lastPrinted || stored == lastPrinted + 1, $"after kill {kill}: stored {stored}, last committed {lastPrinted}");
            Assert.Empty(lines.Lines);
        }

        Assert.Empty(Directory.GetFiles(_directory.Path, "*.corrupt-*"));
        Assert.Empty(Directory.GetFiles(_directory.Path, "*.tmp"));
    }
}
