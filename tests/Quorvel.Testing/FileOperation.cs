namespace Quorvel.Testing;

/// <summary>The kinds of file operation a <see cref="FaultInjectingFileSystem"/> can make fail.</summary>
[Flags]
public enum FileOperation
{
    None = 0,

    /// <summary>Reading a file's content.</summary>
    Read = 1,

    /// <summary>Creating or truncating a file and writing it.</summary>
    Write = 2,

    /// <summary>Renaming a file or a directory (the source path is matched).</summary>
    Move = 4,

    /// <summary>Deleting a file.</summary>
    Delete = 8,

    /// <summary>Creating a directory that does not exist yet.</summary>
    CreateDirectory = 16,

    /// <summary>Syncing a directory after a rename.</summary>
    SyncDirectory = 32,

    /// <summary>Taking a file lock (which creates the lock file).</summary>
    Lock = 64,

    /// <summary>Every operation that changes the disk, as in a read-only directory.</summary>
    AnyChange = Write | Move | Delete | CreateDirectory | Lock,
}
