using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.core;
using Game.stages;

namespace Game.workshop;

/// <summary>
/// The stage being edited, changed only by operations: blocks placed and removed at a cell and height; pieces
/// placed, moved, turned and removed; fields set within the ranges of <see cref="StageFields"/>; references linked
/// by id (a rune to its targets, portals in pairs, a trick switch to what it moves). Each operation keeps the
/// board before it, so every one is undone and redone alike. An edit the board cannot take throws a
/// <see cref="RefusedEditException"/> and changes nothing. Any edit of the board drops the recorded solution, which
/// no longer proves the board it was played on.
/// </summary>
public sealed class StageWorkshop
{
    private readonly Stack<BoardState> undo = new();
    private readonly Stack<BoardState> redo = new();

    /// <summary>Starts on <paramref name="board"/>, or on a new board (see <see cref="NewBoard"/>).</summary>
    public StageWorkshop(BoardState? board = null) => Board = board ?? NewBoard();

    /// <summary>The board as it stands.</summary>
    public BoardState Board { get; private set; }

    /// <summary>Counts every change of <see cref="Board"/>, undo and redo included, so a watcher sees each one.</summary>
    public int Version { get; private set; }

    /// <summary>There is an edit to undo.</summary>
    public bool CanUndo => undo.Count > 0;

    /// <summary>There is an undone edit to redo.</summary>
    public bool CanRedo => redo.Count > 0;

    /// <summary>Raised after every change of the board.</summary>
    public event Action? Changed;

    /// <summary>
    /// An empty island with what every stage has: the stage manager (stage number 0, which the book's save never
    /// records), the chapter's look, the stage camera, the fall-out zone below and stroke input.
    /// </summary>
    public static BoardState NewBoard()
    {
        var settings = BoardState.Empty.Settings.SetItem(nameof(GameSceneManager.stageNum), "0").SetItem(nameof(GameSceneManager.isTutorial), "false");
        var pieces = ImmutableList.CreateBuilder<WorkshopPiece>();
        foreach (var (id, template) in WorkshopPalette.Fixtures)
        {
            var fields = ImmutableSortedDictionary<string, string>.Empty.WithComparers(StringComparer.Ordinal);
            var (pos, rot) = template switch
            {
                "CameraManager" => (new Vector3(0, 10, -10), new Vector3(44.741f, -45, 0)),
                "EndZone" => (new Vector3(0, -6, 0), Vector3.Zero),
                _ => (Vector3.Zero, Vector3.Zero),
            };
            pieces.Add(new WorkshopPiece(id, template, pos, rot, fields));
        }
        return BoardState.Empty with { Settings = settings, Pieces = pieces.ToImmutable() };
    }

    /// <summary>The stage file text of the board.</summary>
    public string Write() => StageText.Write(Board);

    /// <summary>The loader's objection to the board as a puzzle stage written to <paramref name="file"/>, or null when it would load and play.</summary>
    public StageFileException? Check(string file = "workshop.json")
    {
        try
        {
            StageLoader.CheckPlayable(StageLoader.Parse(Write(), file));
            return null;
        }
        catch (StageFileException e) { return e; }
    }

    // ---- blocks

    /// <summary>Draws a block of <paramref name="template"/> (one of <see cref="WorkshopPalette.Blocks"/>) in the cell, replacing the one there.</summary>
    public void PlaceBlock(BoardCell cell, string template = "Block")
    {
        if (!WorkshopPalette.IsBlock(template)) throw new RefusedEditException($"'{template}' is not a block drawn in a cell; place it as a piece.");
        if (Board.Pieces.FirstOrDefault(p => BoardCell.Of(p.Position) == cell && !IsFixture(p)) is { } there)
            throw new RefusedEditException($"the cell {Show(cell)} holds '{there.Id}'.");
        if (Board.Blocks.TryGetValue(cell, out var now) && now == template) throw new RefusedEditException($"the cell {Show(cell)} holds a {template} already.");
        Edit(Board with { Blocks = Board.Blocks.SetItem(cell, template) });
    }

    /// <summary>Takes the block out of the cell.</summary>
    public void RemoveBlock(BoardCell cell)
    {
        if (!Board.Blocks.ContainsKey(cell)) throw new RefusedEditException($"the cell {Show(cell)} holds no block.");
        Edit(Board with { Blocks = Board.Blocks.Remove(cell) });
    }

    // ---- pieces

    /// <summary>Places a new piece of <paramref name="template"/> in the cell; returns its id.</summary>
    public string Place(string template, BoardCell cell)
    {
        if (WorkshopPalette.IsBlock(template)) throw new RefusedEditException($"a {template} is drawn in a cell; place it as a block.");
        if (PieceTemplates.Find(template) is null) throw new RefusedEditException($"there is no piece '{template}'.");
        CheckFree(cell, null);
        var id = StageText.FreshId(template, Board.Pieces.Select(static p => p.Id).ToHashSet(StringComparer.Ordinal));
        var piece = new WorkshopPiece(id, template, cell.Position, Vector3.Zero, ImmutableSortedDictionary<string, string>.Empty.WithComparers(StringComparer.Ordinal));
        Edit(Board with { Pieces = Board.Pieces.Add(piece) });
        return id;
    }

    /// <summary>Moves the piece to the cell.</summary>
    public void Move(string id, BoardCell cell)
    {
        var piece = Get(id);
        if (BoardCell.Of(piece.Position) == cell) throw new RefusedEditException($"'{id}' stands in {Show(cell)} already.");
        CheckFree(cell, id);
        Replace(piece, piece with { Position = cell.Position });
    }

    /// <summary>Turns the piece a quarter turn about the vertical, clockwise seen from above.</summary>
    public void Turn(string id)
    {
        var piece = Get(id);
        var y = (MathF.Round(piece.Rotation.Y) + 90f) % 360f;
        Replace(piece, piece with { Rotation = piece.Rotation with { Y = y } });
    }

    /// <summary>Takes the piece off the board, and out of every field that refers to it.</summary>
    public void Remove(string id)
    {
        Get(id);
        var pieces = Board.Pieces.RemoveAll(p => p.Id == id);
        pieces = pieces.ConvertAll(p => p with { Fields = WithoutReference(p.Fields, id) });
        Edit(Board with { Pieces = pieces, Settings = WithoutReference(Board.Settings, id) });
    }

    // ---- fields

    /// <summary>
    /// Sets a field the panel offers (see <see cref="StageFields"/>) to a bool, a number or an enum value (or its
    /// name), within its range.
    /// </summary>
    public void SetField(string id, string field, object value)
    {
        var piece = Get(id);
        var json = FieldJson(Root(piece), field, value);
        if (piece.Fields.TryGetValue(field, out var now) && now == json) throw new RefusedEditException($"'{id}'.{field} is {now} already.");
        Replace(piece, piece.With(field, json));
    }

    /// <summary>Takes a field back to the template's default.</summary>
    public void ClearField(string id, string field)
    {
        var piece = Get(id);
        if (!piece.Fields.ContainsKey(field)) throw new RefusedEditException($"'{id}'.{field} has its default already.");
        Replace(piece, piece.With(field, null));
    }

    /// <summary>Sets one of the stage manager's fields within its range.</summary>
    public void SetSetting(string field, object value)
    {
        var json = FieldJson(typeof(GameSceneManager), field, value);
        if (Board.Settings.TryGetValue(field, out var now) && now == json) throw new RefusedEditException($"{field} is {now} already.");
        Edit(Board with { Settings = Board.Settings.SetItem(field, json) });
    }

    /// <summary>
    /// Points a reference field of <paramref name="id"/> at <paramref name="target"/>: a single reference is
    /// replaced, a list gains the target (a rune's targets).
    /// </summary>
    public void Link(string id, string field, string target)
    {
        var piece = Get(id);
        Get(target);
        if (target == id) throw new RefusedEditException($"'{id}' cannot refer to itself.");
        var entry = RefField(piece, field);
        var reference = JsonValue.Create("@" + target).ToJsonString();
        string json;
        if (StageLoader.ElementType(entry.Type) is null) json = reference;
        else
        {
            var list = piece.Fields.TryGetValue(field, out var now) ? (JsonArray)JsonNode.Parse(now)! : new JsonArray();
            if (list.Any(n => n?.GetValue<string>() == "@" + target)) throw new RefusedEditException($"'{id}'.{field} holds '{target}' already.");
            list.Add("@" + target);
            json = list.ToJsonString();
        }
        if (piece.Fields.TryGetValue(field, out var was) && was == json) throw new RefusedEditException($"'{id}'.{field} is '{target}' already.");
        Replace(piece, piece.With(field, json));
    }

    /// <summary>Takes <paramref name="target"/> out of a reference field of <paramref name="id"/>.</summary>
    public void Unlink(string id, string field, string target)
    {
        var piece = Get(id);
        RefField(piece, field);
        var fields = WithoutReference(ImmutableSortedDictionary<string, string>.Empty.WithComparers(StringComparer.Ordinal)
            .AddRange(piece.Fields.Where(f => f.Key == field)), target);
        var after = fields.TryGetValue(field, out var json) ? json : null;
        if (piece.Fields.TryGetValue(field, out var before) && before == after || after is null && !piece.Fields.ContainsKey(field))
            throw new RefusedEditException($"'{id}'.{field} does not hold '{target}'.");
        Replace(piece, piece.With(field, after));
    }

    /// <summary>Pairs two portals, each sending to the other, as one edit.</summary>
    public void PairPortals(string a, string b)
    {
        var pa = Get(a);
        var pb = Get(b);
        if (a == b) throw new RefusedEditException("a portal is paired with another portal.");
        const string field = "departPortal";
        RefField(pa, field);
        RefField(pb, field);
        var pieces = Board.Pieces.Replace(pa, pa.With(field, JsonValue.Create("@" + b).ToJsonString()));
        pieces = pieces.Replace(pb, pb.With(field, JsonValue.Create("@" + a).ToJsonString()));
        Edit(Board with { Pieces = pieces });
    }

    /// <summary>Records a clearing play as the stage's solution (undone like any edit).</summary>
    public void RecordSolution(IReadOnlyList<StageMove> moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        Edit(Board with { Solution = moves.ToImmutableList() }, keepSolution: true);
    }

    // ---- undo

    /// <summary>Takes back the last edit.</summary>
    public void Undo()
    {
        if (undo.Count == 0) throw new RefusedEditException("there is nothing to undo.");
        redo.Push(Board);
        Set(undo.Pop());
    }

    /// <summary>Does the last undone edit again.</summary>
    public void Redo()
    {
        if (redo.Count == 0) throw new RefusedEditException("there is nothing to redo.");
        undo.Push(Board);
        Set(redo.Pop());
    }

    private void Edit(BoardState next, bool keepSolution = false)
    {
        if (!keepSolution) next = next with { Solution = ImmutableList<StageMove>.Empty };
        undo.Push(Board);
        redo.Clear();
        Set(next);
    }

    private void Set(BoardState next)
    {
        Board = next;
        Version++;
        Changed?.Invoke();
    }

    private void Replace(WorkshopPiece was, WorkshopPiece now) => Edit(Board with { Pieces = Board.Pieces.Replace(was, now) });

    private WorkshopPiece Get(string id) => Board.Piece(id) ?? throw new RefusedEditException($"there is no piece '{id}'.");

    private void CheckFree(BoardCell cell, string? moving)
    {
        if (Board.Blocks.TryGetValue(cell, out var block)) throw new RefusedEditException($"the cell {Show(cell)} holds a {block}.");
        if (Board.Pieces.FirstOrDefault(p => p.Id != moving && BoardCell.Of(p.Position) == cell && !IsFixture(p)) is { } other)
            throw new RefusedEditException($"the cell {Show(cell)} holds '{other.Id}'.");
    }

    // The fixtures stand at the origin and take no cell of the board.
    private static bool IsFixture(WorkshopPiece p) => WorkshopPalette.Fixtures.Any(f => f.template == p.Template);

    private static Type Root(WorkshopPiece piece) => PieceTemplates.Find(piece.Template)!.RootType;

    private static StageField Entry(Type root, string field) =>
        StageFields.Find(root, field) ?? throw new RefusedEditException($"{root.Name} has no field '{field}' an author sets.");

    private static StageField RefField(WorkshopPiece piece, string field)
    {
        var root = Root(piece);
        var entry = StageFields.Find(root, field);
        var member = entry?.Type ?? root.GetField(field)?.FieldType;
        if (member is null || !IsReference(member)) throw new RefusedEditException($"{root.Name}.{field} refers to no piece.");
        return entry ?? new StageField(root, field);
    }

    private static bool IsReference(Type t)
    {
        var one = StageLoader.ElementType(t) ?? t;
        return one == typeof(Engine.Core.GameObject) || one == typeof(Engine.Core.Transform) || typeof(Engine.Core.Component).IsAssignableFrom(one);
    }

    // The value as the file writes it, checked against the field's type and range.
    private static string FieldJson(Type root, string field, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var entry = Entry(root, field);
        var t = entry.Type;
        string Wrong() => $"{root.Name}.{field} is a {entry.TypeName.Trim('`')}, not {value}.";
        object typed = t switch
        {
            _ when t == typeof(bool) => value is bool b ? b : throw new RefusedEditException(Wrong()),
            _ when t == typeof(int) => value is int i ? i : throw new RefusedEditException(Wrong()),
            _ when t == typeof(float) => value switch { float f => f, double d => (float)d, int i => (float)i, _ => throw new RefusedEditException(Wrong()) },
            _ when t.IsEnum => value is string s && Enum.GetNames(t).Contains(s, StringComparer.Ordinal) ? s
                : value.GetType() == t ? value.ToString()! : throw new RefusedEditException($"{root.Name}.{field} takes one of {entry.Range}, not {value}."),
            _ => throw new RefusedEditException($"{root.Name}.{field} is set by linking a piece."),
        };
        var json = typed switch
        {
            bool b => b ? "true" : "false",
            int i => i.ToString(CultureInfo.InvariantCulture),
            float f => JsonSerializer.Serialize(f),
            _ => JsonValue.Create((string)typed).ToJsonString(),
        };
        if (!entry.Holds(typed)) throw new RefusedEditException($"{json} is out of range; {root.Name}.{field} takes {entry.Range}.");
        return json;
    }

    private static ImmutableSortedDictionary<string, string> WithoutReference(ImmutableSortedDictionary<string, string> fields, string id)
    {
        var reference = "@" + id;
        var result = fields;
        foreach (var (k, v) in fields)
        {
            var node = JsonNode.Parse(v);
            if (node is JsonValue one && one.TryGetValue<string>(out var s) && s == reference) result = result.Remove(k);
            else if (node is JsonArray list && list.Any(n => n is JsonValue e && e.TryGetValue<string>(out var x) && x == reference))
            {
                var kept = new JsonArray(list.Where(n => !(n is JsonValue e && e.TryGetValue<string>(out var x) && x == reference)).Select(n => n?.DeepClone()).ToArray());
                result = result.SetItem(k, kept.ToJsonString());
            }
        }
        return result;
    }

    private static string Show(BoardCell c) => $"({c.X}, {c.Y}, {c.Z})";
}
