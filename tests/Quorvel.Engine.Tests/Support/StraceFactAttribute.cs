namespace Quorvel.Engine.Tests.Support;

/// <summary>A test that traces a program's system calls with strace; skipped, saying so, where strace is not installed.</summary>
public sealed class StraceFactAttribute : FactAttribute
{
    public StraceFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "System calls are traced on Linux only.";
        else if (Find() is null)
            Skip = "strace is not installed (apt-get install strace; .ci/run installs it).";
    }

    /// <summary>The strace executable on PATH, or null.</summary>
    public static string? Find() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "strace")).FirstOrDefault(File.Exists);
}
