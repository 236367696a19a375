/*
 * Tests the ProcessorSaveLoad store: values, preferences, versioned migration, snapshots, and its
 * behaviour when the disk or the file is bad. Start builds a game on one temporary directory per
 * test, and calling it again imitates a restart, because the earlier host is disposed while the
 * files stay. Tests then use the static ProcessorSaveLoad calls, so they need a started game
 * first. Results are judged from the captured log lines, the files on disk and, where failures are
 * needed, a FaultInjectingFileSystem handed to Start.
 */
using System.Text;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Serialization;
using Quorvel.Engine.Storage;

namespace Prototype.Quorvel.Tests.Services;

public sealed class SaveLoadTests : IDisposable
{
    /// <summary>
    /// Source text of the store's debug lines. SaveDataLocal also repeats it inside the message, so
    /// those expectations add it as a prefix.
    /// </summary>
    private const string ServiceName = "Prototype.Quorvel.ProcessorSaveLoad";

    private readonly TempDirectory _directory = new();
    private readonly List<GameHarness> _games = new();
    private int _announcements;

    public void Dispose()
    {
        // Games go before the directory, since they work on files inside it.
        foreach (var game in _games)
            game.Dispose();
        _directory.Dispose();
    }

    private string DataDirectory => _directory.Path;

    private string SavesPath => Path.Combine(DataDirectory, "saves.txt");

    // Starts the game on the shared data directory, with the services in the game's order up to the store.
    private GameHarness Start(bool developmentBuild = true, IFileSystem? files = null)
    {
        // Only one host may run on the directory at a time. The harnesses stay in the list so that
        // Dispose can release them. The loop visits earlier games again on each call, so a host's
        // Dispose has to tolerate repetition.
        foreach (var running in _games)
            running.Host.Dispose();
        var game = new GameHarness(layer =>
        {
            layer.AddService<ProcessorDebug>();
            layer.AddService<ProcessorDeferredOperation>();
            layer.AddService<ProcessorSaveLoad>();
        }, developmentBuild: developmentBuild, dataDirectory: DataDirectory, files: files);
        // Added before the game starts, so that Dispose still cleans it up if starting throws.
        _games.Add(game);
        game.Start();
        return game;
    }

    /// <summary>
    /// Relies on debug lines, which a release build does not write. Tests with developmentBuild
    /// false must read game.Lines instead.
    /// </summary>
    private List<string> StoreMessages(GameHarness game) =>
        game.DebugLines().Where(l => l.Source == ServiceName).Select(l => l.Message).ToList();

    [Fact]
    public void FirstStart_MigratesToVersion1_AndAnnouncesOnTheSecondTick()
    {
        var game = Start();
        // The event is static and outlives this test, so the handler is removed in finally;
        // otherwise games started later would go on calling it.
        ProcessorSaveLoad.OnLocalDataUpdated += CountAnnouncement;
        try
        {

            // Comparing the full list also proves that the store logged nothing else. A fresh
            // directory has no version key, which counts as version 0, and the stage that succeeds
            // stores its own number, 1.
            Assert.Equal(new[]
            {
                "Start Migration(Updating save file version).",
                "Current save file version: 0\nLast save file version: 0",
                "Migration to version 1 was successful!",
            }, StoreMessages(game));
            Assert.Equal(1, ProcessorSaveLoad.Load("SaveFileVersion", 0));

            game.Step();
            Assert.Equal(0, _announcements);
            game.Step();
            Assert.Equal(1, _announcements);
            // Three more ticks, five in total, show that the announcement is made once and not on
            // each tick.
            game.Step(3);
            Assert.Equal(1, _announcements);
        }
        finally
        {
            ProcessorSaveLoad.OnLocalDataUpdated -= CountAnnouncement;
        }
    }

    [Fact]
    public void SecondStart_FindsVersion1_AndRunsNoStage()
    {
        Start();
        var second = Start();

        // The version stored by the first game is read back as 1, and the absence of any stage
        // line from the full list is the proof that no stage ran.
        Assert.Equal(new[]
        {
            "Start Migration(Updating save file version).",
            "Current save file version: 1\nLast save file version: 0",
        }, StoreMessages(second));
    }

    [Fact]
    public void StoredValues_SurviveARestart_AndTheFileIsReadableJson()
    {
        Start();
        ProcessorSaveLoad.Save("LastLevelIndex", 2);
        ProcessorSaveLoad.Save("abc.IsResolved", true);

        Start();

        Assert.Equal(2, ProcessorSaveLoad.Load<int>("LastLevelIndex"));
        // The default is the opposite of the stored value, so a lost key cannot pass. The load
        // above has no default and would throw for a missing key.
        Assert.True(ProcessorSaveLoad.Load("abc.IsResolved", false));
        var text = File.ReadAllText(Path.Combine(DataDirectory, "saves.txt"), Encoding.UTF8);
        Assert.Contains("LastLevelIndex", text);
        Assert.Contains("abc.IsResolved", text);
    }

    [Fact]
    public void LoadWithDefault_ReturnsTheDefaultUntilAValueIsStored()
    {
        Start();

        Assert.True(ProcessorSaveLoad.Load("never.IsResolved", true));
        // Loading with a default must not store that default, or the key would exist from here on.
        Assert.False(ProcessorSaveLoad.Exists("never.IsResolved"));

        ProcessorSaveLoad.Save("never.IsResolved", false);

        Assert.False(ProcessorSaveLoad.Load("never.IsResolved", true));
        Assert.True(ProcessorSaveLoad.Exists("never.IsResolved"));
    }

    [Fact]
    public void LoadWithoutDefault_OfAMissingKey_FailsNamingTheKey()
    {
        Start();

        var error = Assert.Throws<KeyNotFoundException>(() => ProcessorSaveLoad.Load<int>("missing"));
        Assert.Contains("missing", error.Message);
    }

    [Fact]
    public void FileAndPreferenceKeys_AreSeparate()
    {
        Start();

        ProcessorSaveLoad.SavePP("volume", 3);
        ProcessorSaveLoad.Save("level", 4);

        Assert.True(ProcessorSaveLoad.ExistsPP("volume"));
        Assert.False(ProcessorSaveLoad.Exists("volume"));
        Assert.True(ProcessorSaveLoad.Exists("level"));
        Assert.False(ProcessorSaveLoad.ExistsPP("level"));
        Assert.Equal(3, ProcessorSaveLoad.LoadPP("volume", 0));
        // The file store holds 4 under this key, so getting 7 shows that the preference lookup did
        // not fall through to it.
        Assert.Equal(7, ProcessorSaveLoad.LoadPP("level", 7));
    }

    [Fact]
    public void CleanSaves_ForgetsEverything_AndTheNextStartMigratesFromVersion0()
    {
        var game = Start();
        ProcessorSaveLoad.Save("LastLevelIndex", 2);
        ProcessorSaveLoad.SavePP("volume", 3);

        ProcessorSaveLoad.CleanSaves();

        Assert.False(ProcessorSaveLoad.Exists("LastLevelIndex"));
        // The version key goes with the rest, which is why the next start counts from version 0
        // and migrates again.
        Assert.False(ProcessorSaveLoad.Exists("SaveFileVersion"));
        Assert.False(ProcessorSaveLoad.ExistsPP("volume"));
        Assert.Equal(0, ProcessorSaveLoad.Load("LastLevelIndex", 0));
        Assert.Equal("::: Local saves was deleted!", StoreMessages(game).Last());

        var next = Start();
        Assert.Contains("Migration to version 1 was successful!", StoreMessages(next));
    }

    [Fact]
    public void TestMigration_MakesTheNextStartRunEveryStageAgain()
    {
        Start();
        ProcessorSaveLoad.TestMigration();

        var next = Start();

        // The first start had already stored version 1, so reading 0 here is the effect of
        // TestMigration surviving the restart.
        Assert.Contains("Current save file version: 0\nLast save file version: 0", StoreMessages(next));
        Assert.Contains("Migration to version 1 was successful!", StoreMessages(next));
    }

    [Fact]
    public void FailingStage_IsReported_AndALaterStageStoresItsOwnNumber()
    {
        var game = Start();
        var store = ProcessorSaveLoad.Default;
        // Start has already run stage 1, and stages are numbered by the order they are added, so
        // these two become 2 and 3.
        store.AddMigrationStage(() => false);
        store.AddMigrationStage(() => true);

        // Stage 2 returns false and is only reported; the run goes on to stage 3, which succeeds
        // and stores 3. The stored version thus moves from 1 straight to 3.
        store.TryMigrate();

        var messages = StoreMessages(game);
        Assert.Contains("Current save file version: 1\nLast save file version: 0", messages);
        Assert.Contains("Migration to version 2 was NOT successful!", messages);
        Assert.Contains("Migration to version 3 was successful!", messages);
        Assert.Equal(3, ProcessorSaveLoad.Load("SaveFileVersion", 0));
    }

    [Fact]
    public void SaveDataLocal_WritesEveryPair_LogsThem_AndMigratesAgain()
    {
        var game = Start();
        var data = new TypedValueMap();
        data.Set("LastLevelIndex", 1);
        data.Set("x.IsResolved", true);

        ProcessorSaveLoad.Default.SaveDataLocal(data);

        Assert.Equal(1, ProcessorSaveLoad.Load<int>("LastLevelIndex"));
        Assert.True(ProcessorSaveLoad.Load<bool>("x.IsResolved"));
        var messages = StoreMessages(game);
        var start = messages.IndexOf(ServiceName + "::: Overwriting local data start...");
        // IndexOf gives -1 for a missing line, and the offsets below would then compare from the
        // first message on and fail misleadingly.
        Assert.True(start >= 0);
        Assert.Equal(ServiceName + "::: Overwrite key LastLevelIndex with value: 1", messages[start + 1]);
        // Pairs are logged in the order they were set, and the migration starts directly after the
        // end line, so fixed offsets from the start line work.
        Assert.Equal(ServiceName + "::: Overwrite key x.IsResolved with value: True", messages[start + 2]);
        Assert.Equal(ServiceName + "::: Overwriting local data end!", messages[start + 3]);
        Assert.Equal("Start Migration(Updating save file version).", messages[start + 4]);
    }

    [Fact]
    public void SaveDataLocal_WhenTheFileCannotBeWritten_FailsWithoutEndLineOrMigration()
    {
        var files = new FaultInjectingFileSystem();
        var game = Start(files: files);
        // The fault is set after Start so that the first migration can still store its version;
        // only the overwrite meets the full disk.
        files.DiskFull(DataDirectory);
        var data = new TypedValueMap();
        data.Set("LastLevelIndex", 5);
        // Start has already logged its migration lines, so the count lets the check below look at
        // the new messages alone.
        var before = StoreMessages(game).Count;

        var error = Assert.ThrowsAny<Exception>(() => ProcessorSaveLoad.Default.SaveDataLocal(data));

        Assert.True(error is IOException or UnauthorizedAccessException, error.ToString());
        // The key's line appears although its value was not stored, so that line alone is no proof
        // of a write. The exception leaves before the end line and the migration.
        Assert.Equal(new[]
        {
            ServiceName + "::: Overwriting local data start...",
            ServiceName + "::: Overwrite key LastLevelIndex with value: 5",
        }, StoreMessages(game).Skip(before));
    }

    [Fact]
    public void TestSerialization_And_TestSyncronization_ReportSuccessInTheEngineLog()
    {
        var game = Start(developmentBuild: false);
        ProcessorSaveLoad.Save("LastLevelIndex", 5);
        ProcessorSaveLoad.Save("a.IsResolved", true);

        ProcessorSaveLoad.TestSerialization();
        ProcessorSaveLoad.TestSyncronization();

        // These aids write straight to the engine log, in release builds too.
        var lines = game.Lines;
        Assert.Contains((LogLevel.Information, "Test Success!"), lines);
        // This line lacks the service name that SaveDataLocal puts in front of its messages, so
        // the two expectations are not interchangeable.
        Assert.Contains((LogLevel.Information, "::: Overwrite key LastLevelIndex with value: 5"), lines);
        Assert.Contains((LogLevel.Information, "Sync test ended!"), lines);
        Assert.DoesNotContain(lines, l => l.Level == LogLevel.Error);
        Assert.Equal(5, ProcessorSaveLoad.Load<int>("LastLevelIndex"));
    }

    [Fact]
    public void SnapshotBytes_RoundTripEveryKeyAndType_AndRejectForeignBytes()
    {
        Start();
        var data = new TypedValueMap();
        data.Set("i", 7);
        data.Set("b", true);
        data.Set("f", 1.5f);
        data.Set("s", "text");

        var back = ProcessorSaveLoad.BytesToGameData(ProcessorSaveLoad.GameDataToBytes(data));

        // Key order is part of the round trip: the keys come back in the order they were set.
        Assert.Equal(new[] { "i", "b", "f", "s" }, back.Keys);
        Assert.Equal(7, back.Get<int>("i"));
        Assert.True(back.Get<bool>("b"));
        Assert.Equal(1.5f, back.Get<float>("f"));
        Assert.Equal("text", back.Get<string>("s"));
        // The layout matches the store's own JSON, but the type is a .NET class name instead of a
        // short name such as "int". The reader must refuse it with InvalidDataException.
        var foreign = Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"x\":{\"type\":\"System.Diagnostics.Process\",\"value\":1}}}");
        Assert.Throws<InvalidDataException>(() => ProcessorSaveLoad.BytesToGameData(foreign));
    }

    private void CountAnnouncement() => _announcements++;

    private (LogLevel Level, string Message)[] WarningsAndErrors(GameHarness game) =>
        game.Lines.Where(l => l.Level != LogLevel.Information).ToArray();

    /// <summary>
    /// Looks for directories as well as files, because a directory standing in the place of
    /// saves.txt is also set aside under this name pattern.
    /// </summary>
    private string[] SetAside() => Directory.GetFileSystemEntries(DataDirectory, "saves.txt.corrupt-*");

    /// <summary>
    /// Each row gives the stored type, the raw JSON of the value and the reason expected in the
    /// warning. The type must match exactly: a "long" 1 is refused although it would fit an int.
    /// The last row has the right type but a value out of range.
    /// </summary>
    [Theory]
    [InlineData("string", "\"1\"", "holds the text \"1\", not a 32-bit integer")]
    [InlineData("float", "1.5", "holds the single-precision number 1.5, not a 32-bit integer")]
    [InlineData("double", "1.0", "holds the double-precision number 1, not a 32-bit integer")]
    [InlineData("bool", "true", "holds the boolean true, not a 32-bit integer")]
    [InlineData("long", "1", "holds the 64-bit integer 1, not a 32-bit integer")]
    [InlineData("int", "-1", "is -1, below 0")]
    public void VersionOfAnotherTypeOrBelowZero_IsADamagedStore_SetAsideWithOneWarning_AndTheGameStartsFromDefaults(string type, string value, string reason)
    {
        // LastLevelIndex is valid on its own, but one bad version condemns the whole file, so it
        // reads as the default 0 afterwards. The file must be written before Start, which is when
        // the store checks it.
        var damaged = "{\"format\":1,\"values\":{\"LastLevelIndex\":{\"type\":\"int\",\"value\":3},"
            + "\"SaveFileVersion\":{\"type\":\"" + type + "\",\"value\":" + value + "}}}";
        File.WriteAllText(SavesPath, damaged);

        var game = Start();

        var (level, message) = Assert.Single(WarningsAndErrors(game));
        Assert.Equal(LogLevel.Warning, level);
        // Said in the player's words, not .NET's type names ("the Single 1.5", "a Int32").
        Assert.Contains("\"SaveFileVersion\" " + reason, message);
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(SetAside())));
        // With the damaged file out of the way the store counts as new: it starts from version 0
        // and migrates to 1.
        Assert.Contains("Current save file version: 0\nLast save file version: 0", StoreMessages(game));
        Assert.Equal(1, ProcessorSaveLoad.Load("SaveFileVersion", 0));
        Assert.Equal(0, ProcessorSaveLoad.Load("LastLevelIndex", 0));
    }

    /// <summary>
    /// Rows with a read-only directory expect no set-aside and one error; the other two expect a
    /// set-aside and one warning. The version is compared as text, where "" means that no version
    /// is stored.
    /// </summary>
    public static TheoryData<string, bool, string, int, int> UnusableStores => new()
    {
        // store, set aside, stored version once the fault is gone, warnings, errors
        { "a directory", true, "1", 1, 0 },
        { "unreadable", true, "1", 1, 0 },
        { "none, read-only directory", false, "", 0, 1 },
        { "damaged, read-only directory", false, "", 1, 1 },
        { "unreadable, read-only directory", false, "1", 1, 1 },
        { "version as text, read-only directory", false, "one", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(UnusableStores))]
    public void UnusableStoreOrDirectory_NeverStopsTheService_AndNothingIsLost(string store, bool setAside, string version, int warnings, int errors)
    {
        var files = new FaultInjectingFileSystem();
        // The start of the row's name picks the file content and its end picks the directory
        // fault, so new rows must keep this wording. "none" matches no branch and leaves saves.txt
        // absent.
        if (store == "a directory")
            Directory.CreateDirectory(SavesPath);
        else if (store.StartsWith("damaged", StringComparison.Ordinal))
            File.WriteAllText(SavesPath, "{ damaged");
        else if (store.StartsWith("version as text", StringComparison.Ordinal))
            File.WriteAllText(SavesPath, """{"format":1,"values":{"SaveFileVersion":{"type":"string","value":"one"}}}""");
        else if (store.StartsWith("unreadable", StringComparison.Ordinal))
            File.WriteAllText(SavesPath, """{"format":1,"values":{"SaveFileVersion":{"type":"int","value":1}}}""");
        if (store.StartsWith("unreadable", StringComparison.Ordinal))
            files.Unreadable(SavesPath);
        if (store.EndsWith("read-only directory", StringComparison.Ordinal))
            files.ReadOnly(DataDirectory);
        // File's own methods do not go through the fault-injecting system, so an "unreadable"
        // store can still be read here. The result is null when the path is missing or is a
        // directory.
        var before = File.Exists(SavesPath) ? File.ReadAllBytes(SavesPath) : null;

        var game = Start(files: files);
        game.Step(2);

        var lines = WarningsAndErrors(game);
        Assert.Equal(warnings, lines.Count(l => l.Level == LogLevel.Warning));
        Assert.Equal(errors, lines.Count(l => l.Level == LogLevel.Error));
        Assert.Equal(setAside, SetAside().Length == 1);
        // A store that could not be moved away must keep its exact bytes, so the player's data is
        // not overwritten.
        if (!setAside && before is not null)
            Assert.Equal(before, File.ReadAllBytes(SavesPath));
        // Faults are lifted so that the load below shows what is really on disk and not the
        // injected failure.
        files.ClearFaults();
        var stored = game.Host.Engine.Saves.LoadFile("saves.txt");
        Assert.Equal(version, stored.ContainsKey("SaveFileVersion") ? Convert.ToString(stored["SaveFileVersion"], System.Globalization.CultureInfo.InvariantCulture) : "");
    }

    [Fact]
    public void SaveThatCannotBeWritten_InAReleaseBuild_IsLoggedAtErrorLevel_AndTheStoredValueStays()
    {
        var files = new FaultInjectingFileSystem();
        var game = Start(developmentBuild: false, files: files);
        // Stored while the disk still works, so that there is a known value, 1, for the failed
        // save to leave in place.
        ProcessorSaveLoad.Save("LastLevelIndex", 1);
        files.DiskFull(DataDirectory);

        // Save and SavePP report a failed write in the log and return normally, whereas
        // SaveDataLocal throws to its caller.
        ProcessorSaveLoad.Save("LastLevelIndex", 2);
        ProcessorSaveLoad.SavePP("volume", 3);

        var errors = game.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        Assert.Equal(2, errors.Length);
        // A line for the player, like the engine's warnings: no diagnostic time stamp or class name.
        Assert.StartsWith("The value of 'LastLevelIndex' could not be stored in saves.txt (", errors[0]);
        Assert.StartsWith("The value of 'volume' could not be stored in preferences.json (", errors[1]);
        Assert.Contains("No space left on device", errors[0]);
        Assert.Contains("'volume' could not be stored in preferences.json", errors[1]);
        // The rejected 2 is not visible to later loads either, so what the game reads stays in
        // step with the file.
        Assert.Equal(1, ProcessorSaveLoad.Load("LastLevelIndex", 0));
        Assert.False(ProcessorSaveLoad.ExistsPP("volume"));
    }

    [Fact]
    public void LoadWithDefault_ReadsTheStoreOnce_SoAChangeByAnotherProgramCannotComeBetweenCheckAndRead()
    {
        var files = new FaultInjectingFileSystem();
        Start(files: files);
        ProcessorSaveLoad.Save("LastLevelIndex", 2);
        // Taken after starting and saving, so that only the reads made by the two loads are
        // counted.
        var before = files.Operations.Count;

        Assert.Equal(2, ProcessorSaveLoad.Load("LastLevelIndex", 0));
        Assert.Equal(5, ProcessorSaveLoad.Load("missing", 5));

        var reads = files.Operations.Skip(before).Count(o => o.Operation == FileOperation.Read);
        // One read per load, whether the key is present or missing. A separate existence check
        // would make 3: two for the present key and one for the missing one.
        Assert.Equal(2, reads);
    }
}
