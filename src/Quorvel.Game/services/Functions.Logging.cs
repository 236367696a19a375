namespace Prototype.Quorvel;

public static partial class Functions
{
    /// <summary>Same as <see cref="ProcessorDebug.Log"/>.</summary>
    public static void Log(object? source, string? message) => ProcessorDebug.Log(source, message);

    /// <summary>Same as <see cref="ProcessorDebug.LogWarning"/>.</summary>
    public static void LogWarning(object? source, string? message) => ProcessorDebug.LogWarning(source, message);

    /// <summary>Same as <see cref="ProcessorDebug.LogError"/>.</summary>
    public static void LogError(object? source, string? message) => ProcessorDebug.LogError(source, message);
}
