namespace Quorvel.Desktop.Tests.Display;

/// <summary>A test that opens the game window; skipped, saying why, when no X display can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        var reason = Xvfb.UnavailableReason();
        if (reason is not null)
            Skip = reason;
    }
}
