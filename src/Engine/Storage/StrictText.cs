using System.Text;

namespace Engine.Storage;

/// <summary>
/// Reads the text files the game writes itself. Invalid UTF-8 makes a file unusable instead of turning into
/// replacement characters that would then be kept, shown and uploaded as if they were the player's data.
/// </summary>
public static class StrictText
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The file's text. A leading byte-order mark is dropped. Invalid UTF-8 throws a FormatException (bad
    /// content); anything but a regular file of at most <paramref name="maxBytes"/> bytes throws an
    /// <see cref="UnreadableFileException"/> without being opened (<see cref="BoundedFile"/>); the file system's
    /// own failures throw as usual (IOException, UnauthorizedAccessException).
    /// </summary>
    public static string ReadAllText(string path, long maxBytes = BoundedFile.SmallFileLimit) => Decode(BoundedFile.ReadAllBytes(path, maxBytes));

    /// <summary>The text of <paramref name="bytes"/>, as <see cref="ReadAllText"/> reads it.</summary>
    public static string Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith("\xEF\xBB\xBF"u8)) bytes = bytes[3..];
        try { return Strict.GetString(bytes); }
        catch (DecoderFallbackException e) { throw new FormatException($"the file is not valid UTF-8 text (byte {e.Index})", e); }
    }
}
