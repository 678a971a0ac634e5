using System.Runtime.InteropServices;

namespace TestSupport;

/// <summary>
/// Puts something other than a small regular file where a data file belongs, and runs the read that meets it
/// with a deadline: a reader that opens a pipe waits for ever, so a regression must fail the test, not hang it.
/// </summary>
public static class SpecialFile
{
    public const string LinkToFull = "link to /dev/full";
    public const string Fifo = "FIFO";
    public const string Folder = "directory";
    public const string Oversized = "oversized";

    /// <summary>Every kind, for a reader's table.</summary>
    public static TheoryData<string> Kinds() => new() { LinkToFull, Fifo, Folder, Oversized };

    /// <summary>The words the refusal gives for <paramref name="kind"/>.</summary>
    public static string Reason(string kind) => kind switch
    {
        LinkToFull => "a character device, not a regular file",
        Fifo => "a named pipe, not a regular file",
        Folder => "a folder, not a regular file",
        Oversized => "bytes, more than the",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Makes <paramref name="kind"/> at <paramref name="path"/>; an oversized file is one byte over <paramref name="limit"/> (sparse, so cheap).</summary>
    public static void Make(string kind, string path, long limit)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        switch (kind)
        {
            case LinkToFull: File.CreateSymbolicLink(path, "/dev/full"); break;
            case Fifo:
                if (mkfifo(path, Convert.ToUInt32("600", 8)) != 0) throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
                break;
            case Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
            case Oversized:
                using (var f = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                {
                    f.Write("{"u8);
                    f.SetLength(limit + 1);
                }
                break;
            default: throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>True when <paramref name="kind"/> still stands at <paramref name="path"/> (it was not moved or replaced).</summary>
    public static bool StillThere(string kind, string path) => kind switch
    {
        LinkToFull => new FileInfo(path).LinkTarget == "/dev/full",
        Folder => Directory.Exists(path),
        Fifo => File.Exists(path) && new FileInfo(path).Length == 0 && !IsPlainFile(path),
        Oversized => File.Exists(path) && new FileInfo(path).Length > 1,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Runs <paramref name="read"/> on a thread of its own and returns its result; fails after
    /// <paramref name="seconds"/> when it has not finished (then any reader stuck on a pipe under
    /// <paramref name="release"/> is let go, so the thread does not outlive the test run).
    /// </summary>
    public static T Within<T>(Func<T> read, string? release = null, int seconds = 20)
    {
        var task = Task.Factory.StartNew(read, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (task.Wait(TimeSpan.FromSeconds(seconds))) return task.Result;
        if (release is not null) Release(release);
        throw new TimeoutException($"the read did not finish within {seconds} s (it blocks)");
    }

    /// <summary>As <see cref="Within{T}(Func{T}, string?, int)"/> for a read without a result.</summary>
    public static void Within(Action read, string? release = null, int seconds = 20) => Within(() =>
    {
        read();
        return 0;
    }, release, seconds);

    // A blocked reader of a pipe wakes once a writer opens it; a writer that finds no reader gives up at once.
    private static void Release(string folder)
    {
        foreach (var path in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories))
        {
            if (IsPlainFile(path) || Directory.Exists(path)) continue;
            var fd = open(path, 0x1 | 0x800); // O_WRONLY | O_NONBLOCK
            if (fd >= 0) _ = close(fd);
        }
    }

    private static bool IsPlainFile(string path) => Engine.Storage.FileProbe.Probe(path).kind == Engine.Storage.FileKind.Regular;

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc")]
    private static extern int close(int fd);
}
