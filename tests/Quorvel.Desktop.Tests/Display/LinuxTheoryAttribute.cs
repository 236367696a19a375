namespace Quorvel.Desktop.Tests.Display;

/// <summary>A table of cases run against the executable on Linux (links, modes, signals, file limits); skipped, saying so, elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Links, file modes, signals and file limits are tried on Linux only.";
    }
}
