namespace Engine.Storage;

/// <summary>
/// A path that is not read at all: it names something other than a regular file (a pipe, a device, a folder)
/// or a file larger than its reader's limit. Its content is never looked at.
/// </summary>
public sealed class UnreadableFileException : IOException
{
    /// <summary>A refusal of <paramref name="path"/> for <paramref name="reason"/> (a phrase: "a named pipe, not a regular file").</summary>
    public UnreadableFileException(string path, string reason) : base($"'{path}' cannot be read: it is {reason}.")
    {
        FilePath = path;
        Reason = reason;
    }

    /// <summary>The path that was refused.</summary>
    public string FilePath { get; }

    /// <summary>Why, as a phrase without the path, for log lines that name the file themselves.</summary>
    public string Reason { get; }
}
