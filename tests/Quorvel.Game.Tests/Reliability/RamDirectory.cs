using Prototype.Quorvel.Tests.Support;

namespace Prototype.Quorvel.Tests.Reliability;

/// <summary>
/// Fresh data directories on the RAM disk (/dev/shm) where there is one, so that thousands of
/// generated starts do not each wait for the store's syncs to reach a real disk; elsewhere in
/// the temp folder. Only the speed differs. Delete them with <see cref="TempDirectory.Delete"/>.
/// </summary>
internal static class RamDirectory
{
    private const string RamDisk = "/dev/shm";

    public static string Create()
    {
        if (!Directory.Exists(RamDisk))
            return TempDirectory.Create();
        var path = Path.Combine(RamDisk, "quorvel-reliability-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
