using System.Globalization;
using Quorvel.Engine;
using Quorvel.Engine.Diagnostics;
using Quorvel.Framework.Services;

namespace Prototype.Quorvel;

/// <summary>
/// The game's diagnostic lines: "date-time ::: source ::: message", written to the engine's log
/// only in development builds. In a release build a call costs one query of the build flag.
/// The one exception is <see cref="LogCaughtError"/>: a failure that was caught and dropped is
/// written in every build, so it never vanishes.
/// </summary>
public sealed class ProcessorDebug : Service
{
    private const string Separator = " ::: ";

    /// <summary>Writes an information line; nothing in a release build or without a running engine.</summary>
    public static void Log(object? source, string? message) => Write(LogLevel.Information, source, message);

    /// <summary>Writes a warning line; nothing in a release build or without a running engine.</summary>
    public static void LogWarning(object? source, string? message) => Write(LogLevel.Warning, source, message);

    /// <summary>Writes an error line; nothing in a release build or without a running engine.</summary>
    public static void LogError(object? source, string? message) => Write(LogLevel.Error, source, message);

    /// <summary>
    /// Writes an error line, in the same form, in every build: for a failure that the caller
    /// caught and dropped, which would otherwise leave no trace. Nothing without a running engine.
    /// </summary>
    public static void LogCaughtError(object? source, string? message) =>
        GameContext.CurrentOrNull?.Engine?.Log.Write(LogLevel.Error, FormatLog(source, message));

    private static void Write(LogLevel level, object? source, string? message)
    {
        var engine = GameContext.CurrentOrNull?.Engine;
        if (engine is null || !engine.IsDevelopmentBuild)
            return;
        engine.Log.Write(level, FormatLog(source, message));
    }

    private static string FormatLog(object? source, string? message) =>
        string.Concat(
            DateTime.Now.ToString("G", CultureInfo.CurrentCulture),
            Separator,
            source?.ToString() ?? "",
            Separator,
            message ?? "");
}
