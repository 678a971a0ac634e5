/*
 * Turns the JSON text of a puzzle board into a checked StageDefinition and registers such
 * definitions as scenes. LoadFile reads the text and hands it to Parse, which gives one private
 * Reader the whole document; the Reader turns sections into piece plans and field values, noting
 * references as it goes and checking them last. RegisterScene stores a callback that builds the
 * definition at each load and, for puzzle scenes, fills in par and the missing controls.
 * CheckPlayable is a separate step, because Parse accepts stages that are well formed but are not
 * playable boards. RegisterAssets and RegisterFolder run this path over a folder.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Core;
using Engine.Mathematics;
using Game.core;

namespace Game.stages;

/// <summary>
/// Reads stage files: one JSON object (comments and trailing commas allowed) with the keys name, settings, legend,
/// layers, pieces, groups, solution and answers. Pieces are built from templates by name, with field overrides
/// and "@id" references checked against the template's root type. The whole format, every template's fields and
/// every error the loader gives are written down in docs/stage-format.md; change that file with this one.
/// Everything is checked before anything is built; the first problem throws a <see cref="StageFileException"/>.
/// Field overrides are applied once every piece of the file exists and before any piece's first frame, so
/// <c>Start</c> sees them (<c>Awake</c> still sees the template's defaults).
/// </summary>
public static class StageLoader
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// CheckKeys refuses a key that is not listed here, so a new section needs its name added here
    /// as well as code in Read to consume it.
    /// </summary>
    private static readonly string[] TopKeys = { "name", "settings", "legend", "layers", "pieces", "groups", "solution", "answers" };
    /// <summary>
    /// Serves both the top-level pieces and the pieces inside groups, since ReadPieces handles the
    /// two alike.
    /// </summary>
    private static readonly string[] PieceKeys = { "id", "template", "position", "rotation", "fields" };
    private static readonly string[] LayerKeys = { "y", "origin", "rows" };
    /// <summary>
    /// Settings has no such list beside it: apart from "camera", its keys are field names of
    /// GameSceneManager, which Field looks up by reflection.
    /// </summary>
    private static readonly string[] CameraKeys = { "position", "rotation", "orthographic", "size", "fieldOfView" };
    /// <summary>
    /// Fills the piece slot of an error message when the problem belongs to the stage as a whole
    /// and not to one piece.
    /// </summary>
    private const string StageLabel = "(stage)";

    /// <summary>Reads and checks a stage file from disk.</summary>
    public static StageDefinition LoadFile(string path)
    {
        // Messages and StageDefinition.File carry the bare file name, without its folder.
        var file = Path.GetFileName(path);
        string text;
        // A missing file or folder is an IOException too, so it reaches the caller as a
        // StageFileException; other exceptions, such as the one for an empty path, pass through
        // unchanged.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StageFileException(file, StageLabel, "(file)", "the file can't be read: " + e.Message, e);
        }
        return Parse(text, file);
    }

    /// <summary>Checks stage text; <paramref name="file"/> names it in error messages.</summary>
    public static StageDefinition Parse(string json, string file)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, ReadOptions); }
        catch (JsonException e)
        {
            throw new StageFileException(file, StageLabel, "(json)", $"not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
        // JsonElement values are views into the document and die with it, so Read must copy out
        // all it keeps (strings, numbers, arrays) before this block ends. A lazy query stored in
        // the result would fail later.
        using (doc)
        {
            // The Reader collects ids and pending references in its fields, so a fresh one per
            // text keeps two stages from seeing each other's names.
            var reader = new Reader(file);
            return reader.Read(doc.RootElement);
        }
    }

    /// <summary>
    /// Registers a stage as a scene; loading the scene builds it (a puzzle scene with its scene controls). A
    /// puzzle scene must be playable: its file is checked for exactly one princess and at most one frog.
    /// </summary>
    public static void RegisterScene(World world, string sceneName, StageDefinition stage)
    {
        // Runs before registration, so an unplayable board throws here and its scene is not
        // registered, instead of failing when a player opens it. Scenes with other names skip the
        // check.
        if (IsPuzzleScene(sceneName)) CheckPlayable(stage);
        RegisterScene(world, sceneName, () => stage);
    }

    /// <summary>
    /// Registers a scene whose stage is asked for at each load, such as a board still being edited; the caller
    /// hands over only stages it has checked (see <see cref="CheckPlayable"/>).
    /// </summary>
    public static void RegisterScene(World world, string sceneName, Func<StageDefinition> current)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(current);
        // The callback runs at each load of the scene, not now. Its order matters: the stage is
        // built first, so that the later searches find a manager or control the file itself
        // placed.
        world.Scenes.Register(sceneName, w =>
        {
            // Asked for anew at each load, so an edited board shows its latest state; the overload
            // above returns the same definition each time.
            var stage = current();
            stage.Build(w);
            // Other scenes end here, with neither par nor controls added. For a puzzle scene, a
            // manager whose par is still 0 gets the number of recorded moves, so 12 moves give par
            // 12; a par the file set to another value is kept, and without a manager nothing is
            // set.
            if (!IsPuzzleScene(sceneName)) return;
            // Par is the recorded solution's length: the stage-quality check proves every book stage's recording shortest.
            if (w.FindObjectOfType<GameSceneManager>(true) is { par: 0 } manager) manager.par = stage.Solution.Count;
            AddPuzzleSceneControls(w);
        });
    }

    /// <summary>
    /// Throws unless the stage has exactly one princess piece and at most one frog among the pieces it builds
    /// (groups are built on demand and do not count), and every rune but a transformation rune has a target: a
    /// board without her, or with two, cannot be played.
    /// </summary>
    public static void CheckPlayable(StageDefinition stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        // Pieces holds the grid pieces as well as the listed ones, so a princess drawn in a layer
        // counts just like one with an entry of her own.
        var princesses = stage.Pieces.Where(static p => IsPrincess(p.Template.RootType)).ToList();
        var frogs = stage.Pieces.Where(static p => typeof(Game.player.FrogController).IsAssignableFrom(p.Template.RootType)).ToList();
        if (princesses.Count == 0)
            throw new StageFileException(stage.File, StageLabel, "pieces", "a puzzle stage needs one princess piece (template \"Princess\"), and it has none.");
        // The second princess is reported as the one at fault and the first is quoted, so the
        // author gets both labels. The frog check works the same way.
        if (princesses.Count > 1)
            throw new StageFileException(stage.File, princesses[1].Label, "template", $"a puzzle stage has one princess piece; '{princesses[0].Label}' is one already.");
        if (frogs.Count > 1)
            throw new StageFileException(stage.File, frogs[1].Label, "template", $"a puzzle stage has at most one frog; '{frogs[0].Label}' is one already.");
        // Stops at the first bad rune in the order of Pieces, which is layers first and then the
        // pieces list.
        foreach (var rune in stage.Pieces)
            if (IsRuneWithoutTarget(rune))
                throw new StageFileException(stage.File, rune.Label, "targetBlock", "a switch rune acts on its targets, and this one has none; only a transformation rune takes none.");
    }

    // A switch or held rune with no target does nothing when stepped on, which no player could tell from a fault.
    private static bool IsRuneWithoutTarget(PiecePlan piece)
    {
        // Accepts subclasses of the rune controller as well, so a special rune has to meet the
        // same rule.
        if (!typeof(Game.blocks.MagicRuneController).IsAssignableFrom(piece.Template.RootType)) return false;
        // A JSON object may repeat a key, and each occurrence becomes an override that Build
        // applies in order, so the last one wins. Reading the last one here judges the value the
        // built rune will really have.
        object? Value(string name) => piece.Fields.LastOrDefault(f => f.Member.Name == name)?.Value;
        // Only an explicit TRANSFORMATION is exempt. When the file leaves "type" out, Value gives
        // null and the rune still needs targets.
        if (Value("type") is Game.blocks.MagicRuneController.TYPE.TRANSFORMATION) return false;
        // List values are kept as object arrays until the build, hence this pattern. A missing
        // field, a null value and an empty list all count as having no target. Grid pieces carry
        // no overrides, so a rune drawn in a layer is refused as well.
        return Value("targetBlock") is not object?[] { Length: > 0 };
    }

    /// <summary>
    /// The second test keeps a frog from being counted as a princess too when its type also
    /// satisfies the first, which would make a board with one of each look like it had two
    /// princesses.
    /// </summary>
    private static bool IsPrincess(Type t) =>
        typeof(Game.player.PrincessController).IsAssignableFrom(t) && !typeof(Game.player.FrogController).IsAssignableFrom(t);

    /// <summary>True for the name of a stage scene: "Puzzle" followed by its number.</summary>
    public static bool IsPuzzleScene(string sceneName) =>
        sceneName.StartsWith(GameSceneManager.PuzzlePrefix, StringComparison.Ordinal)
        && sceneName.Length > GameSceneManager.PuzzlePrefix.Length
        && sceneName.AsSpan(GameSceneManager.PuzzlePrefix.Length).IndexOfAnyExceptInRange('0', '9') < 0;

    /// <summary>
    /// Gives a puzzle scene what every stage has without its file saying so: the scene controller with its
    /// loading overlay (deaths, the end zone and the clear restart or leave through it), the conversation
    /// overlay, the tutorial bubble, the in-stage menu, the move count against par and the labels in the player's language. A file may place its own.
    /// </summary>
    public static void AddPuzzleSceneControls(World world)
    {
        // Each step searches the scene and builds only on a miss, which is why the stage must
        // already be built when this runs. The template names are fixed ones expected in
        // PieceTemplates; removing one there makes loading a puzzle scene fail on the null result
        // of Find.
        if (world.FindObjectOfType<Game.screens.ReviewController>(true) is null)
            PieceTemplates.Find(PieceTemplates.ReviewControllerTemplate)!.Build(world);
        // The clear's banner sits over the loading overlay.
        if (world.FindObjectOfType<Game.screens.ClearBanner>(true) is null) Game.screens.ClearBanner.Build(world);
        // The review panel's and the quit question's keyed labels read the scene's label table.
        templates.ScreenTemplates.EnsureLabels(world);
        // Every stage can hold a conversation and explain a fight; both overlays start hidden.
        if (world.FindObjectOfType<Game.conversation.ConversationController>(true) is null)
            PieceTemplates.Find(PieceTemplates.ConversationControllerTemplate)!.Build(world);
        // The story's last stage ends in the ending text, shown through the conversation overlay.
        if (world.FindObjectOfType<Game.conversation.ConversationController>(true) is { endingPanel: null } talk)
        {
            // Relies on the conversation step just above: the controller found here may be the one
            // it built. A controller that already has an ending panel does not match the pattern
            // and keeps its own.
            var ending = PieceTemplates.Find(PieceTemplates.EndingTextTemplate)!.Build(world);
            ending.GetComponent<Game.screens.EndingText>()!.isIntro = false;
            // The panel is hidden before it is handed to the conversation controller, so the
            // ending does not lie over the board from the start.
            ending.SetActive(false);
            talk.endingPanel = ending;
        }
        if (world.FindObjectOfType<Game.conversation.SpeechController>(true) is null)
            PieceTemplates.Find(PieceTemplates.SpeechControllerTemplate)!.Build(world);
        // The menu's labels are in the player's language, so a stage reads the label file as the book does.
        if (world.FindObjectOfType<Game.localization.LocalizationManager>(true) is null)
            PieceTemplates.Find("Localization")!.Build(world);
        if (world.FindObjectOfType<Game.screens.MenuUIController>(true) is null)
            PieceTemplates.Find(PieceTemplates.StageMenuTemplate)!.Build(world);
        if (world.FindObjectOfType<Game.screens.ParHud>(true) is null) templates.ParHudTemplate.Build(world);
    }

    /// <summary>Registers every stage file of a folder as a scene named after the file (checked now, built on load).</summary>
    public static IReadOnlyList<string> RegisterFolder(World world, string folder)
    {
        var names = new List<string>();
        // Sorting by ordinal comparison makes the order independent of the file system and the
        // culture. It is not numeric: Puzzle10 comes before Puzzle2. Subfolders are not searched.
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            // Each file is read and registered before the next is opened, so a faulty file ends
            // the loop with its exception while the scenes before it stay registered.
            RegisterScene(world, name, LoadFile(path));
            names.Add(name);
        }
        return names;
    }

    /// <summary>Folder of the stage files under the assets root.</summary>
    public const string StagesFolder = "Stages";

    /// <summary>Registers every stage file under assets/Stages as a scene; none when there is no such folder.</summary>
    public static IReadOnlyList<string> RegisterAssets(World world)
    {
        // Neither a null root nor a missing folder is an error; both give an empty list. A broken
        // stage file in a folder that exists still throws.
        var root = world.Storage.Resources.RootPath;
        if (root is null) return Array.Empty<string>();
        var folder = Path.Combine(root, StagesFolder);
        return Directory.Exists(folder) ? RegisterFolder(world, folder) : Array.Empty<string>();
    }

    /// <summary>
    /// Gives the item type of an array or a List, and null for a type that is not a list. Both
    /// int[] and List of int give int, but an interface such as IReadOnlyList gives null and so
    /// can't be set from a file. StageField and StageDefinition.Resolve call it too, so the notes,
    /// the checks and the build agree on what a list is.
    /// </summary>
    internal static Type? ElementType(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// A piece reference met while reading, kept until the ids are known. Expected is the field's
    /// type, or the item type for a list; Group is null for references from top-level pieces and
    /// from settings.
    /// </summary>
    private sealed record PendingReference(string Id, Type Expected, string Piece, string Field, string? Group);

    /// <summary>
    /// Holds the state of one parse. The section readers fill the four collections below, and
    /// CheckReferences compares them once the whole file has been read.
    /// </summary>
    private sealed class Reader(string file)
    {
        private readonly List<PendingReference> references = new();
        private readonly List<(string group, string piece, string field)> groupUses = new();
        /// <summary>
        /// Maps each top-level id to its template, which is enough to check a reference's type
        /// without building anything.
        /// </summary>
        private readonly Dictionary<string, PieceTemplate> topIds = new(StringComparer.Ordinal);
        /// <summary>
        /// Each group has its own ids, so two groups, or a group and the stage, may use the same id
        /// without clashing.
        /// </summary>
        private readonly Dictionary<string, Dictionary<string, PieceTemplate>> groupIds = new(StringComparer.Ordinal);

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write "throw Error(...)"
        /// inside conditional and null-coalescing expressions.
        /// </summary>
        private StageFileException Error(string piece, string field, string problem) => new(file, piece, field, problem);

        /// <summary>
        /// The sections are read in this fixed order, whatever order the file has them in. The
        /// legend must precede the layers that use it, and the reference check must follow the
        /// pieces, groups and settings, since all three add to the pending lists.
        /// </summary>
        public StageDefinition Read(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object) throw Error(StageLabel, "(json)", "a stage file is one JSON object.");
            CheckKeys(root, TopKeys, StageLabel);

            string? name = null;
            // Leaving the key out gives a null name, but writing null for it is an error, because
            // only text is accepted.
            if (root.TryGetProperty("name", out var n))
                name = n.ValueKind == JsonValueKind.String ? n.GetString() : throw Error(StageLabel, "name", "expected text.");

            var pieces = new List<PiecePlan>();
            var legend = ReadLegend(root);
            // Layers fill the list before the pieces section does, so grid pieces come first in
            // Pieces and are built first.
            if (root.TryGetProperty("layers", out var layers)) ReadLayers(layers, legend, pieces);
            if (root.TryGetProperty("pieces", out var ps)) ReadPieces(ps, "pieces", null, pieces, topIds);

            var groups = new Dictionary<string, IReadOnlyList<PiecePlan>>(StringComparer.Ordinal);
            if (root.TryGetProperty("groups", out var gs))
            {
                if (gs.ValueKind != JsonValueKind.Object) throw Error(StageLabel, "groups", "expected an object of group name to piece list.");
                foreach (var g in gs.EnumerateObject())
                {
                    var ids = new Dictionary<string, PieceTemplate>(StringComparer.Ordinal);
                    groupIds[g.Name] = ids;
                    var list = new List<PiecePlan>();
                    // The path "groups." plus the name becomes the label of pieces without an id,
                    // so the first piece of a group called door is reported as groups.door[0].
                    ReadPieces(g.Value, "groups." + g.Name, g.Name, list, ids);
                    groups[g.Name] = list;
                }
            }

            // Null and empty differ here: Build creates a GameSceneManager whenever the list is
            // not null. An empty settings object, or one with only a camera, therefore still gives
            // the stage a manager with its default values.
            List<FieldOverride>? settings = null;
            CameraSettings? camera = null;
            if (root.TryGetProperty("settings", out var s)) (settings, camera) = ReadSettings(s);

            var solution = new List<StageMove>();
            if (root.TryGetProperty("solution", out var sol))
            {
                if (sol.ValueKind != JsonValueKind.Array) throw Error(StageLabel, "solution", "expected a list of moves.");
                foreach (var m in sol.EnumerateArray())
                {
                    // Each accepted move is added to the list, so the count is also the index of
                    // the move being read: the fourth move is reported as solution[3].
                    var at = $"solution[{solution.Count}]";
                    if (m.ValueKind != JsonValueKind.String) throw Error(StageLabel, at, "each move is text.");
                    if (!StageMoves.TryParse(m.GetString(), out var move))
                        throw Error(StageLabel, at, $"unknown move '{m.GetString()}'; expected one of {string.Join(", ", StageMoves.Names)}.");
                    solution.Add(move);
                }
            }

            var answers = new List<int>();
            if (root.TryGetProperty("answers", out var ans))
            {
                if (ans.ValueKind != JsonValueKind.Array) throw Error(StageLabel, "answers", "expected a list of answers (1 or 2).");
                foreach (var a in ans.EnumerateArray())
                {
                    var at = $"answers[{answers.Count}]";
                    // 1 is the first answer board, 2 the second: the numbers a conversation records.
                    if (a.ValueKind != JsonValueKind.Number || !a.TryGetInt32(out var k) || k is not (1 or 2))
                        throw Error(StageLabel, at, $"an answer is 1 (the first board) or 2 (the second), not {a.GetRawText()}.");
                    answers.Add(k);
                }
            }

            CheckReferences();
            CheckOneCamera(pieces, camera);
            return new StageDefinition(file, name, pieces, groups, settings, camera, solution, answers);
        }

        /// <summary>
        /// Catches misspelt optional keys, which would otherwise be ignored without a word because
        /// the readers just ask whether a key is present. The match is case-sensitive, so "Rows" is
        /// refused where "rows" is expected.
        /// </summary>
        private void CheckKeys(JsonElement obj, string[] allowed, string piece)
        {
            foreach (var p in obj.EnumerateObject())
                if (Array.IndexOf(allowed, p.Name) < 0)
                    throw Error(piece, p.Name, $"unknown key; expected one of {string.Join(", ", allowed)}.");
        }

        private Dictionary<char, PieceTemplate> ReadLegend(JsonElement root)
        {
            // Without a legend the map stays empty, and then a layer may hold only '.' and ' '.
            var legend = new Dictionary<char, PieceTemplate>();
            if (!root.TryGetProperty("legend", out var l)) return legend;
            if (l.ValueKind != JsonValueKind.Object) throw Error("legend", "(legend)", "expected an object of character to template.");
            foreach (var p in l.EnumerateObject())
            {
                // Length counts UTF-16 units, and ReadLayers walks its rows in the same units. A
                // symbol that takes two of them, such as an emoji, could not match a single cell
                // and is refused here.
                if (p.Name.Length != 1 || p.Name is "." or " ") throw Error("legend", p.Name, "a legend key is one character other than '.' and ' '.");
                if (p.Value.ValueKind != JsonValueKind.String) throw Error("legend", p.Name, "expected a template name.");
                // The template is looked up now, so an unknown name is reported even when no row
                // uses its character.
                legend[p.Name[0]] = Template(p.Value.GetString()!, "legend", p.Name);
            }
            return legend;
        }

        private void ReadLayers(JsonElement layers, Dictionary<char, PieceTemplate> legend, List<PiecePlan> pieces)
        {
            if (layers.ValueKind != JsonValueKind.Array) throw Error(StageLabel, "layers", "expected a list of layers.");
            var li = 0;
            foreach (var layer in layers.EnumerateArray())
            {
                var label = $"layers[{li++}]";
                if (layer.ValueKind != JsonValueKind.Object) throw Error(label, "(layer)", "expected an object.");
                CheckKeys(layer, LayerKeys, label);
                // The height is required and must be whole, so both a missing y and 1.5 end in the
                // same error.
                var y = layer.TryGetProperty("y", out var ye) && ye.ValueKind == JsonValueKind.Number && ye.TryGetInt32(out var yv)
                    ? yv : throw Error(label, "y", "expected a whole number.");
                // The two numbers are the x and z of the grid's corner; without the key both are
                // 0.
                var origin = layer.TryGetProperty("origin", out var oe) ? Numbers(oe, 2, label, "origin") : new float[2];
                if (!layer.TryGetProperty("rows", out var rows) || rows.ValueKind != JsonValueKind.Array)
                    throw Error(label, "rows", "expected a list of text rows.");
                var rowList = rows.EnumerateArray().ToList();
                for (var r = 0; r < rowList.Count; r++)
                {
                    if (rowList[r].ValueKind != JsonValueKind.String) throw Error(label, "rows", $"row {r} is not text.");
                    var row = rowList[r].GetString()!;
                    // Rows may differ in length. A short row simply leaves its right end empty,
                    // because columns count from the left.
                    for (var c = 0; c < row.Length; c++)
                    {
                        var ch = row[c];
                        if (ch is '.' or ' ') continue;
                        if (!legend.TryGetValue(ch, out var t))
                            throw Error(label, "rows", $"row {r}, column {c}: the character '{ch}' is not in the legend.");
                        // Rows are written like a map seen from above, with the last one at the
                        // origin's z and earlier ones further along z. With three rows and origin
                        // [2, 5], row 0 column 1 lands at x = 2 + 1 = 3 and z = 5 + (3 - 1 - 0) =
                        // 7, while row 2 lands at z = 5.
                        var pos = new Vector3(origin[0] + c, y, origin[1] + (rowList.Count - 1 - r));
                        // A grid piece has no id, so no reference can point to it, and it takes no
                        // rotation or fields. Its label, such as layers[0][2,4], gives the row and
                        // column for messages.
                        pieces.Add(new PiecePlan(null, $"{label}[{r},{c}]", t, pos, Vector3.Zero, Array.Empty<FieldOverride>()));
                    }
                }
            }
        }

        private void ReadPieces(JsonElement list, string where, string? group, List<PiecePlan> into, Dictionary<string, PieceTemplate> ids)
        {
            if (list.ValueKind != JsonValueKind.Array) throw Error(StageLabel, where, "expected a list of pieces.");
            var raw = list.EnumerateArray().ToList();
            // Ids first, so references may point forward.
            for (var i = 0; i < raw.Count; i++)
            {
                var p = raw[i];
                var label = $"{where}[{i}]";
                // Has to come before the calls to Label and CheckKeys, since asking a JSON value
                // that is not an object for its properties throws an exception of its own.
                if (p.ValueKind != JsonValueKind.Object) throw Error(label, "(piece)", "expected an object.");
                CheckKeys(p, PieceKeys, Label(p, label));
                if (!p.TryGetProperty("template", out var te) || te.ValueKind != JsonValueKind.String)
                    throw Error(Label(p, label), "template", "every piece names its template.");
                var template = Template(te.GetString()!, Label(p, label), "template");
                if (p.TryGetProperty("id", out var ie))
                {
                    if (ie.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(ie.GetString()) || ie.GetString()!.StartsWith('@'))
                        throw Error(label, "id", "an id is non-empty text without a leading '@'.");
                    // Ids are unique within this one list only, because each group passes in its
                    // own dictionary.
                    if (!ids.TryAdd(ie.GetString()!, template)) throw Error(ie.GetString()!, "id", "the id is used twice.");
                }
            }
            for (var i = 0; i < raw.Count; i++)
            {
                var p = raw[i];
                var label = Label(p, $"{where}[{i}]");
                // The first pass has already proved that the template key is there and names a
                // known template, so neither lookup can fail here.
                var template = PieceTemplates.Find(p.GetProperty("template").GetString()!)!;
                // Position and rotation default to zero. For a piece of a group they are relative
                // to the group's root, because the build sets them as local values under it.
                var position = p.TryGetProperty("position", out var pe) ? Vector(pe, label, "position") : Vector3.Zero;
                var rotation = p.TryGetProperty("rotation", out var re) ? Vector(re, label, "rotation") : Vector3.Zero;
                var fields = new List<FieldOverride>();
                if (p.TryGetProperty("fields", out var fe))
                {
                    if (fe.ValueKind != JsonValueKind.Object) throw Error(label, "fields", "expected an object of field name to value.");
                    // Overrides keep the file's order, which is the order Build applies them in.
                    // The group goes along so that a reference in the value is later looked up
                    // among the right ids.
                    foreach (var f in fe.EnumerateObject()) fields.Add(Field(template.RootType, f, label, group));
                }
                var id = p.TryGetProperty("id", out var ie) ? ie.GetString() : null;
                into.Add(new PiecePlan(id, label, template, position, rotation, fields));
            }
        }

        /// <summary>
        /// Prefers the id, as the author knows it, over the place in the list. An id that is not
        /// text is passed over, which lets messages use a label before the id has been checked.
        /// </summary>
        private static string Label(JsonElement piece, string fallback) =>
            piece.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString()! : fallback;

        private PieceTemplate Template(string name, string piece, string field) =>
            PieceTemplates.Find(name) ?? throw Error(piece, field, $"unknown template '{name}'; known: {string.Join(", ", PieceTemplates.Names)}.");

        private (List<FieldOverride>, CameraSettings?) ReadSettings(JsonElement s)
        {
            const string label = "settings";
            if (s.ValueKind != JsonValueKind.Object) throw Error(label, "(settings)", "expected an object.");
            var fields = new List<FieldOverride>();
            CameraSettings? camera = null;
            foreach (var f in s.EnumerateObject())
            {
                // The camera is the one key that is not a field of the manager; the rest go
                // through the same checks as a piece's fields. The null group makes references in
                // settings point to top-level pieces.
                if (f.Name == "camera") camera = ReadCamera(f.Value);
                else fields.Add(Field(typeof(GameSceneManager), f, label, null));
            }
            return (fields, camera);
        }

        private CameraSettings ReadCamera(JsonElement c)
        {
            const string label = "settings.camera";
            if (c.ValueKind != JsonValueKind.Object) throw Error(label, "(camera)", "expected an object.");
            CheckKeys(c, CameraKeys, label);
            var position = c.TryGetProperty("position", out var p) ? Vector(p, label, "position") : Vector3.Zero;
            var rotation = c.TryGetProperty("rotation", out var r) ? Vector(r, label, "rotation") : Vector3.Zero;
            // Orthographic unless the file says otherwise: with the key absent the left side is
            // true and the rest is not evaluated. With it present the left side is false, and the
            // written value decides.
            var ortho = !c.TryGetProperty("orthographic", out var o) || (o.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? o.GetBoolean() : throw Error(label, "orthographic", "expected true or false."));
            // A camera section may leave out size and field of view, which then become 5 and 60.
            var size = c.TryGetProperty("size", out var z) ? Number(z, label, "size") : 5f;
            var fov = c.TryGetProperty("fieldOfView", out var fv) ? Number(fv, label, "fieldOfView") : 60f;
            return new CameraSettings(position, rotation, ortho, size, fov);
        }

        private FieldOverride Field(Type rootType, JsonProperty f, string piece, string? group)
        {
            // A public field is tried first, then a property with a public setter. The name must
            // match exactly, including case.
            MemberInfo? member = rootType.GetField(f.Name, BindingFlags.Public | BindingFlags.Instance);
            if (member is null && rootType.GetProperty(f.Name, BindingFlags.Public | BindingFlags.Instance) is { CanWrite: true, SetMethod.IsPublic: true } prop)
                member = prop;
            // Read-only fields are refused along with unknown names, since they are not meant to
            // be changed after construction.
            if (member is null || (member is FieldInfo fi && fi.IsInitOnly))
                throw Error(piece, f.Name, $"{rootType.Name} has no settable field of that name.");
            var type = member is FieldInfo fld ? fld.FieldType : ((PropertyInfo)member).PropertyType;
            var value = Value(f.Value, type, piece, f.Name, group);
            // Bounds apply only to members listed in StageFields, and an entry for a base class
            // covers its subclasses. A stageNum of 10000 is refused with "takes 0 to 9999"; an
            // unlisted member takes what its type allows.
            if (StageFields.Find(rootType, f.Name) is { } bounds && !bounds.Holds(value))
                throw Error(piece, f.Name, $"{f.Value.GetRawText()} is out of range; {rootType.Name}.{f.Name} takes {bounds.Range}.");
            return new FieldOverride(member, value);
        }

        /// <summary>
        /// Converts one JSON value to the member's type. Plain values come back ready to set, while
        /// references and lists come back as placeholders (PieceReference, PrefabReference, an
        /// object array) that StageDefinition.Resolve turns into real objects during the build,
        /// when the pieces exist.
        /// </summary>
        private object? Value(JsonElement v, Type type, string piece, string field, string? group)
        {
            string Expected(string what) => $"expected {what} for a field of type {Describe(type)}, got {Describe(v)}.";
            if (type == typeof(bool))
                return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Error(piece, field, Expected("true or false"));
            if (type == typeof(int))
                return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Error(piece, field, Expected("a whole number"));
            if (type == typeof(float))
                return Number(v, piece, field);
            if (type == typeof(string))
                return v.ValueKind switch
                {
                    JsonValueKind.String => v.GetString(),
                    JsonValueKind.Null => null,
                    _ => throw Error(piece, field, Expected("text")),
                };
            if (type.IsEnum)
            {
                // The names are compared before parsing because Enum.Parse alone would also accept
                // digits in text, such as "3", and comma-separated names.
                if (v.ValueKind == JsonValueKind.String && Enum.GetNames(type).Contains(v.GetString(), StringComparer.Ordinal))
                    return Enum.Parse(type, v.GetString()!);
                throw Error(piece, field, Expected("one of " + string.Join(", ", Enum.GetNames(type))));
            }
            if (type == typeof(Vector3)) return Vector(v, piece, field);
            if (type == typeof(Color))
            {
                // The FormatException for a value that is not text is thrown only to reach the
                // catch below, so wrong types and malformed hex text give the same message.
                try { return v.ValueKind == JsonValueKind.String ? BaseBlock.hexToColor(v.GetString()!) : throw new FormatException(); }
                catch (Exception e) when (e is FormatException or ArgumentOutOfRangeException)
                {
                    throw Error(piece, field, Expected("a colour as hex text such as \"#FF8000\""));
                }
            }
            if (type == typeof(Prefab))
            {
                if (v.ValueKind == JsonValueKind.Null) return null;
                if (v.ValueKind != JsonValueKind.String) throw Error(piece, field, Expected("a template name or \"@group\""));
                var s = v.GetString()!;
                if (s.StartsWith('@'))
                {
                    // Only the name is noted, without its '@'; CheckReferences looks for the group
                    // once all of them have been read.
                    groupUses.Add((s[1..], piece, field));
                    return new PrefabReference(s[1..], true);
                }
                // Called only for its exception on an unknown name; the result is dropped, because
                // the build finds the template again by name.
                Template(s, piece, field);
                return new PrefabReference(s, false);
            }
            if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            {
                if (v.ValueKind == JsonValueKind.Null) return null;
                // The shortest reference has two characters, so a lone "@" is refused here and not
                // reported later as an unknown id.
                if (v.ValueKind != JsonValueKind.String || !v.GetString()!.StartsWith('@') || v.GetString()!.Length < 2)
                    throw Error(piece, field, Expected("a reference \"@id\""));
                var id = v.GetString()![1..];
                references.Add(new PendingReference(id, type, piece, field, group));
                return new PieceReference(id);
            }
            if (ElementType(type) is { } element)
            {
                if (v.ValueKind != JsonValueKind.Array) throw Error(piece, field, Expected("a list"));
                // Calls itself for each item with the item type, so references inside a list are
                // noted one by one under the list's field. ToArray forces this to happen now: run
                // lazily, it would miss CheckReferences and read the document after it was
                // disposed.
                return v.EnumerateArray().Select(e => Value(e, element, piece, field, group)).ToArray();
            }
            throw Error(piece, field, $"fields of type {Describe(type)} can't be set from a stage file.");
        }

        // Two cameras would both claim to be the main one, and only the first would ever be seen.
        private void CheckOneCamera(List<PiecePlan> pieces, CameraSettings? camera)
        {
            // Looks at grid and listed pieces but not at groups, which are not built together with
            // the stage.
            var cameras = pieces.Where(p => templates.CameraTemplates.IsCameraTemplate(p.Template)).ToList();
            if (cameras.Count == 0) return;
            if (camera is not null)
                throw Error(cameras[0].Label, "template", "the stage's camera is given twice, by settings.camera and by this piece.");
            if (cameras.Count > 1)
                throw Error(cameras[1].Label, "template", $"a stage has one camera, and '{cameras[0].Label}' is one already.");
        }

        private void CheckReferences()
        {
            foreach (var (g, piece, field) in groupUses)
                if (!groupIds.ContainsKey(g)) throw Error(piece, field, $"there is no group '{g}' in this file.");
            foreach (var r in references)
            {
                // A reference inside a group sees only that group's ids, because each copy of a
                // group is built with a lookup of its own pieces alone.
                var ids = r.Group is null ? topIds : groupIds[r.Group];
                if (!ids.TryGetValue(r.Id, out var template))
                    throw Error(r.Piece, r.Field, r.Group is null
                        ? $"no piece has the id '{r.Id}'."
                        : $"no piece of group '{r.Group}' has the id '{r.Id}'.");
                // Every piece has a GameObject and a Transform, so those types accept any id.
                // Otherwise the template's root type must fit the field, which lets a field of a
                // base type take a subclass. The build counts on this when it searches the piece
                // for a component of that type.
                if (r.Expected != typeof(GameObject) && r.Expected != typeof(Transform) && !r.Expected.IsAssignableFrom(template.RootType))
                    throw Error(r.Piece, r.Field, $"piece '{r.Id}' is a {template.Name}, not a {r.Expected.Name}.");
            }
        }

        private Vector3 Vector(JsonElement v, string piece, string field)
        {
            var n = Numbers(v, 3, piece, field);
            return new Vector3(n[0], n[1], n[2]);
        }

        private float[] Numbers(JsonElement v, int count, string piece, string field)
        {
            // The count must match exactly: a position of [1, 2] is an error and is not filled up
            // with a zero.
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count)
                throw Error(piece, field, $"expected a list of {count} numbers, got {Describe(v)}.");
            return v.EnumerateArray().Select(e => Number(e, piece, field)).ToArray();
        }

        private float Number(JsonElement v, string piece, string field)
        {
            // A number such as 1e39 is valid JSON but too large for a float and is read as
            // infinity, so the IsFinite test keeps it out of positions and fields.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f)) return f;
            throw Error(piece, field, $"expected a number, got {Describe(v)}.");
        }

        private static string Describe(JsonElement v) => v.ValueKind switch
        {
            JsonValueKind.String => $"text \"{v.GetString()}\"",
            JsonValueKind.Number => $"the number {v.GetRawText()}",
            JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            _ => "null",
        };

        /// <summary>
        /// Names the item type of a list, since the plain name of a generic List type would mean
        /// little to a stage author.
        /// </summary>
        private static string Describe(Type t) => ElementType(t) is { } e ? $"list of {e.Name}" : t.Name;
    }
}
