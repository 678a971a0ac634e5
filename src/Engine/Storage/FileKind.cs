namespace Engine.Storage;

/// <summary>What a path names, after following its links.</summary>
public enum FileKind
{
    /// <summary>Nothing (or a link to nothing).</summary>
    Missing,
    /// <summary>A regular file: the only kind the game reads.</summary>
    Regular,
    /// <summary>A folder.</summary>
    Directory,
    /// <summary>A named pipe: opening one for reading waits for a writer.</summary>
    Fifo,
    /// <summary>A character device (/dev/zero, /dev/full, a terminal).</summary>
    CharacterDevice,
    /// <summary>A block device (a disk).</summary>
    BlockDevice,
    /// <summary>A local socket.</summary>
    Socket,
    /// <summary>Anything else the system reports.</summary>
    Other,
}
