using System.Text;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Serialization;

namespace Prototype.Quorvel.Tests.Services;

public sealed class SaveLoadTests : IDisposable
{
    private const string ServiceName = "Prototype.Quorvel.ProcessorSaveLoad";

    private readonly string _dataDirectory = GameHarness.NewDataDirectory();
    private readonly List<GameHarness> _games = new();
    private int _announcements;

    public void Dispose()
    {
        foreach (var game in _games)
            game.Dispose();
        GameHarness.DeleteDirectory(_dataDirectory);
    }

    // Starts the game on the shared data directory, with the services in the game's order up to the store.
    private GameHarness Start(bool developmentBuild = true)
    {
        foreach (var running in _games)
            running.Host.Dispose();
        var game = new GameHarness(layer =>
        {
            layer.AddService<ProcessorDebug>();
            layer.AddService<ProcessorDeferredOperation>();
            layer.AddService<ProcessorSaveLoad>();
        }, developmentBuild: developmentBuild, dataDirectory: _dataDirectory);
        _games.Add(game);
        game.Start();
        return game;
    }

    private List<string> StoreMessages(GameHarness game) =>
        game.DebugLines().Where(l => l.Source == ServiceName).Select(l => l.Message).ToList();

    [Fact]
    public void FirstStart_MigratesToVersion1_AndAnnouncesOnTheSecondTick()
    {
        ProcessorSaveLoad.OnLocalDataUpdated += CountAnnouncement;
        try
        {
            var game = Start();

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
        Assert.True(ProcessorSaveLoad.Load("abc.IsResolved", false));
        var text = File.ReadAllText(Path.Combine(_dataDirectory, "saves.txt"), Encoding.UTF8);
        Assert.Contains("LastLevelIndex", text);
        Assert.Contains("abc.IsResolved", text);
    }

    [Fact]
    public void LoadWithDefault_ReturnsTheDefaultUntilAValueIsStored()
    {
        Start();

        Assert.True(ProcessorSaveLoad.Load("never.IsResolved", true));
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

        Assert.Contains("Current save file version: 0\nLast save file version: 0", StoreMessages(next));
        Assert.Contains("Migration to version 1 was successful!", StoreMessages(next));
    }

    [Fact]
    public void FailingStage_IsReported_AndALaterStageStoresItsOwnNumber()
    {
        var game = Start();
        var store = ProcessorSaveLoad.Default;
        store.AddMigrationStage(() => false);
        store.AddMigrationStage(() => true);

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
        Assert.True(start >= 0);
        Assert.Equal(ServiceName + "::: Overwrite key LastLevelIndex with value: 1", messages[start + 1]);
        Assert.Equal(ServiceName + "::: Overwrite key x.IsResolved with value: True", messages[start + 2]);
        Assert.Equal(ServiceName + "::: Overwriting local data end!", messages[start + 3]);
        Assert.Equal("Start Migration(Updating save file version).", messages[start + 4]);
    }

    [Fact]
    public void SaveDataLocal_WhenTheFileCannotBeWritten_FailsWithoutEndLineOrMigration()
    {
        var game = Start();
        // A directory where the store file should be makes the commit fail.
        var savesPath = Path.Combine(_dataDirectory, "saves.txt");
        File.Delete(savesPath);
        Directory.CreateDirectory(savesPath);
        var data = new TypedValueMap();
        data.Set("LastLevelIndex", 5);
        var before = StoreMessages(game).Count;

        var error = Assert.ThrowsAny<Exception>(() => ProcessorSaveLoad.Default.SaveDataLocal(data));

        Assert.True(error is IOException or UnauthorizedAccessException, error.ToString());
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

        Assert.Equal(new[] { "i", "b", "f", "s" }, back.Keys);
        Assert.Equal(7, back.Get<int>("i"));
        Assert.True(back.Get<bool>("b"));
        Assert.Equal(1.5f, back.Get<float>("f"));
        Assert.Equal("text", back.Get<string>("s"));
        var foreign = Encoding.UTF8.GetBytes("{\"format\":1,\"values\":{\"x\":{\"type\":\"System.Diagnostics.Process\",\"value\":1}}}");
        Assert.Throws<InvalidDataException>(() => ProcessorSaveLoad.BytesToGameData(foreign));
    }

    private void CountAnnouncement() => _announcements++;
}
