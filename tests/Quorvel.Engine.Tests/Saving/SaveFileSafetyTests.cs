/*
 * Runs SaveStore against a real temporary directory while a fault-injecting file system makes
 * chosen operations fail, then checks the bytes on disk, the values read back and the warnings
 * logged. Stores made by Store() share the directory, log, fixed clock and fault injector, so a
 * second one sees only what the first left on disk. A fault has to be set on _files before the
 * call it should hit. Direct File calls in the tests bypass _files and see the real disk even
 * while faults are on. xUnit builds a new instance for each test case, so no fault or log line
 * carries over.
 */
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Saving;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Saving;

/// <summary>What a save file does when the disk, the directory or the file itself fails.</summary>
public sealed class SaveFileSafetyTests : IDisposable
{
    /// <summary>
    /// Handed to the store as its clock, so the name of a file set aside is known beforehand:
    /// 07:08:09 on 6 May 2024 gives the suffix 20240506-070809. AsidePath spells that suffix out,
    /// so the two must change together.
    /// </summary>
    private static readonly DateTime Stamp = new(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);

    private readonly TempDirectory _directory = new();
    private readonly FaultInjectingFileSystem _files = new();
    private readonly RecordingLogSink _lines = new();
    private readonly EngineLog _log = new();

    public SaveFileSafetyTests()
    {
        _log.AddSink(_lines);
    }

    public void Dispose() => _directory.Dispose();

    private string SavesPath => Path.Combine(_directory.Path, "saves.txt");

    private string AsidePath => SavesPath + ".corrupt-20240506-070809";

    /// <summary>
    /// Filtered anew at each use and never reset, so Assert.Single(Warnings) counts over the whole
    /// test so far, not since the last call.
    /// </summary>
    private IEnumerable<(LogLevel Level, string Message)> Warnings => _lines.Lines.Where(l => l.Level == LogLevel.Warning);

    /// <summary>
    /// The preferences store is built without _log, so the warnings counted here come from the save
    /// store's side.
    /// </summary>
    private SaveStore Store() => new(_directory.Path, new PreferencesStore(_directory.Path), _log, () => Stamp, _files);

    /// <summary>
    /// Sorted because a directory listing has no guaranteed order. Directories and dot files are
    /// included, so a lock file or a leftover temporary file shows up in the comparison.
    /// </summary>
    private string[] FileNames() => Directory.GetFileSystemEntries(_directory.Path).Select(Path.GetFileName).Order().ToArray()!;

    // The temporary file is written, then the writer dies before its rename.
    private void KillWritesBeforeTheRename() =>
        _files.Fail(FileOperation.Move, _directory.Path, static _ => new IOException("process killed before the rename"), times: 1);

    [Fact]
    public void WriteKilledBeforeTheRename_LeavesTheOldContentIntact()
    {
        var saves = Store();
        saves.Save("saves.txt?tag=LastLevelIndex", 1);
        saves.Save("saves.txt?tag=SaveFileVersion", 1);
        var before = File.ReadAllBytes(SavesPath);

        // Set only after two good saves, so there is old content to lose.
        KillWritesBeforeTheRename();
        Assert.Throws<IOException>(() => saves.Save("saves.txt?tag=LastLevelIndex", 2));

        Assert.Equal(before, File.ReadAllBytes(SavesPath));
        Assert.Equal(1, Store().Load<int>("saves.txt?tag=LastLevelIndex"));
        // The lock file stays after a save and is expected; the exact list proves that the failed
        // write removed its temporary file.
        Assert.Equal(new[] { ".saves.txt.lock", "saves.txt" }, FileNames());
    }

    [Fact]
    public void CommitKilledBeforeTheRename_WritesNoPair_AndCanBeRetried()
    {
        var saves = Store();
        saves.Save("saves.txt?tag=a", 1);
        using var writer = saves.OpenWriter("saves.txt");
        writer.Write("a", 10);
        writer.Write("b", 20);

        KillWritesBeforeTheRename();
        Assert.Throws<IOException>(() => writer.Commit());

        // Neither value may arrive alone: a keeps its 1 and b does not exist, although both were
        // in the same commit.
        Assert.Equal(1, saves.Load<int>("saves.txt?tag=a"));
        Assert.False(saves.Exists("saves.txt?tag=b"));
        Assert.Equal(2, writer.PendingCount);

        // The fault was set for one move only, so this commit gets through. It needs no new Write
        // calls because the failed commit kept both values pending.
        writer.Commit();
        Assert.Equal(10, saves.Load<int>("saves.txt?tag=a"));
        Assert.Equal(20, saves.Load<int>("saves.txt?tag=b"));
    }

    /// <summary>
    /// Checks the order of steps, not just the result: the content must be complete before the
    /// rename makes it visible, and the directory is synced last so that the rename itself reaches
    /// the disk.
    /// </summary>
    [Fact]
    public void Commit_WritesTheTemporaryFile_RenamesIt_ThenSyncsTheDirectory()
    {
        var saves = Store();
        saves.Save("saves.txt?tag=a", 1);
        saves.Save("saves.txt?tag=a", 2);

        var steps = _files.Operations
            .Where(o => o.Operation is FileOperation.Write or FileOperation.Move or FileOperation.SyncDirectory)
            .Select(o => (o.Operation, Path.GetFileName(o.Path)))
            .ToArray();
        // ".saves.txt.PID.RANDOM.tmp": whose it is, and a name that cannot be guessed to plant a link at.
        var first = steps[0].Item2;
        // Each save leaves three steps after the filter, so the second save's write is at index 3.
        var second = steps[3].Item2;
        Assert.Matches($@"^\.saves\.txt\.{Environment.ProcessId}\.[0-9a-f]{{32}}\.tmp$", first);
        Assert.Matches($@"^\.saves\.txt\.{Environment.ProcessId}\.[0-9a-f]{{32}}\.tmp$", second);
        Assert.NotEqual(first, second);
        var directory = Path.GetFileName(_directory.Path);
        // A move is recorded under its source path, which is why the temporary name stands there
        // and not saves.txt.
        Assert.Equal(new[]
        {
            (FileOperation.Write, first),
            (FileOperation.Move, first),
            (FileOperation.SyncDirectory, directory),
            (FileOperation.Write, second),
            (FileOperation.Move, second),
            (FileOperation.SyncDirectory, directory),
        }, steps);
    }

    [Fact]
    public void SaveOnAFullDisk_Fails_LeavingTheFileAsItWasAndNoTemporaryFile()
    {
        var saves = Store();
        saves.Save("saves.txt?tag=LastLevelIndex", 1);
        var before = File.ReadAllBytes(SavesPath);
        _files.DiskFull(_directory.Path);

        var error = Assert.Throws<IOException>(() => saves.Save("saves.txt?tag=LastLevelIndex", 2));

        Assert.Contains("No space left on device", error.Message);
        Assert.Equal(before, File.ReadAllBytes(SavesPath));
        Assert.Equal(1, saves.Load<int>("saves.txt?tag=LastLevelIndex"));
        Assert.Equal(new[] { ".saves.txt.lock", "saves.txt" }, FileNames());
    }

    /// <summary>
    /// The cases fail at different depths: not JSON, an empty file, an array in place of an object,
    /// an unknown type name, text where an int belongs, and a format given as text. One bad value
    /// condemns the whole file, and an empty file counts as damage, not as a store without values.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("""{"format":1,"values":{"LastLevelIndex":{"type":"date","value":"2024"}}}""")]
    [InlineData("""{"format":1,"values":{"LastLevelIndex":{"type":"int","value":"four"}}}""")]
    [InlineData("""{"format":"1","values":{}}""")]
    public void DamagedFile_IsMovedAsideWithAWarning_AndReadsAsDefaults(string damaged)
    {
        File.WriteAllText(SavesPath, damaged);
        var store = Store();

        // None of the damaged texts contains a 7, so the result can only be the caller's default.
        Assert.Equal(7, store.Load("saves.txt?tag=LastLevelIndex", 7));

        Assert.False(File.Exists(SavesPath));
        Assert.Equal(damaged, File.ReadAllText(AsidePath));
        var warning = Assert.Single(Warnings);
        Assert.Contains(SavesPath, warning.Message);
        Assert.Contains(AsidePath, warning.Message);

        // The store goes on working from an empty file.
        store.Save("saves.txt?tag=LastLevelIndex", 2);
        Assert.Equal(2, Store().Load<int>("saves.txt?tag=LastLevelIndex"));
        Assert.Equal(damaged, File.ReadAllText(AsidePath));
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("unreadable")]
    public void UnusableFile_IsMovedAsideWithAWarning_AndTheStoreWorksOn(string kind)
    {
        if (kind == "directory")
        {
            Directory.CreateDirectory(SavesPath);
            // Found again under AsidePath at the end, which shows that the directory was moved
            // with its content and not deleted.
            File.WriteAllText(Path.Combine(SavesPath, "inside.txt"), "kept");
        }
        else
        {
            File.WriteAllText(SavesPath, "bytes no one can read");
            _files.Unreadable(SavesPath);
        }
        var store = Store();

        Assert.Equal(-1, store.Load("saves.txt?tag=SaveFileVersion", -1));
        store.Save("saves.txt?tag=SaveFileVersion", 1);
        // The fault is tied to SavesPath, where the new file now stands, so it is lifted before a
        // fresh store reads that path.
        _files.ClearFaults();

        // The load and the save both went through the store, yet the trouble is reported once.
        Assert.Single(Warnings);
        Assert.Equal(1, Store().Load<int>("saves.txt?tag=SaveFileVersion"));
        if (kind == "directory")
            Assert.Equal("kept", File.ReadAllText(Path.Combine(AsidePath, "inside.txt")));
        else
            Assert.Equal("bytes no one can read", File.ReadAllText(AsidePath));
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("unreadable")]
    public void FileThatCannotBeReadNorMoved_InAReadOnlyDirectory_ReadsAsDefaults_WithOneWarning_AndIsKept(string kind)
    {
        File.WriteAllText(SavesPath, "{ damaged");
        if (kind == "unreadable")
            _files.Unreadable(SavesPath);
        _files.ReadOnly(_directory.Path);
        var store = Store();

        Assert.Equal(0, store.Load("saves.txt?tag=SaveFileVersion", 0));
        Assert.False(store.Exists("saves.txt?tag=LastLevelIndex"));
        Assert.Empty(store.LoadFile("saves.txt"));
        // ThrowsAny, because Assert.Throws wants the exact type and the refusal may be either of
        // the two checked below.
        var write = Assert.ThrowsAny<Exception>(() => store.Save("saves.txt?tag=SaveFileVersion", 1));

        Assert.True(write is IOException or UnauthorizedAccessException, write.ToString());
        // Three reads and a failed save met the same bad file, but only the first trouble may be
        // logged.
        var warning = Assert.Single(Warnings);
        Assert.Contains("left as it is", warning.Message);
        Assert.Equal("{ damaged", File.ReadAllText(SavesPath));
        // No lock file here, unlike in the other listings, since nothing can be created in a
        // read-only directory.
        Assert.Equal(new[] { "saves.txt" }, FileNames());
    }

    [Fact]
    public void DamagedFile_ThatCannotBeMovedAside_IsNeverWrittenOver()
    {
        File.WriteAllText(SavesPath, "{ damaged");
        // Only moving fails; the directory can still be written to, so it is the store that must
        // refuse, not the disk.
        _files.Fail(FileOperation.Move, SavesPath, FaultInjectingFileSystem.AccessDenied);
        var store = Store();

        var error = Assert.Throws<IOException>(() => store.Save("saves.txt?tag=LastLevelIndex", 1));

        Assert.Contains("nothing was written", error.Message);
        Assert.Equal("{ damaged", File.ReadAllText(SavesPath));
    }

    /// <summary>
    /// The clock stands still, so both copies would get the same name; the second takes "-1"
    /// instead of replacing the first. The file is damaged again behind the back of an open store,
    /// so LoadFile must look at the disk each time.
    /// </summary>
    [Fact]
    public void DamagedFile_SeenTwiceInOneSecond_KeepsBothCopies()
    {
        var store = Store();
        File.WriteAllText(SavesPath, "first damage");
        store.LoadFile("saves.txt");
        File.WriteAllText(SavesPath, "second damage");
        store.LoadFile("saves.txt");

        Assert.Equal("first damage", File.ReadAllText(AsidePath));
        Assert.Equal("second damage", File.ReadAllText(AsidePath + "-1"));
    }

    [Theory]
    [InlineData(7, 8, 9, "20240506-070809")]
    // A 12-hour clock would give 03 and 12 here, and two stamps of one day could meet.
    [InlineData(15, 4, 5, "20240506-150405")]
    [InlineData(0, 30, 0, "20240506-003000")]
    public void MoveAside_StampsTheNameWithTheUtcTimeOnA24HourClock(int hour, int minute, int second, string stamp)
    {
        File.WriteAllText(SavesPath, "damage");

        // Called without a store, on the real file system. Each part of the time is padded to two
        // digits: 15, 4, 5 becomes 150405, and half past midnight becomes 003000.
        var aside = AtomicFile.MoveAside(SavesPath, new DateTime(2024, 5, 6, hour, minute, second, DateTimeKind.Utc));

        Assert.Equal(SavesPath + ".corrupt-" + stamp, aside);
        Assert.Equal("damage", File.ReadAllText(aside));
        Assert.False(File.Exists(SavesPath));
    }

    /// <summary>
    /// Here the file is sound and the caller rejects its content, so the reason in the warning
    /// comes from the caller.
    /// </summary>
    [Fact]
    public void SetFileAside_KeepsTheFileUnderATimeStampedName_WithOneWarningGivingTheReason()
    {
        var store = Store();
        store.Save("saves.txt?tag=SaveFileVersion", "one");
        var bytes = File.ReadAllBytes(SavesPath);

        var aside = store.SetFileAside("saves.txt", "the version is text");

        Assert.Equal(AsidePath, aside);
        Assert.Equal(bytes, File.ReadAllBytes(AsidePath));
        Assert.False(store.Exists("saves.txt?tag=SaveFileVersion"));
        Assert.Contains("the version is text", Assert.Single(Warnings).Message);
        // The file has already been moved, so there is nothing to set aside and the result is
        // null, not an error.
        Assert.Null(store.SetFileAside("saves.txt", "again"));
    }

    [Fact]
    public void TemporaryFilesOfKilledWriters_AreRemovedWhenTheFileIsNextOpened()
    {
        File.WriteAllText(SavesPath, "{\"format\":1,\"values\":{}}");
        File.WriteAllText(Path.Combine(_directory.Path, ".saves.txt.4242.tmp"), "half a write");
        File.WriteAllText(Path.Combine(_directory.Path, ".saves.txt.77.tmp"), "");
        // Belongs to another save file, so opening saves.txt must leave it alone.
        File.WriteAllText(Path.Combine(_directory.Path, ".other.txt.4242.tmp"), "another file's");

        // A mere question about a key opens the file, which is enough to clear the leftovers and
        // to create the lock file seen below.
        Assert.False(Store().Exists("saves.txt?tag=a"));

        Assert.Equal(new[] { ".other.txt.4242.tmp", ".saves.txt.lock", "saves.txt" }, FileNames());
    }

    [Fact]
    public void SaveInADirectoryThatDoesNotExistYet_CreatesIt()
    {
        var nested = Path.Combine(_directory.Path, "new", "data");
        // Built by hand because Store() is bound to a directory that exists. Both levels, new and
        // data, are missing: the question below must answer false without failing, and the save
        // must create them.
        var store = new SaveStore(nested, new PreferencesStore(nested), _log, files: _files);

        Assert.False(store.Exists("saves.txt?tag=a"));
        store.Save("saves.txt?tag=a", 3);

        Assert.Equal(3, store.Load<int>("saves.txt?tag=a"));
    }
}
