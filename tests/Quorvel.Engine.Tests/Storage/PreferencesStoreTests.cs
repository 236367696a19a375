/*
 * Exercises PreferencesStore against a real temporary directory: typed round trips, damaged or
 * unreadable files, failed writes and two stores sharing one file. Each store comes from Open,
 * which hands it the same directory, log and fault-injecting file system, so opening a second
 * store plays the part of a program restart. Tests prepare files or faults first, then open a
 * store, then compare what it holds with what is on disk and in the recorded log lines.
 */
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Tests.Support;

namespace Quorvel.Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case begins with an
    /// empty directory, no faults set and no log lines recorded.
    /// </summary>
    private readonly TempDirectory _directory = new();
    private readonly FaultInjectingFileSystem _files = new();
    private readonly RecordingLogSink _lines = new();
    private readonly EngineLog _log = new();

    public PreferencesStoreTests()
    {
        _log.AddSink(_lines);
    }

    public void Dispose() => _directory.Dispose();

    /// <summary>
    /// Each call builds a separate store over the same directory. What one store holds only in
    /// memory is therefore invisible to the next, and a value read through a second Open must have
    /// reached the file.
    /// </summary>
    private PreferencesStore Open() => new(_directory.Path, _log, _files);

    private string FilePath => Path.Combine(_directory.Path, PreferencesStore.FileName);

    [Fact]
    public void TypedValues_SurviveANewStoreOnTheSameDirectory()
    {
        var first = Open();
        first.SetInt("Level", 7);
        // The literal is int.MinValue, the lower end of the range.
        first.SetInt("Negative", -2147483648);
        first.SetFloat("Volume", 0.35f);
        first.SetBool("Muted", true);
        first.SetString("Name", "zoë \"quoted\"");
        // Writing and then deleting a key checks that the deletion reaches the file too, not just
        // the store's memory.
        first.SetInt("Gone", 1);
        first.DeleteKey("Gone");

        var second = Open();

        Assert.Equal(7, second.GetInt("Level"));
        Assert.Equal(int.MinValue, second.GetInt("Negative"));
        Assert.Equal(0.35f, second.GetFloat("Volume"));
        Assert.True(second.GetBool("Muted"));
        Assert.Equal("zoë \"quoted\"", second.GetString("Name"));
        Assert.False(second.HasKey("Gone"));
        // Level, Negative, Volume, Muted and Name remain; a sixth entry would mean the deleted key
        // came back.
        Assert.Equal(5, second.Count);
    }

    [Fact]
    public void Get_MissingOrOfAnotherType_ReturnsTheDefault()
    {
        var store = Open();
        store.SetString("Text", "abc");

        // A missing key and a key holding text that is no number both give the caller's default
        // instead of throwing.
        Assert.Equal(5, store.GetInt("Missing", 5));
        Assert.Equal(5, store.GetInt("Text", 5));
        Assert.True(store.GetBool("Text", true));
        Assert.Equal("dflt", store.GetString("Missing", "dflt"));
    }

    /// <summary>
    /// Numbers convert only when nothing is lost: int 3 reads as float 3 and float 2 as int 2, but
    /// 2.5 read as int falls back to -1. Bools and ints do not convert into each other, and an int
    /// is not readable as a string, so those rows expect the default that Read passes.
    /// </summary>
    [Theory]
    [InlineData("int", "float", 3f)]
    [InlineData("float", "int", 2f)]
    [InlineData("halfFloat", "int", -1f)]
    [InlineData("bool", "int", -1f)]
    [InlineData("int", "bool", 0f)]
    [InlineData("int", "string", -1f)]
    public void ReadAsAnotherType_GivesTheSameAnswerBeforeAndAfterReopening(string written, string readAs, float expected)
    {
        var store = Open();
        switch (written)
        {
            case "int": store.SetInt("k", 3); break;
            case "float": store.SetFloat("k", 2f); break;
            case "halfFloat": store.SetFloat("k", 2.5f); break;
            default: store.SetBool("k", true); break;
        }

        Assert.Equal(expected, Read(store, readAs));
        // The first read uses the store that made the write, this one a store loaded from the
        // file. Both must agree, or a game would see a value change type after a restart.
        Assert.Equal(expected, Read(Open(), readAs));
    }

    // Reads "k" as the given type with -1 (or false, or "-1") as the default, as a float.
    private static float Read(PreferencesStore store, string type) => type switch
    {
        "int" => store.GetInt("k", -1),
        "float" => store.GetFloat("k", -1f),
        "bool" => store.GetBool("k", false) ? 1f : 0f,
        _ => float.Parse(store.GetString("k", "-1"), System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Well-formed JSON is not enough: an array at the top level and an object that repeats a key
    /// are treated as damaged, like broken or empty text.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Level\": 1, \"Level\": 2}")]
    public void UnreadableFile_IsMovedAsideWithAWarning_AndTheStoreStartsEmpty(string contents)
    {
        var path = Path.Combine(_directory.Path, PreferencesStore.FileName);
        File.WriteAllText(path, contents);

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(path));
        // The damaged text must survive unchanged under the new name, so that a user can still
        // recover it, and the single warning must name that file.
        var aside = Assert.Single(Directory.GetFiles(_directory.Path, PreferencesStore.FileName + ".corrupt-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        var (level, message) = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(aside, message);

        // Moving the file aside leaves the original name free; a later write must create a good
        // file there that the next store can load.
        store.SetInt("Level", 3);
        Assert.Equal(3, Open().GetInt("Level"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void SetFloat_NotFinite_IsRefused_AndTheStoreKeepsWorking(float value)
    {
        var store = Open();

        // JSON has no number for NaN or the infinities, so the value has to be turned away at the
        // setter, before it enters the store. The message names the key to help find the caller.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("Volume", value));

        Assert.Contains("Volume", ex.Message);
        Assert.False(store.HasKey("Volume"));
        // A refused value left behind in memory could spoil this later write, so the test saves
        // another key and reads it back through a new store.
        store.SetInt("Level", 2);
        Assert.Equal(2, Open().GetInt("Level"));
    }

    [Theory]
    [InlineData("unreadable", "moved")]
    [InlineData("damaged, read-only directory", "kept")]
    [InlineData("unreadable, read-only directory", "kept")]
    public void FileThatCannotBeRead_NeverStopsTheStore_AndIsKept(string fault, string outcome)
    {
        // The unreadable cases get valid JSON, so the injected fault is the sole reason that
        // loading fails.
        File.WriteAllText(FilePath, fault.StartsWith("damaged", StringComparison.Ordinal) ? "{ damaged" : "{\"Level\": 4}");
        // Plain File calls go past the injected faults, so the test can read the bytes here and
        // compare them at the end even when the store cannot.
        var bytes = File.ReadAllBytes(FilePath);
        if (fault.StartsWith("unreadable", StringComparison.Ordinal))
            _files.Unreadable(FilePath);
        if (fault.EndsWith("read-only directory", StringComparison.Ordinal))
            _files.ReadOnly(_directory.Path);

        var store = Open();

        Assert.Equal(0, store.Count);
        var (level, message) = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Warning, level);
        Assert.Contains(FilePath, message);
        // With a writable directory the file is moved aside. In a read-only one the move cannot
        // happen, so the file must stay under its own name with its bytes untouched.
        var kept = outcome == "moved" ? Assert.Single(Directory.GetFiles(_directory.Path, PreferencesStore.FileName + ".corrupt-*")) : FilePath;
        Assert.Equal(bytes, File.ReadAllBytes(kept));
    }

    [Theory]
    [InlineData("SetInt")]
    [InlineData("DeleteKey")]
    [InlineData("DeleteAll")]
    public void ChangeThatCannotBeWritten_Throws_AndLeavesWhatTheStoreReadsAsARestartWouldFindIt(string change)
    {
        var store = Open();
        store.SetInt("Level", 3);
        // The fault is set only after Level 3 has been saved, so there is a good earlier state to
        // return to.
        _files.DiskFull(_directory.Path);

        var error = Assert.Throws<IOException>(() =>
        {
            switch (change)
            {
                case "SetInt": store.SetInt("Level", 4); break;
                case "DeleteKey": store.DeleteKey("Level"); break;
                default: store.DeleteAll(); break;
            }
        });

        Assert.Contains("No space left on device", error.Message);
        // The failed change must be undone in memory as well. Were it kept, this store would
        // answer 4, or find no key, while a restart would still read 3 from the file.
        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal(1, store.Count);
        Assert.Equal(3, Open().GetInt("Level"));
    }

    [Fact]
    public void TwoStoresOnOneFile_KeepEachOthersChanges()
    {
        var first = Open();
        // Both stores are opened before any write, so each starts with an empty view. If the
        // second wrote out just its own view, Music would vanish from the file.
        var second = Open();

        first.SetInt("Music", 1);
        second.SetInt("Sound", 2);
        first.SetBool("Muted", true);

        Assert.Equal(new[] { "Music", "Muted", "Sound" }, Open().Keys.Order(StringComparer.Ordinal));
        // A store that writes takes in what the other wrote before it.
        Assert.Equal(2, first.GetInt("Sound"));
    }

    [Fact]
    public void TemporaryFilesOfKilledWriters_AreRemovedWhenTheStoreOpens()
    {
        // The complete file sits beside a cut-off temporary one. Opening must load Level from the
        // former and delete the latter without mistaking it for data.
        File.WriteAllText(FilePath, "{\"Level\": 2}");
        var stale = Path.Combine(_directory.Path, ".preferences.json.31337.tmp");
        File.WriteAllText(stale, "{\"Lev");

        Assert.Equal(2, Open().GetInt("Level"));

        Assert.False(File.Exists(stale));
    }
}
