/*
 * Exercises saving a recording against a file system that can be told to fail. Each test names the
 * path asked for and a fallback data directory, both inside one temporary directory, then checks
 * three things: the returned flag, the files on disk and the lines that reached the log. The flag
 * is true only when the recording landed at the path asked for; a copy kept elsewhere still counts
 * as a failure and is logged as one error. The last test covers the separate check that reports a
 * problem before anything is recorded.
 */
using Quorvel.Desktop.Replays;
using Quorvel.Desktop.Tests.Support;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Hosting;

namespace Quorvel.Desktop.Tests.Replays;

/// <summary>A recording whose file fails at the end of the session is kept, and the one error line says where.</summary>
public sealed class RecordingFileTests : IDisposable
{
    /// <summary>
    /// Fixed, because the kept file's name is built from it as yyyyMMdd-HHmmss, which the tests
    /// spell out.
    /// </summary>
    private static readonly DateTime End = new(2027, 1, 4, 15, 4, 5, DateTimeKind.Utc);

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so faults, log lines and files do
    /// not carry over.
    /// </summary>
    private readonly TempDirectory _directory = new();
    private readonly FaultInjectingFileSystem _files = new();
    private readonly RecordingLogSink _lines = new();
    private readonly EngineLog _log = new();

    public RecordingFileTests() => _log.AddSink(_lines);

    public void Dispose() => _directory.Dispose();

    /// <summary>
    /// Its parent directory does not exist at first, so a successful save also shows that it gets
    /// created.
    /// </summary>
    private string Asked => Path.Combine(_directory.Path, "replays", "mine.txt");

    private string Data => Path.Combine(_directory.Path, "data");

    [Fact]
    public void AWriteThatWorks_IsTheOnlyFile_AndNothingIsSaid()
    {
        Assert.True(RecordingFile.Save(_files, Asked, "the attempt", Data, End, _log));

        Assert.Equal("the attempt", File.ReadAllText(Asked));
        // The fallback directory must not even be created when the first write works.
        Assert.False(Directory.Exists(Data));
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void AFullDiskAtTheEnd_KeepsTheRecordingInTheDataDirectory_AndTheErrorNamesIt()
    {
        // Only the directory of the requested file is full; the data directory beside it still
        // accepts the copy.
        _files.DiskFull(Path.GetDirectoryName(Asked)!);

        Assert.False(RecordingFile.Save(_files, Asked, "the attempt", Data, End, _log));

        var kept = Path.Combine(Data, "recording-20270104-150405.txt");
        Assert.Equal("the attempt", File.ReadAllText(kept));
        Assert.False(File.Exists(Asked));
        var (level, message) = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Error, level);
        // Start and end are checked separately, since the system's own error text may add details
        // between them.
        Assert.StartsWith($"The recording could not be saved to {Asked} (No space left on device", message);
        Assert.EndsWith($"; it was kept in {kept} instead.", message);
    }

    [Fact]
    public void ADirectoryAtThePath_AndAnEarlierKeptRecording_GiveTheNextFreeName()
    {
        // A directory in the file's place makes the write fail without an injected fault.
        Directory.CreateDirectory(Asked);
        Directory.CreateDirectory(Data);
        // Occupies the name the fallback would pick first, so the new copy must take the suffix
        // "-1" and leave this file untouched.
        File.WriteAllText(Path.Combine(Data, "recording-20270104-150405.txt"), "an earlier one");

        Assert.False(RecordingFile.Save(_files, Asked, "the attempt", Data, End, _log));

        Assert.Equal("an earlier one", File.ReadAllText(Path.Combine(Data, "recording-20270104-150405.txt")));
        var kept = Path.Combine(Data, "recording-20270104-150405-1.txt");
        Assert.Equal("the attempt", File.ReadAllText(kept));
        var message = Assert.Single(_lines.Lines).Message;
        Assert.Equal($"The recording could not be saved to {Asked} ({Asked} is a directory, not a file); it was kept in {kept} instead.", message);
    }

    [Fact]
    public void WhenNoPlaceTakesIt_TheErrorSaysSo()
    {
        // The first fault covers both the requested path and the data directory, the second the
        // system's temporary directory, so no fallback is left.
        _files.DiskFull(_directory.Path);
        _files.DiskFull(Path.GetTempPath());

        Assert.False(RecordingFile.Save(_files, Asked, "the attempt", Data, End, _log));

        var message = Assert.Single(_lines.Lines).Message;
        Assert.StartsWith($"The recording could not be saved to {Asked} (No space left on device", message);
        // The message gives two reasons: the bracket closed here ends the one for the requested
        // path, and the next belongs to the fallbacks.
        Assert.Contains("), nor kept anywhere else (No space left on device", message);
    }

    [Theory]
    [InlineData("a directory")]
    [InlineData("a full disk")]
    [InlineData("a writable place")]
    public void TheCheckBeforeTheWindowOpens_WritesAndRemovesATestFile_AndSaysWhatIsWrong(string place)
    {
        if (place == "a directory")
            Directory.CreateDirectory(Asked);
        else if (place == "a full disk")
            _files.DiskFull(_directory.Path);

        var problem = RecordingFile.Check(_files, Asked);

        if (place == "a writable place")
            Assert.Null(problem);
        else if (place == "a directory")
            Assert.Equal($"{Asked} is a directory, not a file", problem);
        else
            Assert.StartsWith("No space left on device", problem);
        // GetFiles lists files only, so the directory made at the path does not count. It throws
        // if the parent is missing, so the check must leave that directory in place in all three
        // cases.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(Asked)!));
    }
}
