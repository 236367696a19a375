namespace Quorvel.Engine.Diagnostics;

/// <summary>
/// Decides whether this run is a development build: a Debug build, a run started with
/// <c>--dev</c>, or one with the environment variable <c>QUORVEL_DEV=1</c>.
/// </summary>
public static class DevelopmentFlag
{
    public const string CommandLineFlag = "--dev";
    public const string EnvironmentVariable = "QUORVEL_DEV";

    /// <summary>True when the engine assembly was compiled in the Debug configuration.</summary>
    public static bool IsDebugBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    public static bool Resolve(IReadOnlyList<string> args, Func<string, string?> getEnvironment, bool debugBuild)
    {
        if (debugBuild)
            return true;
        foreach (var arg in args)
        {
            if (arg == CommandLineFlag)
                return true;
        }
        return getEnvironment(EnvironmentVariable) == "1";
    }

    /// <summary>Resolves from the real process: its build configuration, arguments and environment.</summary>
    public static bool Resolve(IReadOnlyList<string> args) =>
        Resolve(args, Environment.GetEnvironmentVariable, IsDebugBuild);
}
