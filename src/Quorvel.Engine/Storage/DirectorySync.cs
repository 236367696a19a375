using System.Runtime.InteropServices;

namespace Quorvel.Engine.Storage;

/// <summary>
/// Flushes a directory's entries to the disk. A rename is durable only once its directory is
/// synced; .NET cannot open a directory, so the C library is called on Linux and macOS.
/// Elsewhere this does nothing (Windows makes a rename durable with the file).
/// </summary>
internal static partial class DirectorySync
{
    private const int ReadOnly = 0;
    private const int InvalidArgument = 22;

    /// <summary>Syncs <paramref name="path"/>; throws <see cref="IOException"/> naming it when the system refuses.</summary>
    public static void Flush(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return;
        var descriptor = Open(path, ReadOnly);
        if (descriptor < 0)
            throw new IOException($"The directory {path} could not be opened to sync it (error {Marshal.GetLastPInvokeError()}).");
        try
        {
            if (Sync(descriptor) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                // EINVAL: this file system cannot sync directories (some network and virtual ones).
                if (error != InvalidArgument)
                    throw new IOException($"The directory {path} could not be synced to the disk (error {error}).");
            }
        }
        finally
        {
            _ = Close(descriptor);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Sync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
