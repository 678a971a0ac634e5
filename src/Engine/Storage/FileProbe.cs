using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>
/// Looks at what a path names without opening it (stat, links followed). Opening is what blocks on a named
/// pipe and what a device answers with endless bytes, so the kind has to be known first. .NET reports a pipe
/// or a device as an ordinary file; on Linux the kind comes from statx, elsewhere from the managed view
/// (folders and files only).
/// </summary>
public static class FileProbe
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int StatxBufferSize = 256, ModeOffset = 0x1C, SizeOffset = 0x28;
    private const int ENOENT = 2, EPERM = 1, EACCES = 13, ENOTDIR = 20, ENAMETOOLONG = 36, ENOSYS = 38, ELOOP = 40;

    // Cleared for good when the call is missing (an old C library) or refused by a sandbox.
    private static volatile bool statxUsable = OperatingSystem.IsLinux();

    /// <summary>The kind of <paramref name="path"/> and, for a regular file, its size in bytes (else 0).</summary>
    /// <exception cref="UnauthorizedAccessException">A folder on the way may not be searched.</exception>
    /// <exception cref="IOException">The system cannot tell (a loop of links, a path too long).</exception>
    public static (FileKind kind, long size) Probe(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (statxUsable && TryStatx(path, out var result)) return result;
        return Managed(path);
    }

    private static bool TryStatx(string path, out (FileKind kind, long size) result)
    {
        var buffer = new byte[StatxBufferSize];
        int rc;
        try { rc = statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            statxUsable = false;
            result = default;
            return false;
        }
        if (rc != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            switch (errno)
            {
                case ENOENT or ENOTDIR:
                    result = (FileKind.Missing, 0);
                    return true;
                case ENOSYS or EPERM:
                    statxUsable = false;
                    result = default;
                    return false;
                case EACCES: throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
                case ENAMETOOLONG: throw new PathTooLongException($"The path '{path}' is too long.");
                case ELOOP: throw new IOException($"The path '{path}' has too many levels of links.");
                default: throw new IOException($"Cannot look at '{path}' (error {errno}).");
            }
        }
        var mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        var kind = mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.Fifo,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
        var size = kind == FileKind.Regular ? (long)BitConverter.ToUInt64(buffer, SizeOffset) : 0;
        result = (kind, size);
        return true;
    }

    private static (FileKind kind, long size) Managed(string path)
    {
        if (Directory.Exists(path)) return (FileKind.Directory, 0);
        if (!File.Exists(path)) return (FileKind.Missing, 0);
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget is not null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        return (FileKind.Regular, info is FileInfo { Exists: true } file ? file.Length : 0);
    }

    // The statx structure has one layout on every Linux architecture; the buffer is its full 256 bytes.
    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
