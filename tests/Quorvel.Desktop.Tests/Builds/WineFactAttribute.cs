using Quorvel.Desktop.Tests.Display;

namespace Quorvel.Desktop.Tests.Builds;

/// <summary>A test of the Windows build under Wine and Xvfb; skipped, saying why, when either is missing.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        Skip = Xvfb.UnavailableReason() ?? (Wine.FindExecutable() is null
            ? "Skipped: wine is not installed (apt-get install wine64; .ci/run installs it)."
            : null);
    }
}
