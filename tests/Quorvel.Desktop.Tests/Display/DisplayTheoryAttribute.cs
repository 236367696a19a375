namespace Quorvel.Desktop.Tests.Display;

/// <summary>A table of cases that open the game window; skipped, saying why, when no X display can be had.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        var reason = Xvfb.UnavailableReason();
        if (reason is not null)
            Skip = reason;
    }
}
