namespace Quorvel.Engine.Storage;

/// <summary>
/// Where the game keeps its saves, preferences, analytics journal and log: the
/// <c>--data-dir</c> argument, else <c>$QUORVEL_DATA_DIR</c>, else the platform's own place
/// (<see cref="PlatformDefault"/>).
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "QUORVEL_DATA_DIR";

    public static string Resolve(string? commandLineValue, Func<string, string?> getEnvironment)
    {
        if (!string.IsNullOrWhiteSpace(commandLineValue))
            return Path.GetFullPath(commandLineValue);
        var fromEnv = getEnvironment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
            return Path.GetFullPath(fromEnv);
        return PlatformDefault(CurrentPlatform, getEnvironment,
            folder => Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify));
    }

    /// <summary>The family of the running system.</summary>
    public static DataPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataPlatform.MacOS
        : DataPlatform.Linux;

    /// <summary>
    /// The data folder a player of <paramref name="platform"/> looks in:
    /// <c>%LOCALAPPDATA%\Quorvel</c> on Windows, <c>~/Library/Application Support/Quorvel</c> on
    /// macOS, <c>$XDG_DATA_HOME/quorvel</c> (when absolute) or <c>~/.local/share/quorvel</c>
    /// elsewhere. The path is joined with that platform's separator, so any platform's answer
    /// can be computed on any other. <paramref name="specialFolder"/> answers when the
    /// environment has no value.
    /// </summary>
    public static string PlatformDefault(DataPlatform platform, Func<string, string?> getEnvironment,
        Func<Environment.SpecialFolder, string> specialFolder)
    {
        switch (platform)
        {
            case DataPlatform.Windows:
                var local = getEnvironment("LOCALAPPDATA");
                if (string.IsNullOrWhiteSpace(local))
                    local = specialFolder(Environment.SpecialFolder.LocalApplicationData);
                return Join('\\', local, "Quorvel");
            case DataPlatform.MacOS:
                return Join('/', Home(getEnvironment, specialFolder), "Library", "Application Support", "Quorvel");
            default:
                var xdg = getEnvironment("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && xdg.StartsWith('/'))
                    return Join('/', xdg, "quorvel");
                return Join('/', Home(getEnvironment, specialFolder), ".local", "share", "quorvel");
        }
    }

    private static string Home(Func<string, string?> getEnvironment, Func<Environment.SpecialFolder, string> specialFolder)
    {
        var home = getEnvironment("HOME");
        return string.IsNullOrWhiteSpace(home) ? specialFolder(Environment.SpecialFolder.UserProfile) : home;
    }

    private static string Join(char separator, string root, params string[] parts)
    {
        var path = root.TrimEnd('/', separator);
        foreach (var part in parts)
            path += separator + part;
        return path;
    }
}
