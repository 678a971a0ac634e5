using System.Text.Json;
using Engine.Diagnostics;
using Engine.Storage;

namespace Game.data;

/// <summary>
/// The stages cleared at par or better, kept in parMarks.json in the data folder beside the save (which keeps no
/// best values of its own). A mark once earned stays. The file is written whole at once and read through the
/// bounded reader; an unusable one is set aside and the marks start empty.
/// </summary>
public sealed class ParMarks
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "parMarks.json";

    private readonly string path;
    private readonly SortedSet<int> stages = new();
    private readonly DataFileGuard guard = new("ParMarks");

    private ParMarks(string path) => this.path = path;

    /// <summary>The stage numbers marked, in order.</summary>
    public IReadOnlyCollection<int> Stages => stages;

    /// <summary>The stage has its mark.</summary>
    public bool Has(int stageNum) => stages.Contains(stageNum);

    /// <summary>Reads the marks kept in <paramref name="dataFolder"/>; none when there is no usable file.</summary>
    public static ParMarks Load(string dataFolder)
    {
        var marks = new ParMarks(Path.Combine(dataFolder, FileName));
        marks.Read();
        return marks;
    }

    /// <summary>Marks a stage and writes the file; false when it was marked already or the file cannot be written.</summary>
    public bool Mark(int stageNum, bool canWrite = true)
    {
        if (!stages.Add(stageNum)) return false;
        if (!canWrite || !guard.MayWrite(path, "par mark")) return false;
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(new Dictionary<string, int[]> { ["stages"] = stages.ToArray() }));
            return true;
        }
        catch (Exception e) when (DataFileGuard.IsFileError(e))
        {
            Log.Warning($"ParMarks: cannot write {path}, the mark stays in memory: {e.Message}");
            return false;
        }
    }

    private void Read()
    {
        if (!BoundedFile.Exists(path)) return;
        string text;
        try { text = StrictText.ReadAllText(path, BoundedFile.SmallFileLimit); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return; }
        catch (FormatException e) { guard.SetAside(path, e.Message, "starting with no marks"); return; }
        catch (UnreadableFileException e) { guard.SetAside(path, e.Reason, "starting with no marks"); return; }
        catch (Exception e) when (DataFileGuard.IsFileError(e)) { guard.KeepUnread(path, e.Message, "starting with no marks"); return; }
        if (Parse(text) is { } read) stages.UnionWith(read);
        else guard.SetAside(path, "not a list of stage numbers", "starting with no marks");
    }

    // { "stages": [101, 203] } and nothing else; null for anything else.
    private static int[]? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("stages", out var list) || list.ValueKind != JsonValueKind.Array) return null;
            var result = new List<int>();
            foreach (var e in list.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var n)) return null;
                result.Add(n);
            }
            return result.ToArray();
        }
        catch (JsonException) { return null; }
    }
}
