using Engine.Diagnostics;
using Engine.Storage;
using Game.data;
using Game.stages;

namespace Game.workshop;

/// <summary>
/// The player's own stages, one stage file each in the data folder's <c>sketchbook</c> folder, with their recorded
/// solutions. Names come from the player, so only letters, digits, '-' and '_' reach the file name, and the name
/// can never lead out of the folder. Every file is read back through the checked loader: one broken or put there
/// from elsewhere is listed with the loader's message and harms nothing. Clears and par marks go to the par-marks
/// file (never the book's save, which takes only the book's stages, and never uploaded).
/// </summary>
public sealed class Sketchbook
{
    /// <summary>The folder's name in the data folder.</summary>
    public const string FolderName = "sketchbook";

    private const int LongestName = 40;
    private readonly string dataFolder;

    /// <summary>The sketchbook of the data folder <paramref name="dataFolder"/>.</summary>
    public Sketchbook(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        this.dataFolder = dataFolder;
        Folder = Path.Combine(dataFolder, FolderName);
    }

    /// <summary>Where the stage files are.</summary>
    public string Folder { get; }

    /// <summary>
    /// <paramref name="name"/> as a file name of the sketchbook: letters and digits (any script), '-' and '_'
    /// kept, every other character turned into '_', cut to 40 characters; "stage" when nothing is left.
    /// </summary>
    public static string SafeName(string? name)
    {
        var chars = (name ?? "").Trim().Select(static c => char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '_').Take(LongestName).ToArray();
        var safe = new string(chars).Trim('_');
        return safe.Length == 0 ? "stage" : safe;
    }

    /// <summary>The file of the stage named <paramref name="name"/> (made safe first).</summary>
    public string PathOf(string name) => SafePath.Combine(Folder, SafeName(name) + ".json", "sketchbook stage");

    /// <summary>
    /// Writes the board under <paramref name="name"/> (made safe; returns the name used). A board the loader
    /// refuses is not saved: its message is thrown as a <see cref="StageFileException"/>.
    /// </summary>
    public string Save(string name, BoardState board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var safe = SafeName(name);
        var text = StageText.Write(board);
        StageLoader.Parse(text, safe + ".json");
        Directory.CreateDirectory(Folder);
        AtomicFile.WriteAllText(PathOf(safe), text);
        return safe;
    }

    /// <summary>Reads the stage named <paramref name="name"/> into a board, through the checked loader.</summary>
    public BoardState Open(string name) => ReadFile(PathOf(name));

    /// <summary>Reads any stage file into a board, through the checked loader; a broken one throws its <see cref="StageFileException"/>.</summary>
    public static BoardState ReadFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var file = Path.GetFileName(path);
        string text;
        try { text = StrictText.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or UnreadableFileException)
        {
            throw new StageFileException(file, "(stage)", "(file)", "the file can't be read: " + e.Message, e);
        }
        return StageText.Read(text, file);
    }

    /// <summary>Every stage of the folder, by name; none when there is no folder.</summary>
    public IReadOnlyList<SketchbookEntry> List() => ListFolder(Folder);

    /// <summary>Every stage file of <paramref name="folder"/>, by name; none when there is no folder.</summary>
    public static IReadOnlyList<SketchbookEntry> ListFolder(string folder)
    {
        if (!Directory.Exists(folder)) return Array.Empty<SketchbookEntry>();
        var entries = new List<SketchbookEntry>();
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            try
            {
                var board = ReadFile(path);
                StageLoader.CheckPlayable(StageLoader.Parse(StageText.Write(board), Path.GetFileName(path)));
                entries.Add(new SketchbookEntry(name, path, board.Solution.Count, null));
            }
            catch (StageFileException e)
            {
                Log.Warning($"Sketchbook: {e.Message}");
                entries.Add(new SketchbookEntry(name, path, null, e.Message));
            }
        }
        return entries;
    }

    /// <summary>
    /// Records a clear of the stage <paramref name="name"/> in <paramref name="moves"/> moves: at par when no more
    /// than its recorded solution's <paramref name="par"/>.
    /// </summary>
    public bool RecordClear(string name, int moves, int par, bool canWrite = true) =>
        ParMarks.Load(dataFolder).MarkSketch(SafeName(name), par > 0 && moves <= par, canWrite);

    /// <summary>
    /// Records a clear of the shipped stage <paramref name="name"/> in <paramref name="moves"/> moves, under its own
    /// key: at par when no more than its recorded solution's <paramref name="par"/>.
    /// </summary>
    public bool RecordShippedClear(string name, int moves, int par, bool canWrite = true) =>
        ParMarks.Load(dataFolder).MarkSketch(ShippedSketches.MarkOf(name), par > 0 && moves <= par, canWrite);

    /// <summary>The stages cleared, by par-marks key (<see cref="SketchbookEntry.MarkKey"/>), each true when cleared at par.</summary>
    public IReadOnlyDictionary<string, bool> Clears() => ParMarks.Load(dataFolder).Sketches;
}
