using System.Text.Json;
using Engine.Diagnostics;
using Engine.Storage;

namespace Game.data;

/// <summary>
/// The stages cleared at par or better, kept in parMarks.json in the data folder beside the save (which keeps no
/// best values of its own). A mark once earned stays. The file is written whole at once and read through the
/// bounded reader; an unusable one is set aside and the marks start empty. The sketchbook's stages, which have no
/// stage number of the book, are kept in the same file by name: cleared, and cleared at par.
/// </summary>
public sealed class ParMarks
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "parMarks.json";

    private readonly string path;
    private readonly SortedSet<int> stages = new();
    private readonly SortedDictionary<string, bool> sketches = new(StringComparer.Ordinal);
    private readonly DataFileGuard guard = new("ParMarks");

    private ParMarks(string path) => this.path = path;

    /// <summary>The stage numbers marked, in order.</summary>
    public IReadOnlyCollection<int> Stages => stages;

    /// <summary>The stage has its mark.</summary>
    public bool Has(int stageNum) => stages.Contains(stageNum);

    /// <summary>The sketchbook's cleared stages by name, each true when it was cleared at par or better.</summary>
    public IReadOnlyDictionary<string, bool> Sketches => sketches;

    /// <summary>
    /// Records a clear of the sketchbook's stage <paramref name="name"/> (at par when <paramref name="atPar"/>; a
    /// par mark once earned stays) and writes the file; false when nothing changed or the file cannot be written.
    /// </summary>
    public bool MarkSketch(string name, bool atPar, bool canWrite = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sketches.TryGetValue(name, out var had) && (had || !atPar)) return false;
        sketches[name] = atPar;
        return canWrite && Write();
    }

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
        return canWrite && Write();
    }

    private bool Write()
    {
        if (!guard.MayWrite(path, "par mark")) return false;
        try
        {
            // The book's marks alone keep the file's first form, which older copies of the game read.
            var text = sketches.Count == 0
                ? JsonSerializer.Serialize(new Dictionary<string, int[]> { ["stages"] = stages.ToArray() })
                : JsonSerializer.Serialize(new { stages = stages.ToArray(), sketchbook = sketches });
            AtomicFile.WriteAllText(path, text);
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
        if (Parse(text, sketches) is { } read) stages.UnionWith(read);
        else
        {
            sketches.Clear();
            guard.SetAside(path, "not a list of stage numbers", "starting with no marks");
        }
    }

    // { "stages": [101, 203] }, with the sketchbook's { "name": atPar } beside it or not; null for anything else.
    private static int[]? Parse(string text, SortedDictionary<string, bool> sketchesInto)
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
            if (root.TryGetProperty("sketchbook", out var book))
            {
                if (book.ValueKind != JsonValueKind.Object) return null;
                foreach (var p in book.EnumerateObject())
                {
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False) || p.Name.Length == 0) return null;
                    sketchesInto[p.Name] = p.Value.GetBoolean();
                }
            }
            return result.ToArray();
        }
        catch (JsonException) { return null; }
    }
}
