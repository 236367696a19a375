namespace Quorvel.Engine.Storage;

/// <summary>
/// Where the game keeps its saves, preferences, analytics journal and log: the
/// <c>--data-dir</c> argument, else <c>$QUORVEL_DATA_DIR</c>, else <c>$XDG_DATA_HOME/quorvel</c>,
/// else <c>~/.local/share/quorvel</c>.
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
        var xdg = getEnvironment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "quorvel");
        var home = getEnvironment("HOME");
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "quorvel");
    }
}
