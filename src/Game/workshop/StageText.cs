using System.Collections.Immutable;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.stages;

namespace Game.workshop;

/// <summary>
/// Writes an edited board in the stage format and reads one back. Reading goes through the checked loader first,
/// so a file from elsewhere is refused with the loader's message (naming the file and the field) before any of it
/// reaches the workshop.
/// </summary>
public static class StageText
{
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    // The characters the shipped stages draw their common blocks with, so a written file reads like theirs.
    private static readonly (string template, char ch)[] KnownMarks = [("Block", '#'), ("ClearPoint", 'G'), ("CrackedBlock", 'C')];
    private const string SpareMarks = "ABDEFHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>The board as stage file text: one line per key, per layer and per piece, as the shipped stages are written.</summary>
    public static string Write(BoardState board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var lines = new List<string>();
        void Line(string key, string json) => lines.Add($"  {JsonSerializer.Serialize(key)}: {json}");
        void List(string key, IReadOnlyList<string> items) =>
            lines.Add(items.Count == 0 ? $"  {JsonSerializer.Serialize(key)}: []"
                : $"  {JsonSerializer.Serialize(key)}: [\n    {string.Join(",\n    ", items)}\n  ]");
        if (board.Kept.TryGetValue("name", out var name)) Line("name", name);
        Line("settings", Compact(w =>
        {
            w.WriteStartObject();
            foreach (var (k, v) in board.Settings) Raw(w, k, v);
            w.WriteEndObject();
        }));
        if (board.Blocks.Count > 0)
        {
            var marks = Marks(board.Blocks.Values);
            Line("legend", Compact(w =>
            {
                w.WriteStartObject();
                foreach (var (template, ch) in marks.OrderBy(static m => m.Value)) w.WriteString(ch.ToString(), template);
                w.WriteEndObject();
            }));
            List("layers", Layers(board.Blocks, marks));
        }
        List("pieces", board.Pieces.Select(static p => Compact(w =>
        {
            w.WriteStartObject();
            w.WriteString("id", p.Id);
            w.WriteString("template", p.Template);
            if (p.Position != Vector3.Zero) Vector(w, "position", p.Position);
            if (p.Rotation != Vector3.Zero) Vector(w, "rotation", p.Rotation);
            if (p.Fields.Count > 0)
            {
                w.WriteStartObject("fields");
                foreach (var (k, v) in p.Fields) Raw(w, k, v);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        })).ToList());
        if (board.Kept.TryGetValue("groups", out var groups)) Line("groups", groups);
        Line("solution", Compact(w =>
        {
            w.WriteStartArray();
            foreach (var m in board.Solution) w.WriteStringValue(m.ToString());
            w.WriteEndArray();
        }));
        if (board.Kept.TryGetValue("answers", out var answers)) Line("answers", answers);
        return "{\n" + string.Join(",\n", lines) + "\n}\n";
    }

    private static string Compact(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer)) write(w);
        // The writer's compact form has no spaces; one after each separator reads as the shipped files do.
        return Spaced(Encoding.UTF8.GetString(buffer.ToArray()));
    }

    // A space after every ',' and ':' outside strings.
    private static string Spaced(string json)
    {
        var sb = new StringBuilder(json.Length + json.Length / 4);
        var inString = false;
        for (var i = 0; i < json.Length; i++)
        {
            var c = json[i];
            sb.Append(c);
            if (inString)
            {
                if (c == '\\') sb.Append(json[++i]);
                else if (c == '"') inString = false;
            }
            else if (c == '"') inString = true;
            else if (c is ',' or ':') sb.Append(' ');
        }
        return sb.ToString();
    }

    private static List<string> Layers(ImmutableSortedDictionary<BoardCell, string> blocks, Dictionary<string, char> marks)
    {
        var layers = new List<string>();
        foreach (var layer in blocks.GroupBy(static b => b.Key.Y).OrderBy(static g => g.Key))
        {
            int x0 = layer.Min(static b => b.Key.X), x1 = layer.Max(static b => b.Key.X);
            int z0 = layer.Min(static b => b.Key.Z), z1 = layer.Max(static b => b.Key.Z);
            var at = layer.ToDictionary(static b => (b.Key.X, b.Key.Z), static b => b.Value);
            layers.Add(Compact(w =>
            {
                w.WriteStartObject();
                w.WriteNumber("y", layer.Key);
                w.WriteStartArray("origin");
                w.WriteNumberValue(x0);
                w.WriteNumberValue(z0);
                w.WriteEndArray();
                w.WriteStartArray("rows");
                // The last row is the lowest z, so the far row comes first.
                for (var z = z1; z >= z0; z--)
                {
                    var row = new StringBuilder(x1 - x0 + 1);
                    for (var x = x0; x <= x1; x++) row.Append(at.TryGetValue((x, z), out var t) ? marks[t] : '.');
                    w.WriteStringValue(row.ToString().TrimEnd('.'));
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }));
        }
        return layers;
    }

    private static Dictionary<string, char> Marks(IEnumerable<string> templates)
    {
        var marks = new Dictionary<string, char>(StringComparer.Ordinal);
        var spare = SpareMarks.AsEnumerable().GetEnumerator();
        foreach (var t in templates.Distinct().Order(StringComparer.Ordinal))
        {
            var known = KnownMarks.FirstOrDefault(k => k.template == t);
            if (known.template is not null) { marks[t] = known.ch; continue; }
            if (!spare.MoveNext()) throw new InvalidOperationException("more kinds of drawn block than the legend has marks for");
            marks[t] = spare.Current;
        }
        return marks;
    }

    private static void Raw(Utf8JsonWriter w, string key, string json)
    {
        w.WritePropertyName(key);
        w.WriteRawValue(json);
    }

    private static void Vector(Utf8JsonWriter w, string key, Vector3 v)
    {
        w.WriteStartArray(key);
        w.WriteNumberValue(v.X);
        w.WriteNumberValue(v.Y);
        w.WriteNumberValue(v.Z);
        w.WriteEndArray();
    }

    /// <summary>
    /// Reads stage text into a board: checked by the stage loader (its <see cref="StageFileException"/> passes
    /// through), then drawn blocks go to cells and every other piece keeps its id (one without gets a fresh one).
    /// </summary>
    public static BoardState Read(string json, string file)
    {
        var stage = StageLoader.Parse(json, file);
        var root = JsonNode.Parse(json, documentOptions: ReadOptions)!.AsObject();
        var rawPieces = root["pieces"] as JsonArray;
        var blocks = ImmutableSortedDictionary.CreateBuilder<BoardCell, string>();
        var pieces = new List<WorkshopPiece>();
        var taken = new HashSet<string>(stage.Pieces.Where(static p => p.Id is not null).Select(static p => p.Id!), StringComparer.Ordinal);
        foreach (var plan in stage.Pieces)
        {
            var cell = BoardCell.Of(plan.Position);
            var plain = plan.Id is null && plan.Fields.Count == 0 && plan.Rotation == Vector3.Zero && cell.Position == plan.Position;
            if (plain && !blocks.ContainsKey(cell))
            {
                blocks[cell] = plan.Template.Name;
                continue;
            }
            var id = plan.Id ?? FreshId(plan.Template.Name, taken);
            taken.Add(id);
            pieces.Add(new WorkshopPiece(id, plan.Template.Name, plan.Position, plan.Rotation, Fields(RawPiece(rawPieces, plan)?["fields"] as JsonObject)));
        }
        var kept = ImmutableSortedDictionary.CreateBuilder<string, string>(StringComparer.Ordinal);
        foreach (var key in new[] { "name", "groups", "answers" })
            if (root[key] is { } node) kept[key] = node.ToJsonString();
        return new BoardState(blocks.ToImmutable(), pieces.ToImmutableList(), Fields(root["settings"] as JsonObject),
            stage.Solution.ToImmutableList(), kept.ToImmutable());
    }

    // The piece's own object in the file: by id, or by its place for one without ("pieces[3]").
    private static JsonObject? RawPiece(JsonArray? pieces, PiecePlan plan)
    {
        if (pieces is null) return null;
        if (plan.Id is not null)
            return pieces.OfType<JsonObject>().FirstOrDefault(p => p["id"] is JsonValue v && v.TryGetValue<string>(out var s) && s == plan.Id);
        const string prefix = "pieces[";
        return plan.Label.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(plan.Label[prefix.Length..^1], out var i) && i < pieces.Count
            ? pieces[i] as JsonObject : null;
    }

    private static ImmutableSortedDictionary<string, string> Fields(JsonObject? fields)
    {
        var b = ImmutableSortedDictionary.CreateBuilder<string, string>(StringComparer.Ordinal);
        if (fields is not null)
            foreach (var (k, v) in fields) b[k] = v?.ToJsonString() ?? "null";
        return b.ToImmutable();
    }

    /// <summary>An id for a new piece of <paramref name="template"/>: its name in lower case and the first free number.</summary>
    public static string FreshId(string template, ICollection<string> taken)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(taken);
        var stem = char.ToLowerInvariant(template[0]) + template[1..];
        for (var n = 1; ; n++)
            if (!taken.Contains(stem + n)) return stem + n;
    }
}
