using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Serialization;
using Quorvel.Engine.Storage;

namespace Quorvel.Engine.Saving;

/// <summary>
/// Typed values (int, bool, float, double, long, string) under text keys in named save files of
/// the data directory, addressed "FILE?tag=KEY", and the same put/get/exists against the engine's
/// preferences store with bare keys (<see cref="SaveSettings.Preferences"/>; that store holds
/// int, bool, float and string only).
/// A save file is indented JSON in the <see cref="TypedValueSerializer"/> shape, so each value
/// keeps its type. Every change is a read-modify-write under a short lock on ".FILE.lock",
/// re-reading the file under it, so other programs sharing the data directory never undo each
/// other's writes; the file is replaced atomically through <see cref="AtomicFile"/>, so an
/// interrupted write leaves the old content. A file that cannot be read is moved aside with a
/// time-stamped name and a warning, and it reads as empty (see <see cref="GuardedFile{T}"/>).
/// Files are read from disk on every call (they are small and used at start-up and on saves,
/// not per frame).
/// </summary>
public sealed class SaveStore
{
    private readonly PreferencesStore _preferences;
    private readonly EngineLog? _log;
    private readonly Func<DateTime> _utcNow;
    private readonly IFileSystem _files;
    private readonly Dictionary<string, GuardedFile<TypedValueMap>> _open = new(StringComparer.Ordinal);

    /// <param name="dataDirectory">Directory that holds the save files; created on the first write.</param>
    /// <param name="preferences">The store that <see cref="SaveLocation.Preferences"/> operations use.</param>
    /// <param name="log">Receives the warning about a damaged file; none when null.</param>
    /// <param name="utcNow">Clock for the time stamp of a moved-aside file; the system clock when null.</param>
    /// <param name="files">The file operations; the real disk when null.</param>
    public SaveStore(string dataDirectory, PreferencesStore preferences, EngineLog? log = null, Func<DateTime>? utcNow = null,
        IFileSystem? files = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        ArgumentNullException.ThrowIfNull(preferences);
        DataDirectory = Path.GetFullPath(dataDirectory);
        _preferences = preferences;
        _log = log;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _files = files ?? PhysicalFileSystem.Instance;
    }

    /// <summary>Absolute directory of the save files.</summary>
    public string DataDirectory { get; }

    /// <summary>
    /// Full path of a save file. Throws <see cref="ArgumentException"/> naming the file when the
    /// name is empty, absolute, contains a path separator, "..", or otherwise would leave the
    /// data directory.
    /// </summary>
    public string GetFilePath(string fileName) => SaveFileNames.Resolve(DataDirectory, fileName);

    /// <summary>True when the file of <paramref name="address"/> holds its key.</summary>
    public bool Exists(string address)
    {
        var a = SaveAddress.Parse(address);
        return ReadFile(a.FileName).ContainsKey(a.Key);
    }

    /// <summary>
    /// The value at <paramref name="address"/>. Throws <see cref="KeyNotFoundException"/> naming
    /// file and key when absent, <see cref="InvalidCastException"/> when stored as another type
    /// (int reads as long or double, float as double).
    /// </summary>
    public T Load<T>(string address)
    {
        CheckType<T>();
        var a = SaveAddress.Parse(address);
        var map = ReadFile(a.FileName);
        if (!map.ContainsKey(a.Key))
            throw MissingKey(a);
        return Convert<T>(map, a);
    }

    /// <summary>The value at <paramref name="address"/>, or <paramref name="defaultValue"/> when the key is absent.</summary>
    public T Load<T>(string address, T defaultValue)
    {
        CheckType<T>();
        var a = SaveAddress.Parse(address);
        var map = ReadFile(a.FileName);
        return map.ContainsKey(a.Key) ? Convert<T>(map, a) : defaultValue;
    }

    /// <summary>
    /// Stores <paramref name="value"/> at <paramref name="address"/>, rewriting its file at once.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file
    /// cannot be written (disk full, read-only directory); the file on disk is unchanged then.
    /// </summary>
    public void Save<T>(string address, T value) where T : notnull
    {
        var a = SaveAddress.Parse(address);
        ArgumentNullException.ThrowIfNull(value);
        ValueTags.TagOf(value);
        Update(a.FileName, map =>
        {
            map.SetValue(a.Key, value);
            return true;
        });
    }

    /// <summary>Removes the key of <paramref name="address"/>; false when it was not there (then nothing is written).</summary>
    public bool DeleteKey(string address)
    {
        var a = SaveAddress.Parse(address);
        var removed = false;
        Update(a.FileName, map => removed = map.Remove(a.Key));
        return removed;
    }

    /// <summary><see cref="Exists(string)"/> at the location <paramref name="settings"/> chooses.</summary>
    public bool Exists(string key, SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Location == SaveLocation.Preferences)
            return _preferences.HasKey(CheckBareKey(key));
        return Exists(ToAddress(key, settings));
    }

    /// <summary><see cref="Load{T}(string)"/> at the location <paramref name="settings"/> chooses.</summary>
    public T Load<T>(string key, SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Location == SaveLocation.Preferences)
        {
            CheckPreferenceType(typeof(T));
            if (!_preferences.HasKey(CheckBareKey(key)))
                throw new KeyNotFoundException($"No value under the key '{key}' in the preferences store.");
            return ReadPreference<T>(key);
        }
        return Load<T>(ToAddress(key, settings));
    }

    /// <summary><see cref="Load{T}(string, T)"/> at the location <paramref name="settings"/> chooses.</summary>
    public T Load<T>(string key, T defaultValue, SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Location == SaveLocation.Preferences)
        {
            CheckPreferenceType(typeof(T));
            return _preferences.HasKey(CheckBareKey(key)) ? ReadPreference<T>(key) : defaultValue;
        }
        return Load(ToAddress(key, settings), defaultValue);
    }

    /// <summary><see cref="Save{T}(string, T)"/> at the location <paramref name="settings"/> chooses.</summary>
    public void Save<T>(string key, T value, SaveSettings settings) where T : notnull
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Location != SaveLocation.Preferences)
        {
            Save(ToAddress(key, settings), value);
            return;
        }
        CheckBareKey(key);
        switch (value)
        {
            case int i:
                _preferences.SetInt(key, i);
                break;
            case float f:
                _preferences.SetFloat(key, f);
                break;
            case bool b:
                _preferences.SetBool(key, b);
                break;
            case string s:
                _preferences.SetString(key, s);
                break;
            default:
                CheckPreferenceType(value?.GetType() ?? typeof(T));
                break;
        }
    }

    /// <summary>True when the save file exists on disk (it may still turn out to be unreadable).</summary>
    public bool FileExists(string fileName) => _files.FileExists(GetFilePath(fileName));

    /// <summary>Deletes a save file, under its lock; nothing happens when there is none.</summary>
    public void DeleteFile(string fileName) => Open(fileName).Delete();

    /// <summary>
    /// Moves a save file that game code found unusable (for example a value of the wrong type
    /// where its layout version belongs) aside with a time-stamped name and logs one warning
    /// giving <paramref name="reason"/>; its values then start from defaults. Returns the new
    /// path, or null when there was no file. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it cannot be moved.
    /// </summary>
    public string? SetFileAside(string fileName, string reason)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(reason);
        var file = Open(fileName);
        string? aside = null;
        file.Update(_ =>
        {
            if (_files.FileExists(file.Path))
                aside = AtomicFile.MoveAside(_files, file.Path, _utcNow());
            return null;
        });
        if (aside is not null)
            _log?.Warning($"Save file {file.Path} could not be used ({reason}); it was moved to {aside} and its values start from defaults.");
        return aside;
    }

    /// <summary>
    /// A snapshot of every key and value of a save file, in file order. The snapshot is a copy:
    /// changing it changes nothing on disk. A missing or unreadable file gives an empty snapshot.
    /// </summary>
    public TypedValueMap LoadFile(string fileName) => ReadFile(fileName);

    /// <summary>
    /// A writer that gathers pairs for <paramref name="fileName"/> and commits them in one atomic
    /// write (see <see cref="SaveWriter"/>). Dispose it when done, committed or not.
    /// </summary>
    public SaveWriter OpenWriter(string fileName)
    {
        GetFilePath(fileName);
        return new SaveWriter(this, fileName);
    }

    internal TypedValueMap ReadFile(string fileName) => Open(fileName).Read();

    /// <summary>
    /// Under the file's lock, applies <paramref name="change"/> to the file as it is on disk and
    /// writes the result when the change reports that it changed something.
    /// </summary>
    internal void Update(string fileName, Func<TypedValueMap, bool> change) =>
        Open(fileName).Update(current =>
        {
            var map = current ?? new TypedValueMap();
            return change(map) ? TypedValueSerializer.ToUtf8Bytes(map, indented: true) : null;
        });

    private GuardedFile<TypedValueMap> Open(string fileName)
    {
        var path = GetFilePath(fileName);
        if (!_open.TryGetValue(path, out var file))
        {
            file = new GuardedFile<TypedValueMap>(_files, path, "Save file",
                static bytes => TypedValueSerializer.FromUtf8Bytes(bytes), static () => new TypedValueMap(), _log, _utcNow);
            _open.Add(path, file);
        }
        return file;
    }

    private static T Convert<T>(TypedValueMap map, SaveAddress a)
    {
        if (map.TryGet<T>(a.Key, out var value))
            return value;
        var stored = map[a.Key];
        throw new InvalidCastException(
            $"The value under the key '{a.Key}' in the save file '{a.FileName}' is {ValueKinds.Name(stored.GetType())}, which cannot be read as {ValueKinds.Name(typeof(T))}.");
    }

    private static KeyNotFoundException MissingKey(SaveAddress a) =>
        new($"No value under the key '{a.Key}' in the save file '{a.FileName}'.");

    private static void CheckType<T>()
    {
        if (typeof(T) != typeof(object) && !TypedValueMap.IsSupportedType(typeof(T)))
            throw new NotSupportedException($"Values of type {typeof(T).FullName} cannot be saved; the supported types are int, bool, float, double, long and string.");
    }

    private static void CheckPreferenceType(Type type)
    {
        if (type != typeof(int) && type != typeof(float) && type != typeof(bool) && type != typeof(string))
            throw new NotSupportedException($"The preferences store holds int, float, bool and string values only, not {type.FullName}.");
    }

    private static string CheckBareKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        return key;
    }

    private static string ToAddress(string key, SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (settings.FileName is null)
            return key;
        return settings.FileName + SaveAddress.Separator + CheckBareKey(key);
    }

    private T ReadPreference<T>(string key)
    {
        object? value = null;
        if (typeof(T) == typeof(int) && _preferences.TryGetInt(key, out var i))
            value = i;
        else if (typeof(T) == typeof(float) && _preferences.TryGetFloat(key, out var f))
            value = f;
        else if (typeof(T) == typeof(bool) && _preferences.TryGetBool(key, out var b))
            value = b;
        else if (typeof(T) == typeof(string) && _preferences.TryGetString(key, out var s))
            value = s;
        return value is T typed
            ? typed
            : throw new InvalidCastException($"The value under the key '{key}' in the preferences store cannot be read as {ValueKinds.Name(typeof(T))}.");
    }
}
