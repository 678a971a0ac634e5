using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Game.core;
using Game.localization;
using Game.stages;

namespace Game.workshop;

/// <summary>
/// The workshop by keys and mouse. Arrows move the cursor across the board, Page Up and Page Down its height, a
/// click picks a cell; Tab walks the palette, Enter places its choice, Delete takes away what the cursor is on, R
/// turns it (a click on the palette chooses too); F walks the panel's fields and − and = change the chosen one within its range; L twice links the
/// first piece to the second (a rune to a target, a portal to its pair, a run block to its end); Z and Y undo
/// and redo; V switches between the stage camera's slant and the view from above; P plays the board and W plays
/// the solver's shortest clear; S saves to the sketchbook; K opens the sketchbook; Home goes back to the book.
/// The solver's verdict is asked for after every edit and shown as it arrives, never waited for.
/// </summary>
public class WorkshopScreen : Behaviour, IInputScope
{
    /// <summary>The scene's camera, framed on the board.</summary>
    public Camera? cameraView;
    /// <summary>The box drawn round the cursor's cell.</summary>
    public GameObject? cursor;
    /// <summary>The box drawn round the piece a link starts from.</summary>
    public GameObject? linkMark;
    /// <summary>The panels' texts.</summary>
    public Text? title, palette, fields, verdict, message, help;
    /// <summary>The palette's rows, one per entry.</summary>
    public Text[] paletteRows = Array.Empty<Text>();

    private InputScopeHandle? scope;
    private WorkshopSession Session => WorkshopSession.Of(World);
    private StageWorkshop Board => Session.Workshop;

    /// <summary>On the router while enabled; a board change rebuilds the scene.</summary>
    protected override void OnEnable()
    {
        scope = World.Input.Router.Push(this, InputLayer.Page);
        Board.Changed += Rebuild;
    }

    /// <summary>Off the router.</summary>
    protected override void OnDisable()
    {
        Board.Changed -= Rebuild;
        scope?.Dispose();
        scope = null;
    }

    private void Rebuild() => World.Scenes.LoadScene(WorkshopScene.SceneName);

    /// <summary>Asks for the verdict on a new board, and writes the panels.</summary>
    protected override void Update()
    {
        var s = Session;
        // The verdict is on the board itself: a solution recorded on it asks for none anew.
        var layout = Board.Board with { Solution = System.Collections.Immutable.ImmutableList<StageMove>.Empty };
        if (!layout.Equals(s.AskedBoard))
        {
            s.AskedBoard = layout;
            s.Verdicts.Submit(layout, ++s.Asked);
        }
        Frame();
        if (cursor != null) cursor.transform.position = s.Cursor.Position;
        if (linkMark != null)
        {
            var from = s.LinkFrom is { } id ? Board.Board.Piece(id) : null;
            linkMark.SetActive(from is not null);
            if (from is not null) linkMark.transform.position = from.Position;
        }
        Write();
    }

    /// <inheritdoc />
    public bool Takes(in InputPress press) => IsActiveAndEnabled && press.Device == InputDevice.Keyboard && press.Key is
        KeyCode.LeftArrow or KeyCode.RightArrow or KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.PageUp or KeyCode.PageDown
        or KeyCode.Tab or KeyCode.Return or KeyCode.Space or KeyCode.Delete or KeyCode.Backspace or KeyCode.R or KeyCode.F
        or KeyCode.Minus or KeyCode.Equals or KeyCode.L or KeyCode.Z or KeyCode.Y or KeyCode.V or KeyCode.P or KeyCode.W
        or KeyCode.S or KeyCode.K or KeyCode.Home;

    /// <inheritdoc />
    public void Act(in InputPress press)
    {
        var s = Session;
        var c = s.Cursor;
        s.Message = "";
        try
        {
            switch (press.Key)
            {
                case KeyCode.LeftArrow: s.Cursor = c with { X = c.X - 1 }; break;
                case KeyCode.RightArrow: s.Cursor = c with { X = c.X + 1 }; break;
                case KeyCode.UpArrow: s.Cursor = c with { Z = c.Z + 1 }; break;
                case KeyCode.DownArrow: s.Cursor = c with { Z = c.Z - 1 }; break;
                case KeyCode.PageUp: s.Cursor = c with { Y = c.Y + 1 }; break;
                case KeyCode.PageDown: s.Cursor = c with { Y = c.Y - 1 }; break;
                case KeyCode.Tab:
                    var n = WorkshopSession.PaletteEntries.Count;
                    s.Palette = ((s.Palette + (press.Shift ? -1 : 1)) % n + n) % n;
                    break;
                case KeyCode.Return or KeyCode.Space: Place(); break;
                case KeyCode.Delete or KeyCode.Backspace: Remove(); break;
                case KeyCode.R: Board.Turn(Need(PieceAt(c)).Id); break;
                case KeyCode.F: s.Field++; break;
                case KeyCode.Minus: Step(-1); break;
                case KeyCode.Equals: Step(1); break;
                case KeyCode.L: Link(); break;
                case KeyCode.Z: Board.Undo(); break;
                case KeyCode.Y: Board.Redo(); break;
                case KeyCode.V: s.FromAbove = !s.FromAbove; break;
                case KeyCode.P: PlayTestWatch.Begin(World, autoPlay: null); break;
                case KeyCode.W: Watch(); break;
                case KeyCode.S: Save(); break;
                case KeyCode.K: World.Scenes.LoadScene(SketchbookScene.SceneName); break;
                case KeyCode.Home: World.Scenes.LoadScene("BookScene"); break;
            }
        }
        catch (RefusedEditException e) { s.Message = e.Message; }
        catch (StageFileException e) { s.Message = e.Message; }
    }

    /// <summary>A click on the palette chooses its entry; anywhere else it picks the cell under the pointer at the cursor's height.</summary>
    public void OnPointerPress(in PointerPress press)
    {
        for (var i = 0; i < paletteRows.Length; i++)
        {
            if (!paletteRows[i].rectTransform.GetScreenRect().Contains(press.Position)) continue;
            Session.Palette = i;
            return;
        }
        // The panels cover the board there: a click on one picks no cell behind it.
        foreach (var text in new[] { palette, fields, verdict })
            if (text != null && text.transform.parent?.GetComponent<RectTransform>() is { } box && box.GetScreenRect().Contains(press.Position)) return;
        if (cameraView == null) return;
        var ray = cameraView.ScreenPointToRay(press.Position);
        var top = Session.Cursor.Y - 0.5f;
        if (MathF.Abs(ray.direction.Y) < 1e-4f) return;
        var t = (top - ray.origin.Y) / ray.direction.Y;
        if (t < 0) return;
        var p = ray.GetPoint(t);
        Session.Cursor = Session.Cursor with { X = (int)MathF.Round(p.X), Z = (int)MathF.Round(p.Z) };
    }

    private void Place()
    {
        var s = Session;
        var entry = WorkshopSession.PaletteEntries[s.Palette];
        if (WorkshopPalette.IsBlock(entry)) Board.PlaceBlock(s.Cursor, entry);
        else s.Message = Label("workshop_placed", Board.Place(entry, s.Cursor));
    }

    private void Remove()
    {
        var c = Session.Cursor;
        if (PieceAt(c) is { } piece) Board.Remove(piece.Id);
        else Board.RemoveBlock(c);
    }

    private void Link()
    {
        var s = Session;
        var here = Need(PieceAt(s.Cursor));
        if (s.LinkFrom is null || Board.Board.Piece(s.LinkFrom) is not { } from)
        {
            s.LinkFrom = here.Id;
            s.Message = Label("workshop_link_from", here.Id, "L");
            return;
        }
        s.LinkFrom = null;
        if (from.Template == "Portal" && here.Template == "Portal") Board.PairPortals(from.Id, here.Id);
        else
        {
            var field = StageFields.For(Root(from)).FirstOrDefault(static f => f.TypeName.Contains("ref", StringComparison.Ordinal))
                ?? throw new RefusedEditException(Label("workshop_no_link", from.Id));
            Board.Link(from.Id, field.Field, here.Id);
        }
    }

    // − and = on the chosen field: a switch flips, a choice goes to its neighbour, a number steps within its range.
    private void Step(int by)
    {
        var piece = Need(PieceAt(Session.Cursor));
        var list = Offered(piece);
        if (list.Count == 0) throw new RefusedEditException(Label("workshop_no_fields", piece.Id));
        var f = list[Index(list.Count)];
        var now = Current(piece, f);
        object next = f.Type switch
        {
            _ when f.Type == typeof(bool) => !(bool)now!,
            _ when f.Type.IsEnum => Enum.GetNames(f.Type)[((Array.IndexOf(Enum.GetNames(f.Type), now!.ToString()) + by) % Enum.GetNames(f.Type).Length + Enum.GetNames(f.Type).Length) % Enum.GetNames(f.Type).Length],
            _ when f.Type == typeof(int) => Math.Clamp((int)now! + by, (int)f.Min, (int)f.Max),
            _ when f.Type == typeof(float) => Math.Clamp(MathF.Round(((float)now! + by * NumberStep(f)) * 100f) / 100f, (float)f.Min, (float)f.Max),
            _ => throw new RefusedEditException(Label("workshop_link_field", f.Field, "L")),
        };
        Board.SetField(piece.Id, f.Field, next);
    }

    private static float NumberStep(StageField f) => f.Max - f.Min <= 2 ? 0.05f : 0.5f;

    private void Watch()
    {
        var v = Session.Verdicts.Latest;
        if (v?.Shortest is not { } moves) throw new RefusedEditException(Label("workshop_nothing_to_watch"));
        PlayTestWatch.Begin(World, moves);
    }

    private void Save()
    {
        var s = Session;
        var name = new Sketchbook(World.Storage.DataPath).Save(s.Name, Board.Board);
        s.Message = Label("workshop_saved", name);
    }

    // ---- drawing

    private void Frame()
    {
        if (cameraView == null) return;
        var b = Board.Board;
        var cells = b.Blocks.Keys.Select(static k => k.Position).Concat(b.Pieces.Where(static p => p.Position != Vector3.Zero).Select(static p => p.Position)).Append(Session.Cursor.Position).ToList();
        var min = cells.Aggregate(Vector3.Min);
        var max = cells.Aggregate(Vector3.Max);
        var centre = (min + max) / 2f;
        var extent = MathF.Max(MathF.Max(max.X - min.X, max.Z - min.Z), max.Y - min.Y) + 2f;
        var t = cameraView.transform;
        t.rotation = Rotation.Euler(Session.FromAbove ? new Vector3(90f, 0f, 0f) : new Vector3(44.741f, -45f, 0f));
        t.position = centre - t.forward * 40f;
        // The panels cover the sides of the screen, so the board is given room beyond its own size.
        cameraView.orthographicSize = extent * (Session.FromAbove ? 0.6f : 0.5f) + 1.5f;
    }

    private void Write()
    {
        var s = Session;
        var b = Board.Board;
        if (title != null) title.text = Label("workshop_title", s.Name) + "   ·   " + Label(s.FromAbove ? "workshop_view_above" : "workshop_view_angle", "V");
        if (palette != null) palette.text = Label("workshop_palette", "Tab", "Enter");
        for (var i = 0; i < paletteRows.Length; i++)
            paletteRows[i].text = (i == s.Palette ? "▶ " : "   ") + WorkshopSession.PaletteEntries[i];
        if (fields != null) fields.text = CellText(b, s.Cursor);
        if (verdict != null) verdict.text = VerdictText();
        if (message != null) message.text = s.Message;
        if (help != null) help.text = Label("workshop_help", "← → ↑ ↓ PgUp PgDn", "Enter", "Del", "R", "F − =", "L", "Z Y", "P", "S", "K", "Home");
    }

    private string CellText(BoardState b, BoardCell c)
    {
        var sb = new StringBuilder(Label("workshop_cell", $"{c.X}, {c.Y}, {c.Z}")).Append('\n');
        if (b.Blocks.TryGetValue(c, out var block)) sb.Append(block).Append('\n');
        if (PieceAt(c) is not { } piece)
        {
            if (block is null) sb.Append(Label("workshop_empty")).Append('\n');
            return sb.ToString();
        }
        sb.Append(piece.Id).Append(" (").Append(piece.Template).Append(")\n");
        var list = Offered(piece);
        var chosen = list.Count == 0 ? -1 : Index(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            var f = list[i];
            var value = piece.Fields.TryGetValue(f.Field, out var raw) ? raw
                : Convert.ToString(Current(piece, f), CultureInfo.InvariantCulture) + " (" + Label("workshop_default") + ")";
            sb.Append(i == chosen ? "▶ " : "   ").Append(f.Field).Append(" = ").Append(value).Append('\n')
              .Append("      ").Append(f.TypeName.Trim('`')).Append(": ").Append(f.Range).Append('\n');
        }
        return sb.ToString();
    }

    private string VerdictText()
    {
        var s = Session;
        var v = s.Verdicts.Latest;
        var sb = new StringBuilder(Label("workshop_solver")).Append('\n');
        if (v is null)
        {
            sb.Append(Label("workshop_checking")).Append('\n');
            v = s.Verdicts.LastFinished;
            if (v is null) return sb.ToString();
            sb.Append(Label("workshop_earlier")).Append('\n');
        }
        switch (v.Kind)
        {
            case VerdictKind.Refused:
                sb.Append(Label("workshop_refused")).Append('\n').Append(v.Reason);
                break;
            case VerdictKind.Unsolved:
                sb.Append(Label("workshop_unsolved", v.DepthBound)).Append('\n');
                break;
            default:
                sb.Append(Label("workshop_solvable", v.Par!.Value, "W")).Append('\n');
                break;
        }
        if (v.Kind != VerdictKind.Refused)
        {
            sb.Append(Label("workshop_positions", v.Positions + (v.Truncated ? "+" : ""))).Append('\n')
              .Append(Label("workshop_dead_ends", v.DeadEnds)).Append('\n')
              .Append(Label(v.GreedyClears ? "workshop_greedy_clears" : "workshop_greedy_fails")).Append('\n');
            if (Board.Board.Solution.Count > 0) sb.Append(Label("workshop_recorded", Board.Board.Solution.Count));
        }
        return sb.ToString();
    }

    private int Index(int count) => (Session.Field % count + count) % count;

    private static IReadOnlyList<StageField> Offered(WorkshopPiece piece) => StageFields.For(Root(piece));

    private static Type Root(WorkshopPiece piece) => PieceTemplates.Find(piece.Template)!.RootType;

    // The value the field has now: the piece's own, or the template's default read from a fresh copy of its root type.
    private static object? Current(WorkshopPiece piece, StageField f)
    {
        if (piece.Fields.TryGetValue(f.Field, out var raw))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(raw);
            var e = doc.RootElement;
            return f.Type == typeof(bool) ? e.GetBoolean() : f.Type == typeof(int) ? e.GetInt32() : f.Type == typeof(float) ? e.GetSingle() : e.GetString();
        }
        var value = f.Member is System.Reflection.FieldInfo field && Fresh(f.Owner) is { } fresh ? field.GetValue(fresh) : null;
        return value switch
        {
            null => f.Type == typeof(bool) ? false : f.Type == typeof(int) ? (int)f.Min : f.Type == typeof(float) ? (float)f.Min : f.Type.IsEnum ? Enum.GetNames(f.Type)[0] : null,
            Enum e => e.ToString(),
            _ => value,
        };
    }

    // A component made only to read its fields' initial values; never added to an object.
    private static object? Fresh(Type t)
    {
        try { return Activator.CreateInstance(t); }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException) { return null; }
    }

    private WorkshopPiece? PieceAt(BoardCell c) =>
        Board.Board.Pieces.FirstOrDefault(p => BoardCell.Of(p.Position) == c && !WorkshopPalette.Fixtures.Any(f => f.template == p.Template));

    private WorkshopPiece Need(WorkshopPiece? p) => p ?? throw new RefusedEditException(Label("workshop_no_piece"));

    private static string Label(string key, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, GameTexts.Label(key), args);
}
