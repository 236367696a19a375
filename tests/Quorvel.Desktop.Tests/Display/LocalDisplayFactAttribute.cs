using System.Text.RegularExpressions;

namespace Quorvel.Desktop.Tests.Display;

/// <summary>A window test that stands a display of its own in front of a local X server (":N"); skipped, saying why, when there is none.</summary>
public sealed partial class LocalDisplayFactAttribute : FactAttribute
{
    public LocalDisplayFactAttribute()
    {
        var given = Environment.GetEnvironmentVariable("DISPLAY");
        if (Xvfb.UnavailableReason() is { } reason)
            Skip = reason;
        else if (!string.IsNullOrEmpty(given) && !LocalDisplay().IsMatch(given))
            Skip = $"Needs a local X display (\":N\"), not {given}.";
    }

    [GeneratedRegex(@"^:\d+(\.\d+)?$")]
    private static partial Regex LocalDisplay();
}
