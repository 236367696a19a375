namespace Quorvel.Engine.Tests.Support;

/// <summary>The <see cref="LinuxFactAttribute"/> of a table of cases.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Links, file modes, devices and pipes are tried on Linux only.";
    }
}
