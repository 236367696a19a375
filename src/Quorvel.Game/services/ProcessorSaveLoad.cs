using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.Saving;
using Quorvel.Engine.Serialization;
using Quorvel.Engine.Storage;
using Quorvel.Framework.Services;

namespace Prototype.Quorvel;

/// <summary>
/// The game's persistence: typed values under text keys in the store file "saves.txt" (and, with
/// the PP operations, in the engine's preferences store). Constructing the service brings the
/// store up to the newest layout version, stage by stage, and announces on the second frame tick
/// afterwards that local data is ready. A store whose version is not a 32-bit integer of 0 or
/// more is damaged: it is set aside with one warning and the game starts from defaults. A value
/// that cannot be written (disk full, read-only directory) is reported at error level in every
/// build and the game goes on; what it reads back is what a restart would read.
/// </summary>
public sealed class ProcessorSaveLoad : Service
{
    public const string filenameLocal = "saves.txt";
    public const string tagVersion = "SaveFileVersion";

    /// <summary>The number the migration log names as the last version.</summary>
    public const int lastVersion = 0;

    private const string TestFileName = "test.txt";

    /// <summary>One migration stage: true when it succeeded.</summary>
    public delegate bool MigrateStage();

    /// <summary>Stage k migrates a store of version k to version k + 1.</summary>
    private readonly List<MigrateStage> migrationList = new();

    public ProcessorSaveLoad()
    {
        GameContext.Current.processorSaveLoad = this;
        SetupMigration();
        TryMigrate();
    }

    /// <summary>The instance constructed most recently in the current game (<see cref="GameContext.Current"/>); fails when none was registered.</summary>
    public static ProcessorSaveLoad Default =>
        GameContext.Current.processorSaveLoad ?? throw new InvalidOperationException("No ProcessorSaveLoad has been registered with a scene layer.");

    /// <summary>Raised (through a deferred item) after the store was migrated or rewritten; heard within the current game.</summary>
    public static event Action OnLocalDataUpdated
    {
        add => GameContext.Current.LocalDataUpdated += value;
        remove => GameContext.Current.LocalDataUpdated -= value;
    }

    /// <summary>Number of migration stages; the newest layout version.</summary>
    public int MigrationStageCount => migrationList.Count;

    private static SaveStore Store => Default.Layer.Engine.Saves;

    private static string Address(string key) => filenameLocal + "?tag=" + key;

    /// <summary>Writes <paramref name="value"/> under <paramref name="key"/> in the store file; a write that fails is logged, not thrown.</summary>
    public static void Save<T>(string key, T value) where T : notnull
    {
        try
        {
            Store.Save(Address(key), value);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportUnsaved(key, filenameLocal, ex);
        }
    }

    /// <summary>Reads the value under <paramref name="key"/>; a missing key fails with <see cref="KeyNotFoundException"/>.</summary>
    public static T Load<T>(string key) => Store.Load<T>(Address(key));

    /// <summary>
    /// The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when it was never
    /// stored. One read of the file, so a program changing it meanwhile cannot make the key vanish
    /// between the check and the read. A value of another type means the store is damaged: it is
    /// set aside with one warning, as a damaged layout version is, and the default is returned.
    /// </summary>
    public static T Load<T>(string key, T defaultValue)
    {
        var snapshot = Store.LoadFile(filenameLocal);
        if (!snapshot.ContainsKey(key))
            return defaultValue;
        if (snapshot.TryGet<T>(key, out var value))
            return value;
        var stored = snapshot[key];
        SetAsideDamaged(string.Concat("\"", key, "\" holds ", ValueKinds.Describe(stored), ", not ", ValueKinds.Name(typeof(T))),
            "the default is used");
        return defaultValue;
    }

    public static bool Exists(string key) => Store.Exists(Address(key));

    /// <summary>Deletes the store file and every preference, then logs it; a deletion that fails is logged instead.</summary>
    public static void CleanSaves()
    {
        try
        {
            Store.DeleteFile(filenameLocal);
            Default.Layer.Engine.Preferences.DeleteAll();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportFailure("The local saves could not be deleted: " + ex.Message);
            return;
        }
        ProcessorDebug.Log(Default, "::: Local saves was deleted!");
    }

    /// <summary>Writes <paramref name="value"/> under <paramref name="key"/> in the preferences store; a write that fails is logged, not thrown.</summary>
    public static void SavePP<T>(string key, T value) where T : notnull
    {
        try
        {
            Store.Save(key, value, SaveSettings.Preferences);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportUnsaved(key, PreferencesStore.FileName, ex);
        }
    }

    public static T LoadPP<T>(string key, T defaultValue) =>
        ExistsPP(key) ? Store.Load<T>(key, SaveSettings.Preferences) : defaultValue;

    public static bool ExistsPP(string key) => Store.Exists(key, SaveSettings.Preferences);

    /// <summary>Development aid: stores version 0 so the next start runs every stage again.</summary>
    public static void TestMigration() => Save(tagVersion, 0);

    /// <summary>Development aid: checks that a loaded file survives the conversion to bytes and back.</summary>
    public static void TestSerialization()
    {
        var log = Default.Layer.Engine.Log;
        var guid = Guid.NewGuid().ToString("D");
        Store.Save(TestFileName + "?tag=guid", guid);
        var data = Store.LoadFile(TestFileName);
        var back = BytesToGameData(GameDataToBytes(data));
        var read = back.TryGet<string>("guid", out var value) ? value : null;
        log.Info(read == guid ? "Test Success!" : "Test Failed!");
    }

    /// <summary>Development aid: rewrites the store from its own snapshot and reports every value that changed.</summary>
    public static void TestSyncronization()
    {
        var log = Default.Layer.Engine.Log;
        var originalData = Store.LoadFile(filenameLocal);
        log.Info("::: Overwriting local originalData start...");
        using (var writer = Store.OpenWriter(filenameLocal))
        {
            foreach (var key in originalData.Keys)
            {
                writer.WriteValue(key, originalData[key]);
                log.Info("::: Overwrite key " + key + " with value: " + Text(originalData[key]));
            }
            writer.Commit();
        }
        log.Info("::: Overwriting local originalData end!");
        var writtenData = Store.LoadFile(filenameLocal);
        foreach (var key in originalData.Keys)
        {
            var before = Text(originalData[key]);
            var after = writtenData.ContainsKey(key) ? Text(writtenData[key]) : "";
            if (before != after)
                log.Error("Key: " + key + " Original value: " + before + " Writed value: " + after);
        }
        log.Info("Sync test ended!");
    }

    /// <summary>
    /// Writes every pair of <paramref name="data"/> into the store file in one commit, then
    /// migrates again. A failed write leaves the writer released and reaches the caller.
    /// </summary>
    internal void SaveDataLocal(TypedValueMap data)
    {
        ArgumentNullException.ThrowIfNull(data);
        ProcessorDebug.Log(this, ToString() + "::: Overwriting local data start...");
        var keys = new List<string>(data.Keys);
        using (var writer = Store.OpenWriter(filenameLocal))
        {
            foreach (var key in keys)
            {
                writer.WriteValue(key, data[key]);
                ProcessorDebug.Log(this, ToString() + "::: Overwrite key " + key + " with value: " + Text(data[key]));
            }
            writer.Commit();
        }
        ProcessorDebug.Log(this, ToString() + "::: Overwriting local data end!");
        TryMigrate();
    }

    // A snapshot as bytes: tagged UTF-8 JSON, which names only the value types it allows, so bytes
    // from elsewhere can never make the reader build an object of their choosing.
    internal static byte[] GameDataToBytes(TypedValueMap gameData) => TypedValueSerializer.ToUtf8Bytes(gameData);

    internal static TypedValueMap BytesToGameData(byte[] gameData) => TypedValueSerializer.FromUtf8Bytes(gameData);

    private void SetupMigration()
    {
        migrationList.Add(MigrateTo1);
    }

    /// <summary>Appends a stage after the built-in ones (tests use it for stages that fail).</summary>
    internal void AddMigrationStage(MigrateStage stage) => migrationList.Add(stage);

    internal void TryMigrate()
    {
        ProcessorDebug.Log(this, "Start Migration(Updating save file version).");
        var stored = ReadVersion();
        var version = stored ?? 0;
        ProcessorDebug.Log(this, "Current save file version: " + version.ToString(CultureInfo.InvariantCulture)
            + "\nLast save file version: " + lastVersion.ToString(CultureInfo.InvariantCulture));
        // A damaged store that could not be set aside is left exactly as it is.
        while (stored is not null && version < migrationList.Count)
        {
            var succeeded = migrationList[version]();
            version++;
            var number = version.ToString(CultureInfo.InvariantCulture);
            if (succeeded)
            {
                ProcessorDebug.Log(this, "Migration to version " + number + " was successful!");
                Save(tagVersion, version);
            }
            else
            {
                ProcessorDebug.Log(this, "Migration to version " + number + " was NOT successful!");
            }
        }
        ProcessorDeferredOperation.Default.Add(RaiseLocalDataUpdated, true);
    }

    private static void RaiseLocalDataUpdated() => GameContext.Current.RaiseLocalDataUpdated();

    // The stored layout version, 0 when absent, read in one go. A version of another type or
    // below 0 means the store is damaged: it is set aside (with one warning) and the game starts
    // from defaults at version 0. Null when such a store could not even be set aside.
    private int? ReadVersion()
    {
        var snapshot = Store.LoadFile(filenameLocal);
        if (!snapshot.ContainsKey(tagVersion))
            return 0;
        var value = snapshot[tagVersion];
        if (value is int version && version >= 0)
            return version;
        var reason = value is int
            ? string.Concat("\"", tagVersion, "\" is ", Text(value), ", below 0")
            : string.Concat("\"", tagVersion, "\" holds ", ValueKinds.Describe(value), ", not a 32-bit integer");
        return SetAsideDamaged(reason, "nothing is migrated") ? 0 : null;
    }

    // Moves the damaged store aside (the store logs the warning); false, after an error line, when
    // it could not be moved and is left exactly as it is.
    private static bool SetAsideDamaged(string reason, string otherwise)
    {
        try
        {
            Store.SetFileAside(filenameLocal, reason);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportFailure(string.Concat("The store file ", filenameLocal, " is damaged (", reason,
                ") and could not be moved aside (", ex.Message, "); it is left as it is and ", otherwise, "."));
            return false;
        }
    }

    private static void ReportUnsaved(string key, string fileName, Exception error) =>
        ReportFailure(string.Concat("The value of '", key, "' could not be stored in ", fileName, " (",
            error.Message, "); the game goes on, but it will not be there after a restart."));

    // A store that cannot be written is the player's to know in every build, said as the
    // engine's own warnings are: the message alone, not a diagnostic line with its time and source.
    private static void ReportFailure(string message) => GameContext.CurrentOrNull?.Engine?.Log.Error(message);

    private bool MigrateTo1() => true;

    private static string Text(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
