namespace Prototype.Quorvel.Tests.Support;

/// <summary>A test that makes device links and named pipes, which it does on Linux; skipped, saying so, elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Device files and named pipes are made for this test on Linux only.";
    }
}
