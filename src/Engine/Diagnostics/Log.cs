using System.Text;
using System.Text.RegularExpressions;

namespace Engine.Diagnostics;

/// <summary>
/// The debug log: lines go to the console (stderr for warnings and errors) and, once a file is opened, to a
/// log file, as plain text (rich-text tags such as &lt;color=yellow&gt; are stripped there). The last lines are
/// kept in memory so tests and bug reports can read them. Logging never throws into the game: a file that
/// cannot be written any more (a full disk) is closed with one console line, and the console carries on.
/// </summary>
public static partial class Log
{
    private static readonly object Gate = new();
    private static readonly Queue<string> Recent = new();
    private static StreamWriter? file;
    private static string? filePath;
    private const int RecentCapacity = 500;

    /// <summary>Lowest level written to the console.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Echo to the console at all (tests switch it off to keep output readable).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    // Lines written on a thread inside a quiet scope are dropped (a background rehearsal of a stage in a world of its
    // own would otherwise repeat the game's start-up lines and warn about a save it never loaded).
    [ThreadStatic] private static int quietDepth;

    /// <summary>
    /// Drops every line this thread writes until the returned scope is disposed; other threads log as before.
    /// </summary>
    public static IDisposable QuietOnThisThread()
    {
        quietDepth++;
        return new QuietScope();
    }

    private sealed class QuietScope : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            quietDepth--;
        }
    }

    /// <summary>Raised for every line, after it is written.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>Writes a line for developers.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);
    /// <summary>Writes an ordinary line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);
    /// <summary>Writes a warning (to stderr as well).</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>Writes an error (to stderr as well).</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes an exception with its context and stack.</summary>
    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Writes a line at the given level.</summary>
    public static void Write(LogLevel level, string message)
    {
        if (quietDepth > 0) return;
        var line = $"[{level}] {message}";
        lock (Gate)
        {
            Recent.Enqueue(line);
            while (Recent.Count > RecentCapacity) Recent.Dequeue();
            if (file is not null) WriteToFile($"{DateTime.UtcNow:O} {StripRichText(line)}");
        }
        if (ConsoleEnabled && level >= ConsoleLevel)
        {
            try
            {
                if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            catch (IOException) { }
        }
        LineWritten?.Invoke(level, message);
    }

    /// <summary>The line without rich-text tags (colour, bold, italic, size), as the log file keeps it.</summary>
    public static string StripRichText(string line) => line.Contains('<') ? RichTextTag().Replace(line, "") : line;

    [GeneratedRegex("</?(?:color|b|i|size|material|quad)(?:=[^<>]*)?>", RegexOptions.CultureInvariant)]
    private static partial Regex RichTextTag();

    // Under Gate. A failed write closes the file for good: the next line would fail the same way.
    private static void WriteToFile(string text)
    {
        try
        {
            file!.WriteLine(text);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            DropFile();
            try { Console.Error.WriteLine($"[Warning] Log: cannot write {filePath} ({e.Message}); logging to the console only."); }
            catch (IOException) { }
        }
    }

    // Under Gate. Closing flushes what is buffered, which fails again on a full disk; the handle is released anyway.
    private static void DropFile()
    {
        var f = file;
        file = null;
        try { f?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
    }

    /// <summary>The most recent lines, oldest first, each prefixed with its level.</summary>
    public static IReadOnlyList<string> RecentLines()
    {
        lock (Gate) return Recent.ToArray();
    }

    /// <summary>True when a recent line contains the text.</summary>
    public static bool Contains(string text)
    {
        lock (Gate)
        {
            foreach (var l in Recent) if (l.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Forgets the lines kept in memory.</summary>
    public static void ClearRecent()
    {
        lock (Gate) Recent.Clear();
    }

    /// <summary>
    /// Appends every further line to a file (created with its folder). Throws IOException or
    /// UnauthorizedAccessException when the file cannot be opened; the console goes on either way.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            DropFile();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
            filePath = path;
        }
    }

    /// <summary>True while lines also go to a file.</summary>
    public static bool WritesToFile
    {
        get { lock (Gate) return file is not null; }
    }

    /// <summary>Stops writing to the log file; never throws, even when the last lines cannot be written.</summary>
    public static void CloseFile()
    {
        lock (Gate) DropFile();
    }
}
