namespace Quorvel.Desktop.Tests.Display;

/// <summary>A test of the executable's start-up on Linux (its X display check); skipped, saying so, elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Start-up checks of the X display run on Linux only.";
    }
}
