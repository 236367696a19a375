namespace Quorvel.Engine.Storage;

/// <summary>Waits for a short exclusive lock on a file, for read-modify-write commits shared with other programs.</summary>
internal static class FileLock
{
    /// <summary>How long a commit waits for another program to finish its own.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The lock on <paramref name="path"/>; throws <see cref="IOException"/> when it is still held after <paramref name="timeout"/>.</summary>
    public static IDisposable Acquire(IFileSystem files, string path, TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        var pause = 1;
        while (true)
        {
            var held = files.TryLock(path);
            if (held is not null)
                return held;
            if (Environment.TickCount64 >= deadline)
                throw new IOException($"{path} is still locked by another program after {timeout.TotalSeconds:0} s.");
            Thread.Sleep(pause);
            pause = Math.Min(pause * 2, 20);
        }
    }
}
