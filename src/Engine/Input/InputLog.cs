using System.Globalization;
using System.Text;
using Engine.Storage;

namespace Engine.Input;

/// <summary>
/// Input events stamped with the frames that applied them, in order. Saved as a small text file: a header line
/// <c>input-log 1</c>, then one event per line as <c>frame kind x y code</c> (blank lines and lines starting
/// with <c>#</c> are skipped).
/// </summary>
public sealed class InputLog
{
    /// <summary>First line of every saved log.</summary>
    public const string Header = "input-log 1";

    /// <summary>The last frame a loaded log may name: 24 hours at 30 frames a second.</summary>
    public const int MaxFrame = 24 * 60 * 60 * 30;

    /// <summary>A larger file is not read (a day of dense input stays far below it).</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    private readonly List<InputLogEntry> entries = new();

    /// <summary>The recorded events, frames never decreasing.</summary>
    public IReadOnlyList<InputLogEntry> Entries => entries;

    /// <summary>Number of recorded events.</summary>
    public int Count => entries.Count;

    /// <summary>Appends an event; frames must not go backwards because playback walks the log once.</summary>
    public void Add(int frame, InputEvent e)
    {
        if (frame < 0) throw new ArgumentOutOfRangeException(nameof(frame), "Frames start at 0.");
        if (entries.Count > 0 && frame < entries[^1].Frame)
            throw new ArgumentException($"Frame {frame} comes before the last recorded frame {entries[^1].Frame}.", nameof(frame));
        entries.Add(new InputLogEntry(frame, e));
    }

    /// <summary>The log as the text of its file.</summary>
    public string ToText()
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var (frame, e) in entries)
        {
            sb.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ')
              .Append(e.Kind.ToString()).Append(' ')
              .Append(e.X.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
              .Append(e.Y.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
              .Append(e.Code.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Writes the log to a file atomically (flushed to disk, then renamed into place), so a crash never leaves half a log.</summary>
    public void Save(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        AtomicFile.WriteAllText(path, ToText());
    }

    /// <summary>
    /// Reads a saved log; a malformed file raises an <see cref="InvalidDataException"/> naming the file and line,
    /// anything but a regular file of at most <see cref="MaxFileBytes"/> an <see cref="UnreadableFileException"/>
    /// (a pipe or a device is never opened).
    /// </summary>
    public static InputLog Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string text;
        try { text = BoundedFile.ReadAllText(path, MaxFileBytes); }
        catch (FileNotFoundException) { throw new FileNotFoundException($"Input log '{path}' does not exist.", path); }
        return Parse(text, path);
    }

    /// <summary>Reads a log from its text; <paramref name="source"/> names it in error messages.</summary>
    public static InputLog Parse(string text, string source = "input log")
    {
        ArgumentNullException.ThrowIfNull(text);
        var log = new InputLog();
        var lineNo = 0;
        var sawHeader = false;
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } raw)
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (!sawHeader)
            {
                if (line != Header) throw Bad(source, lineNo, $"expected the header '{Header}', found '{Clip(line)}'");
                sawHeader = true;
                continue;
            }
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 5) throw Bad(source, lineNo, $"expected 'frame kind x y code', found '{Clip(line)}'");
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            {
                // Digits too many for a number are a frame beyond the limit, not a typo.
                if (parts[0].All(char.IsAsciiDigit)) throw Beyond(source, lineNo, parts[0]);
                throw Bad(source, lineNo, $"frame '{Clip(parts[0])}' is not a whole number");
            }
            // A playback runs every frame up to the last event: a frame far out would run for days.
            if (frame > MaxFrame) throw Beyond(source, lineNo, parts[0]);
            if (!Enum.TryParse<InputEventKind>(parts[1], ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || !char.IsLetter(parts[1][0]))
                throw Bad(source, lineNo, $"unknown event kind '{Clip(parts[1])}'");
            var x = ParseFloat(parts[2], source, lineNo, "x");
            var y = ParseFloat(parts[3], source, lineNo, "y");
            if (!int.TryParse(parts[4], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var code))
                throw Bad(source, lineNo, $"code '{Clip(parts[4])}' is not a whole number");
            if (log.Count > 0 && frame < log.entries[^1].Frame)
                throw Bad(source, lineNo, $"frame {frame} comes before frame {log.entries[^1].Frame} of an earlier line");
            log.entries.Add(new InputLogEntry(frame, new InputEvent(kind, x, y, code)));
        }
        if (!sawHeader) throw Bad(source, Math.Max(lineNo, 1), $"the file is empty; expected the header '{Header}'");
        return log;
    }

    private static float ParseFloat(string s, string source, int line, string what)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw Bad(source, line, $"{what} '{Clip(s)}' is not a finite number");
        return v;
    }

    private static InvalidDataException Bad(string source, int line, string what) => new($"{source}, line {line}: {what}.");

    private static InvalidDataException Beyond(string source, int line, string frame) =>
        Bad(source, line, $"frame {Clip(frame)} is beyond the last frame a recording may hold ({MaxFrame}, 24 hours)");

    // Keeps messages short when a file is not a log at all.
    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
