using System.Text;

namespace Engine.Storage;

/// <summary>
/// Writes a whole file so that a crash leaves either the old or the new content, never a mix: the data goes
/// to a temporary file in the same folder, is flushed to disk, then renamed over the target.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>Writes text as UTF-8 (no byte-order mark), creating the folder if needed.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>Writes bytes, creating the folder if needed.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full) ?? throw new ArgumentException($"No folder in path '{path}'.", nameof(path));
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>True for the temporary files this class leaves only when the process dies mid-write.</summary>
    public static bool IsTemporaryFile(string path)
    {
        var name = Path.GetFileName(path);
        return name.StartsWith('.') && name.EndsWith(".tmp", StringComparison.Ordinal);
    }

    /// <summary>True when <paramref name="path"/> is one of the temporary files a write of <paramref name="target"/> makes.</summary>
    public static bool IsTemporaryFileOf(string path, string target)
    {
        var name = Path.GetFileName(path);
        var prefix = "." + Path.GetFileName(Path.GetFullPath(target)) + ".";
        const string suffix = ".tmp";
        if (name.Length <= prefix.Length + suffix.Length) return false;
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(suffix, StringComparison.Ordinal)) return false;
        return Guid.TryParseExact(name.AsSpan(prefix.Length, name.Length - prefix.Length - suffix.Length), "N", out _);
    }

    /// <summary>
    /// Deletes the temporary files that killed writes of <paramref name="target"/> left beside it, when they were
    /// last written at least <paramref name="minAge"/> ago (a younger one may belong to a write still running).
    /// Nothing else is touched; a file that cannot be deleted stays. Returns how many were deleted.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string target, TimeSpan minAge, DateTime? utcNow = null)
    {
        var full = Path.GetFullPath(target);
        var dir = Path.GetDirectoryName(full);
        if (dir is null || !Directory.Exists(dir)) return 0;
        var now = utcNow ?? DateTime.UtcNow;
        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir))
            {
                if (!IsTemporaryFileOf(file, full)) continue;
                try
                {
                    if (now - File.GetLastWriteTimeUtc(file) < minAge) continue;
                    File.Delete(file);
                    removed++;
                }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return removed;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
