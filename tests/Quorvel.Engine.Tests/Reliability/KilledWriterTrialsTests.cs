using System.Diagnostics;
using System.Globalization;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Saving;
using Quorvel.Engine.Serialization;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Tests.Support;
using Xunit.Abstractions;

namespace Quorvel.Engine.Tests.Reliability;

/// <summary>
/// The store tool commits Counter + 1 to saves.txt in a loop and prints each value once it is
/// committed; it is killed at a random moment, and the store is checked before the next writer
/// starts. A kill may land between a commit and its print, so the file holds the last printed
/// value or the next one. The trials run in four lanes at once, each on its own data directory.
/// </summary>
public sealed class KilledWriterTrialsTests(ITestOutputHelper output)
{
    private const int Lanes = 4;
    private const int TrialsPerLane = 50;
    private const string CounterAddress = "saves.txt?tag=Counter";

    private sealed class LaneFigures
    {
        public int Trials;
        public int KilledInStartUp;
        public int LeftATemporaryFile;
        public int CommittedButNotPrinted;
        public int Commits;
    }

    [Fact]
    public async Task WritersKilledAtRandomMoments_LeaveAStoreThatOpens_WithTheLastCommittedValueOrTheNext_AndNoTemporaryFiles()
    {
        var clock = Stopwatch.StartNew();
        var lanes = Enumerable.Range(0, Lanes)
            .Select(lane => Task.Run(() => RunLane(new Random(1000 + lane))))
            .ToArray();
        var figures = await Task.WhenAll(lanes);

        var trials = figures.Sum(f => f.Trials);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"store kill trials: {trials} in {Lanes} lanes, {clock.Elapsed.TotalSeconds:0.0} s; {figures.Sum(f => f.Commits)} commits in all; {figures.Sum(f => f.KilledInStartUp)} killed in start-up; {figures.Sum(f => f.LeftATemporaryFile)} left a temporary file (killed mid-write); {figures.Sum(f => f.CommittedButNotPrinted)} killed between a commit and its print; 0 damaged files, 0 warnings, 0 temporary files after reopening"));
        Assert.Equal(Lanes * TrialsPerLane, trials);
        // The kills must really have landed inside writes now and then, or the trial proves little.
        Assert.True(figures.Sum(f => f.LeftATemporaryFile) > 0, "no kill landed between a temporary file and its rename");
    }

    private static LaneFigures RunLane(Random random)
    {
        using var directory = new TempDirectory();
        var savesPath = Path.Combine(directory.Path, "saves.txt");
        var figures = new LaneFigures();
        var stored = 0;
        for (var trial = 0; trial < TrialsPerLane; trial++)
        {
            // One trial in eight is killed during the writer's start-up or first commit.
            var inStartUp = random.Next(8) == 0;
            var lastCommitted = KillWriter(directory.Path, random, inStartUp, stored);
            figures.Trials++;
            if (inStartUp)
                figures.KilledInStartUp++;

            var temporaries = Directory.GetFiles(directory.Path, "*.tmp");
            if (temporaries.Length > 0)
                figures.LeftATemporaryFile++;
            // Read the bytes as they are before the store opens them (it would set damage aside).
            var onDisk = ReadAsItIs(savesPath, trial);
            var found = onDisk.TryGet<int>("Counter", out var value) ? value : 0;
            Assert.True(found == lastCommitted || found == lastCommitted + 1,
                $"trial {trial}: the file holds {found}, the last committed value was {lastCommitted}");
            if (found == lastCommitted + 1)
                figures.CommittedButNotPrinted++;

            var lines = new RecordingLogSink();
            var log = new EngineLog();
            log.AddSink(lines);
            var store = new SaveStore(directory.Path, new PreferencesStore(directory.Path, log), log);
            Assert.Equal(found, store.Load(CounterAddress, 0));
            Assert.True(lines.Lines.Count == 0, $"trial {trial}: {string.Join(" | ", lines.Lines)}");
            Assert.Empty(Directory.GetFiles(directory.Path, "*.tmp"));
            Assert.Empty(Directory.GetFileSystemEntries(directory.Path, "*.corrupt-*"));
            stored = found;
        }
        figures.Commits = stored;
        return figures;
    }

    private static TypedValueMap ReadAsItIs(string path, int trial)
    {
        if (!File.Exists(path))
            return new TypedValueMap();
        try
        {
            return TypedValueSerializer.FromUtf8Bytes(File.ReadAllBytes(path));
        }
        catch (InvalidDataException ex)
        {
            throw new Xunit.Sdk.XunitException($"trial {trial}: the kill left a damaged saves.txt: {ex.Message}");
        }
    }

    // Starts a writer, kills it at a random moment and returns the last value it reported committed.
    private static int KillWriter(string directory, Random random, bool inStartUp, int storedBefore)
    {
        using var writer = StoreToolProcess.Start("count", directory);
        var printed = new List<string>();
        if (inStartUp)
        {
            // The runtime takes some tens of milliseconds to start; the kill lands before, during or after the first commit.
            Thread.Sleep(random.Next(20, 120));
        }
        else
        {
            var first = writer.StandardOutput.ReadLine()
                ?? throw new InvalidOperationException("the writer ended before its first commit: " + writer.StandardError.ReadToEnd());
            printed.Add(first);
            Thread.Sleep(random.Next(0, 15));
        }
        writer.Kill();
        writer.WaitForExit();
        printed.AddRange(writer.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var error = writer.StandardError.ReadToEnd();
        Assert.True(error.Length == 0, "the writer reported: " + error);
        return printed.Count == 0 ? storedBefore : int.Parse(printed[^1], CultureInfo.InvariantCulture);
    }
}
