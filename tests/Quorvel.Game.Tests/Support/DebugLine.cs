using System.Globalization;
using Quorvel.Engine.Diagnostics;

namespace Prototype.Quorvel.Tests.Support;

/// <summary>One debug-log line split into its time, source text and message.</summary>
internal sealed record DebugLine(LogLevel Level, DateTime Time, string Source, string Message)
{
    private const string Separator = " ::: ";

    /// <summary>
    /// Splits "date-time ::: source ::: message" at its first two separators; the date-time must
    /// be in the current culture's general format. The message may contain further separators.
    /// </summary>
    public static bool TryParse(LogLevel level, string text, out DebugLine line)
    {
        line = null!;
        var first = text.IndexOf(Separator, StringComparison.Ordinal);
        if (first < 0)
            return false;
        var second = text.IndexOf(Separator, first + Separator.Length, StringComparison.Ordinal);
        if (second < 0)
            return false;
        if (!DateTime.TryParseExact(text[..first], "G", CultureInfo.CurrentCulture, DateTimeStyles.None, out var time))
            return false;
        var source = text[(first + Separator.Length)..second];
        var message = text[(second + Separator.Length)..];
        line = new DebugLine(level, time, source, message);
        return true;
    }
}
