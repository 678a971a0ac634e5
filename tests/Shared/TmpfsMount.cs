using System.Diagnostics;

namespace TestSupport;

/// <summary>
/// A small tmpfs mounted for one test: read-only (a data folder the game cannot write, as root would still
/// write through permission bits) or tiny and filled up (a full disk). Needs root and a mount-capable sandbox;
/// tests that need one are <see cref="MountFactAttribute"/>s, skipped where mounting is impossible.
/// </summary>
public sealed class TmpfsMount : IDisposable
{
    private static readonly Lazy<string?> WhyUnavailable = new(Probe);

    private TmpfsMount(string path) => Path = path;

    /// <summary>The mount point.</summary>
    public string Path { get; }

    /// <summary>Null when tmpfs mounts work here, else why not.</summary>
    public static string? Unavailable => WhyUnavailable.Value;

    /// <summary>
    /// A read-only mount whose files are laid down first by <paramref name="fill"/> (called with the mount
    /// point while it is still writable).
    /// </summary>
    public static TmpfsMount ReadOnly(Action<string>? fill = null)
    {
        var m = Mount("size=1m");
        fill?.Invoke(m.Path);
        Run("mount", $"-o remount,ro {m.Path}");
        return m;
    }

    /// <summary>A tiny mount holding what <paramref name="fill"/> writes, then filled to its last byte.</summary>
    public static TmpfsMount Full(Action<string>? fill = null)
    {
        var m = Mount("size=256k");
        fill?.Invoke(m.Path);
        // Unbuffered, so that every write reaches the file system and the last one fails there.
        using (var ballast = new FileStream(System.IO.Path.Combine(m.Path, "ballast"), FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            var block = new byte[4096];
            try
            {
                while (true) ballast.Write(block);
            }
            catch (IOException) { }
            // Whatever the last block left, byte by byte.
            try
            {
                while (true) ballast.WriteByte(0);
            }
            catch (IOException) { }
        }
        return m;
    }

    public void Dispose()
    {
        try { Run("umount", $"-l {Path}"); }
        finally
        {
            try { Directory.Delete(Path); }
            catch (IOException) { }
        }
    }

    private static TmpfsMount Mount(string options)
    {
        var dir = Directory.CreateTempSubdirectory("paper-crown-mount-").FullName;
        Run("mount", $"-t tmpfs -o {options},mode=0755 tmpfs {dir}");
        return new TmpfsMount(dir);
    }

    private static void Run(string command, string args)
    {
        using var p = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardError = true, RedirectStandardOutput = true })
            ?? throw new InvalidOperationException($"{command} did not start");
        var err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{command} {args}: {err.Trim()}");
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "tmpfs mounts are a Linux test";
        if (Environment.UserName != "root") return "mounting a tmpfs needs root";
        try
        {
            using var m = Mount("size=64k");
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return e.Message;
        }
    }
}

/// <summary>A fact that needs <see cref="TmpfsMount"/>; skipped, with the reason, where mounts are impossible.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (TmpfsMount.Unavailable is { } why) Skip = why;
    }
}
