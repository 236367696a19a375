namespace Quorvel.Engine.Tests.Support;

/// <summary>A test of Unix file behaviour (links, modes, devices, pipes) as Linux has it; skipped, saying so, elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Links, file modes, devices and pipes are tried on Linux only.";
    }
}
