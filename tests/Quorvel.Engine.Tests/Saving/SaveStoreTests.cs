/*
 * Checks the everyday behaviour of SaveStore, using the store of an engine that is never started
 * or stepped, so a save has to take effect within the call itself. Values go to files under
 * addresses of the form "file?tag=key" or, with SaveSettings.Preferences, to a separate
 * preferences store. Saves is the engine's own store, and Reopened() builds another over the same
 * data directory. Tests that must prove a value reached the disk write through the first and read
 * through the second.
 */
using Quorvel.Engine.Saving;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Saving;

public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// Tests count on its data directory starting without save files; some check that saves.txt is
    /// absent before anything is saved.
    /// </summary>
    private readonly TestHost _temp = new();

    private SaveStore Saves => _temp.Engine.Saves;

    public void Dispose() => _temp.Dispose();

    /// <summary>A second store on the same directory, so values come from disk, not memory.</summary>
    private SaveStore Reopened() => new(_temp.DataDirectory, new PreferencesStore(_temp.DataDirectory));

    /// <summary>
    /// Values that a careless format would change: 0.1f has no exact binary form, 1e300 is beyond a
    /// float, long.MaxValue is beyond the integers a double holds exactly, and 2.5 would fit a
    /// float but must come back a double. The last string needs escaping and holds non-ASCII
    /// letters.
    /// </summary>
    public static TheoryData<object> Values => new()
    {
        42, int.MinValue, true, false, 0.1f, -2.5e-7f, 1e300, 2.5, long.MaxValue, "", "level \"one\" ünïcødé\n",
    };

    /// <summary>
    /// The value travels as object, so Save has to go by its run-time type, and Load of object has
    /// to return the type recorded in the file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void SaveThenLoad_FromDisk_GivesTheSameValueAndType(object value)
    {
        Saves.Save("saves.txt?tag=value", value);

        var back = Reopened().Load<object>("saves.txt?tag=value");

        Assert.Equal(value.GetType(), back.GetType());
        Assert.Equal(value, back);
    }

    [Fact]
    public void TypedCalls_RoundTripTheGamesKeys()
    {
        Saves.Save("saves.txt?tag=LastLevelIndex", 4);
        // The dot is part of the key and is read back with the same spelling.
        Saves.Save("saves.txt?tag=level-02.IsResolved", true);
        Saves.Save("saves.txt?tag=SaveFileVersion", 1);

        var store = Reopened();
        Assert.Equal(4, store.Load<int>("saves.txt?tag=LastLevelIndex"));
        Assert.True(store.Load<bool>("saves.txt?tag=level-02.IsResolved"));
        Assert.Equal(1, store.Load("saves.txt?tag=SaveFileVersion", 0));
    }

    /// <summary>
    /// The type is written beside the value, since a bare 4 in JSON does not say whether it was an
    /// int or a long. The checks include the space after each colon, so they also depend on the
    /// indented layout.
    /// </summary>
    [Fact]
    public void File_IsIndentedJsonKeepingTheIntAnInt()
    {
        Saves.Save("saves.txt?tag=LastLevelIndex", 4);

        var text = File.ReadAllText(Path.Combine(_temp.DataDirectory, "saves.txt"));

        Assert.Contains("\"LastLevelIndex\": {", text);
        Assert.Contains("\"type\": \"int\"", text);
        Assert.Contains("\"value\": 4", text);
    }

    [Fact]
    public void LoadWithDefault_GivesTheDefaultUntilAValueIsSaved()
    {
        Assert.True(Saves.Load("saves.txt?tag=flag", true));
        // Saves the opposite of the default, so a stored false cannot pass for a missing value.
        Saves.Save("saves.txt?tag=flag", false);
        Assert.False(Saves.Load("saves.txt?tag=flag", true));
    }

    [Fact]
    public void LoadWithoutDefault_OfAMissingKey_NamesFileAndKey()
    {
        // Makes the file exist, so the first load fails for its key alone and the second for the
        // whole file.
        Saves.Save("saves.txt?tag=other", 1);

        var inFile = Assert.Throws<KeyNotFoundException>(() => Saves.Load<int>("saves.txt?tag=LastLevelIndex"));
        var noFile = Assert.Throws<KeyNotFoundException>(() => Saves.Load<int>("missing.txt?tag=LastLevelIndex"));

        Assert.Contains("'LastLevelIndex'", inFile.Message);
        Assert.Contains("'saves.txt'", inFile.Message);
        Assert.Contains("'missing.txt'", noFile.Message);
        // A failed load must not create the file it looked for.
        Assert.False(File.Exists(Path.Combine(_temp.DataDirectory, "missing.txt")));
    }

    [Fact]
    public void LoadAsAnotherType_FailsClearly_ButAllowsLosslessWidening()
    {
        Saves.Save("saves.txt?tag=n", 3);

        Assert.Equal(3L, Saves.Load<long>("saves.txt?tag=n"));
        // The default makes this a load of a bool. A stored value of the wrong type throws; the
        // default stands in only for a missing one.
        var ex = Assert.Throws<InvalidCastException>(() => Saves.Load("saves.txt?tag=n", false));
        Assert.Contains("'n'", ex.Message);
        Assert.Contains("'saves.txt'", ex.Message);
        Assert.EndsWith("is a 32-bit integer, which cannot be read as a boolean.", ex.Message);
    }

    [Fact]
    public void UnsupportedValueTypes_AreRefused()
    {
        Assert.Throws<NotSupportedException>(() => Saves.Save("saves.txt?tag=when", DateTime.UnixEpoch));
        // Nothing is stored under this key, so the exception shows that the type is refused before
        // the key is looked up.
        Assert.Throws<NotSupportedException>(() => Saves.Load<DateTime>("saves.txt?tag=when"));
        Assert.False(File.Exists(Path.Combine(_temp.DataDirectory, "saves.txt")));
    }

    [Fact]
    public void ExistsAndDelete_FollowTheFile()
    {
        Assert.False(Saves.Exists("saves.txt?tag=LastLevelIndex"));
        Assert.False(Saves.FileExists("saves.txt"));

        Saves.Save("saves.txt?tag=LastLevelIndex", 2);
        Assert.True(Saves.Exists("saves.txt?tag=LastLevelIndex"));
        // Keys are case-sensitive.
        Assert.False(Saves.Exists("saves.txt?tag=lastlevelindex"));
        Assert.False(Saves.Exists("other.txt?tag=LastLevelIndex"));

        Saves.DeleteFile("saves.txt");
        Assert.False(Saves.Exists("saves.txt?tag=LastLevelIndex"));
        Assert.False(Saves.FileExists("saves.txt"));
        // Deleting a file that is already gone does nothing and does not throw.
        Saves.DeleteFile("saves.txt");
    }

    [Fact]
    public void DeleteKey_RemovesOnlyThatKey()
    {
        Saves.Save("saves.txt?tag=a", 1);
        Saves.Save("saves.txt?tag=b", 2);

        Assert.True(Saves.DeleteKey("saves.txt?tag=a"));
        // The result tells whether the key was there, so the second call gives false.
        Assert.False(Saves.DeleteKey("saves.txt?tag=a"));

        var store = Reopened();
        Assert.False(store.Exists("saves.txt?tag=a"));
        Assert.Equal(2, store.Load<int>("saves.txt?tag=b"));
    }

    [Fact]
    public void LoadFile_GivesAnOrderedSnapshotThatIsACopy()
    {
        Saves.Save("saves.txt?tag=SaveFileVersion", 1);
        Saves.Save("saves.txt?tag=LastLevelIndex", 0);
        Saves.Save("saves.txt?tag=l1.IsResolved", true);
        // Saving an existing key replaces its value but keeps its place, so SaveFileVersion is
        // still first in the snapshot, now with 2.
        Saves.Save("saves.txt?tag=SaveFileVersion", 2);

        var snapshot = Saves.LoadFile("saves.txt");
        // Changes the snapshot only; the store still gives 0 below.
        snapshot.Set("LastLevelIndex", 9);

        Assert.Equal(new[] { "SaveFileVersion", "LastLevelIndex", "l1.IsResolved" }, snapshot.Keys);
        Assert.Equal(2, snapshot.Get<int>("SaveFileVersion"));
        Assert.Equal(0, Saves.Load<int>("saves.txt?tag=LastLevelIndex"));
        // A file that was never written gives an empty map, where loading a single key without a
        // default would throw.
        Assert.Empty(Saves.LoadFile("never-written.txt"));
    }

    [Fact]
    public void Preferences_AndFiles_AreSeparateStores()
    {
        Saves.Save("Volume", 0.5f, SaveSettings.Preferences);
        Saves.Save("saves.txt?tag=LastLevelIndex", 3);

        Assert.True(Saves.Exists("Volume", SaveSettings.Preferences));
        Assert.False(Saves.Exists("saves.txt?tag=Volume"));
        Assert.False(Saves.Exists("LastLevelIndex", SaveSettings.Preferences));
        // With preferences settings even a full file address does not lead to the file.
        Assert.False(Saves.Exists("saves.txt?tag=LastLevelIndex", SaveSettings.Preferences));
        // Read by a new preferences store, so the value comes from the data directory and not from
        // memory.
        Assert.Equal(0.5f, new PreferencesStore(_temp.DataDirectory).GetFloat("Volume"));
    }

    [Fact]
    public void Preferences_LoadWithDefault_MissingKey_AndTypes()
    {
        Assert.Equal(7, Saves.Load("Count", 7, SaveSettings.Preferences));
        Saves.Save("Count", 8, SaveSettings.Preferences);
        Saves.Save("Name", "quorvel", SaveSettings.Preferences);
        Saves.Save("Muted", true, SaveSettings.Preferences);

        Assert.Equal(8, Saves.Load("Count", 7, SaveSettings.Preferences));
        Assert.Equal("quorvel", Saves.Load<string>("Name", SaveSettings.Preferences));
        Assert.True(Saves.Load<bool>("Muted", SaveSettings.Preferences));
        Assert.Contains("'Absent'", Assert.Throws<KeyNotFoundException>(() => Saves.Load<int>("Absent", SaveSettings.Preferences)).Message);
        Assert.Throws<InvalidCastException>(() => Saves.Load<int>("Name", SaveSettings.Preferences));
        // Long and double are refused here, although files take both. The load is refused for its
        // type even though the key is missing and a default is given.
        Assert.Throws<NotSupportedException>(() => Saves.Save("Big", 5L, SaveSettings.Preferences));
        Assert.Throws<NotSupportedException>(() => Saves.Load("Big", 5.0, SaveSettings.Preferences));
    }

    [Fact]
    public void FileSettings_TurnBareKeysIntoAddressesOfThatFile()
    {
        var inSaves = SaveSettings.ForFile("saves.txt");

        Saves.Save("LastLevelIndex", 5, inSaves);

        Assert.Equal(5, Saves.Load<int>("saves.txt?tag=LastLevelIndex"));
        Assert.True(Saves.Exists("LastLevelIndex", inSaves));
        Assert.Equal(5, Saves.Load("LastLevelIndex", 0, inSaves));
        // Default settings leave a full address as it is.
        Assert.Equal(5, Saves.Load<int>("saves.txt?tag=LastLevelIndex", new SaveSettings()));
    }
}
