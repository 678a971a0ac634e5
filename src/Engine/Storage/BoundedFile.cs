using System.Globalization;
using System.Text;

namespace Engine.Storage;

/// <summary>
/// Reads files that others may have put in place: only regular files (a link to one is followed), never more
/// than a limit. A pipe, a device or a folder is refused before it is opened (opening a pipe waits for a writer,
/// a device never ends), and the read stops at the limit even when the file grows while it is read.
/// </summary>
public static class BoundedFile
{
    /// <summary>Limit for small data files (saves, preferences, settings): far above anything they hold.</summary>
    public const long SmallFileLimit = 4 * 1024 * 1024;

    /// <summary>True when anything at all is at <paramref name="path"/> (links followed): a file of any kind or a folder.</summary>
    public static bool Exists(string path)
    {
        try { return FileProbe.Probe(path).kind != FileKind.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>
    /// Null when <paramref name="path"/> is a regular file of at most <paramref name="maxBytes"/> bytes, else why it
    /// is not read (the phrase of <see cref="UnreadableFileException.Reason"/>). Missing counts as readable here:
    /// the read says so itself.
    /// </summary>
    public static string? WhyUnreadable(string path, long maxBytes)
    {
        var (kind, size) = FileProbe.Probe(path);
        if (kind == FileKind.Missing) return null;
        if (kind != FileKind.Regular) return Describe(kind) + ", not a regular file";
        return size > maxBytes ? TooLarge(size, maxBytes) : null;
    }

    /// <summary>
    /// The whole file, at most <paramref name="maxBytes"/> bytes. <see cref="UnreadableFileException"/> for anything
    /// but a regular file within the limit; FileNotFoundException when nothing is there; the file system's own
    /// failures as usual (IOException, UnauthorizedAccessException).
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, (long)Array.MaxLength - 1);
        var (kind, size) = FileProbe.Probe(path);
        if (kind == FileKind.Missing) throw new FileNotFoundException($"Could not find file '{path}'.", path);
        if (kind != FileKind.Regular) throw new UnreadableFileException(path, Describe(kind) + ", not a regular file");
        if (size > maxBytes) throw new UnreadableFileException(path, TooLarge(size, maxBytes));
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        // One byte more than the limit tells a file that grew past it since it was looked at.
        var buffer = new byte[(int)Math.Min(size, maxBytes) + 1];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) throw new UnreadableFileException(path, TooLarge(total, maxBytes));
                Array.Resize(ref buffer, (int)Math.Min((long)total * 2, maxBytes + 1));
            }
            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) throw new UnreadableFileException(path, TooLarge(total, maxBytes));
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>
    /// The file's text as <see cref="File.ReadAllText(string)"/> reads it (UTF-8, or the encoding its byte-order
    /// mark names), within the same limits as <see cref="ReadAllBytes"/>.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Fifo => "a named pipe",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "something",
    };

    private static string TooLarge(long size, long maxBytes) =>
        string.Create(CultureInfo.InvariantCulture, $"{size} bytes, more than the {maxBytes} bytes it may hold");
}
