namespace Quorvel.Engine.Tests.Support;

/// <summary>A test that writes to /dev/full, where every write fails as on a full disk; skipped, saying so, where there is none.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    /// <summary>The device every write to which fails with "No space left on device".</summary>
    public const string FullDevice = "/dev/full";

    public FullDiskFactAttribute()
    {
        if (!File.Exists(FullDevice))
            Skip = $"Needs {FullDevice} (Linux) to stand for a full disk.";
    }
}
