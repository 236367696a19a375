using System.Runtime.InteropServices;

namespace Quorvel.Engine.Storage;

/// <summary>
/// Reads files that a user hands the program (content, scripts, replays) without trusting what
/// stands at the path: only a regular file (or a link to one) is opened, so a device such as
/// /dev/zero cannot fill the memory and a named pipe cannot hang the read, and a file larger
/// than the caller's cap is refused before it is read.
/// </summary>
public static partial class RegularFile
{
    /// <summary>
    /// The whole content of the regular file at <paramref name="path"/>. Throws
    /// <see cref="NotARegularFileException"/> for anything else (a directory, a device, a named
    /// pipe, a socket) or a file over <paramref name="maxBytes"/>, with a message that says which;
    /// <see cref="FileNotFoundException"/>, <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when it cannot be read.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 0);
        if (KindOf(path) is { } kind)
            throw new NotARegularFileException(path, $"is {kind}, not a regular file");
        if (Directory.Exists(path))
            throw new NotARegularFileException(path, "is a directory, not a file");
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var length = RandomAccess.GetLength(handle);
        if (length > maxBytes)
            throw TooLarge(path, length, maxBytes);
        // A file that grows while it is read is cut at the cap plus one byte, and refused.
        var buffer = new byte[Math.Min(length, maxBytes) + 1];
        var total = 0;
        while (total < buffer.Length)
        {
            var read = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (read == 0)
                break;
            total += read;
        }
        if (total > maxBytes)
            throw TooLarge(path, total, maxBytes);
        return buffer.AsSpan(0, total).ToArray();
    }

    private static NotARegularFileException TooLarge(string path, long length, long maxBytes) =>
        new(path, $"is larger than {Size(maxBytes)} ({length} bytes or more)");

    private static string Size(long bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MiB" : $"{bytes} bytes";

    private const int CurrentDirectory = -100;
    private const uint TypeField = 0x1;
    private const int ModeOffset = 28;

    // What stands at the path when it is not a regular file or a directory, asked of Linux
    // (statx has one layout on every architecture); null where the system cannot say.
    private static string? KindOf(string path)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        Span<byte> status = stackalloc byte[256];
        int result;
        try
        {
            result = Statx(CurrentDirectory, path, 0, TypeField, ref MemoryMarshal.GetReference(status));
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        if (result != 0)
            return null;
        return (BitConverter.ToUInt16(status[ModeOffset..]) & 0xF000) switch
        {
            0x1000 => "a named pipe (FIFO)",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => null,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int directory, string path, int flags, uint mask, ref byte status);
}
