/*
 * Runs three store tool processes against one data directory and checks that every value they
 * report as written can be read back. The parent starts them together, waits for each to exit
 * cleanly, and only then opens its own stores to look up each program's keys. A lost update shows
 * up as a key with a missing or wrong value.
 */
using System.Globalization;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Saving;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Storage;

/// <summary>Several programs on one data directory; writers killed mid-commit are tried in Reliability.KilledWriterTrialsTests.</summary>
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
        // ToArray has already started all three programs. A lazy sequence would start each one
        // only after the previous had ended, and nothing would compete.
        foreach (var program in programs)
        {
            using (program)
            {
                // Reading to the end before waiting keeps a writer from blocking on a full error
                // pipe, and supplies the text for the exit code check.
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
                // Key "a7" must hold 7. The default of -1 matches no index, so an absent key
                // counts as lost.
                var found = command == "save" ? saves.Load("saves.txt?tag=" + key, -1) : preferences.GetInt(key, -1);
                if (found != i)
                    missing.Add(key);
            }
        }
        Assert.True(missing.Count == 0, $"{missing.Count} of {3 * perProgram} writes were lost, for example {string.Join(", ", missing.Take(5))}");
    }
}
