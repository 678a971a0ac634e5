/*
 * Pins the rules of editing a stage in the workshop: what each operation changes, how undo and
 * redo restore it, and what is refused. Most tests start from the rune-bridge board and compare
 * whole Board values, some also the written text. Refusals come as RefusedEditException, and
 * Version must not move on a refused edit. A recorded solution belongs to the board it was
 * recorded on, so editing that board drops it and undo brings it back.
 */
using Game.stages;
using Game.workshop;

namespace Game.Tests.Workshop;

/// <summary>The workshop's board changes only by its operations, and each is undone and redone to the very board it left.</summary>
public class WorkshopEditTests
{
    /// <summary>
    /// Outside the rune-bridge row, which spans x 0 to 3 at z = 0, so both this cell and the one
    /// above it are free.
    /// </summary>
    private static readonly BoardCell Far = new(5, 0, 5);

    /// <summary>One of every operation, on the rune-bridge board.</summary>
    public static TheoryData<string> Edits() => new(EditsByName.Keys);

    /// <summary>
    /// The keys double as the test rows: Edits passes on the names, and the test looks the action
    /// up here. An operation added to this table is tested without further changes.
    /// </summary>
    private static readonly Dictionary<string, Action<StageWorkshop>> EditsByName = new()
    {
        ["place a block"] = w => w.PlaceBlock(Far),
        ["place a block at a height"] = w => w.PlaceBlock(new BoardCell(0, 2, 0)),
        ["change a block's kind"] = w => w.PlaceBlock(new BoardCell(0, 0, 0), "CrackedBlock"),
        ["remove a block"] = w => w.RemoveBlock(new BoardCell(3, 0, 0)),
        ["place a piece"] = w => w.Place("Knight", Far.Above),
        ["move a piece"] = w => w.Move("princess1", new BoardCell(0, 1, 1)),
        ["turn a piece"] = w => w.Turn("princess1"),
        ["remove a piece"] = w => w.Remove("popupBlock1"),
        ["set a field"] = w => w.SetField("magicRune1", "type", "MAGICRUNBLOCK"),
        ["set a number"] = w => w.SetField("dressing", "chapter", 3),
        ["clear a field"] = w => w.ClearField("magicRune1", "targetBlock"),
        ["set a setting"] = w => w.SetSetting("par", 3),
        ["link"] = w => w.Link("magicRune1", "targetBlock", "princess1"),
        ["unlink"] = w => w.Unlink("magicRune1", "targetBlock", "popupBlock1"),
        ["pair portals"] = w => w.PairPortals("portal1", "portal2"),
        ["record a solution"] = w => w.RecordSolution([StageMove.InputMoveX]),
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void EveryEditIsUndoneAndRedoneToTheBoardItLeft(string edit)
    {
        var w = WorkshopBoards.RuneBridge();
        // Two portals stand aside for the pairing, which is one edit of its own.
        w.Place("Portal", new BoardCell(0, 1, 3));
        // Their ids are portal1 and portal2, which the pairing edit refers to. Both are placed
        // before the snapshot, so one Undo takes back the pairing and not a portal.
        w.Place("Portal", new BoardCell(2, 1, 3));
        // A board is a value that later edits do not alter, so holding on to it is enough for a
        // snapshot.
        var before = w.Board;
        var text = w.Write();
        EditsByName[edit](w);
        var after = w.Board;
        var edited = w.Write();
        // Without this, an operation that did nothing would pass the undo and redo checks below.
        Assert.NotEqual(before, after);
        Assert.NotEqual(text, edited);

        w.Undo();
        Assert.Equal(before, w.Board);
        Assert.Equal(text, w.Write());
        w.Redo();
        Assert.Equal(after, w.Board);
        Assert.Equal(edited, w.Write());
        // One edit was undone and redone, so nothing may be left to redo.
        Assert.False(w.CanRedo);
    }

    [Fact]
    public void UndoWalksBackEveryEditToTheNewBoardAndANewEditDropsTheRedo()
    {
        var w = WorkshopBoards.RuneBridge();
        // The list holds the board before the first edit and after each later one, so index i is
        // the board after i edits.
        var states = new List<BoardState> { w.Board };
        w.Turn("princess1");
        states.Add(w.Board);
        w.SetField("dressing", "chapter", 2);
        states.Add(w.Board);
        // The last entry is the current board, so the walk starts one before it: with three
        // states, the first Undo must give index 1 and the second index 0.
        for (var i = states.Count - 2; i >= 0; i--)
        {
            w.Undo();
            Assert.Equal(states[i], w.Board);
        }
        // Both edits are waiting to be redone here. A new edit starts another line of history, so
        // they must go.
        w.PlaceBlock(Far);
        Assert.False(w.CanRedo);
        Assert.Throws<RefusedEditException>(w.Redo);
    }

    [Fact]
    public void RemovingAPieceTakesItOutOfEveryFieldThatNamesIt()
    {
        var w = WorkshopBoards.RuneBridge();
        var a = w.Place("Portal", new BoardCell(0, 1, 3));
        var b = w.Place("Portal", new BoardCell(2, 1, 3));
        w.PairPortals(a, b);
        // Field values are kept as JSON text, and a reference is the piece's id with '@' in front,
        // so the quotes belong to the value. Pairing writes one reference on each side.
        Assert.Equal("\"@" + a + "\"", w.Board.Piece(b)!.Fields["departPortal"]);
        Assert.Equal("\"@" + b + "\"", w.Board.Piece(a)!.Fields["departPortal"]);

        w.Remove("popupBlock1");
        w.Remove(a);
        // A list field stays behind as an empty list when its last target goes, whereas a field
        // holding a single reference is removed altogether.
        Assert.Equal("[]", w.Board.Piece("magicRune1")!.Fields["targetBlock"]);
        Assert.False(w.Board.Piece(b)!.Fields.ContainsKey("departPortal"));
        // What is written still loads: no reference is left dangling.
        StageLoader.Parse(w.Write(), "removed.json");
    }

    [Fact]
    public void AnEditOfTheBoardDropsTheRecordedSolutionAndUndoBringsItBack()
    {
        var w = WorkshopBoards.RuneBridge();
        w.RecordSolution([StageMove.InputMoveX, StageMove.InputMoveX, StageMove.InputMoveX]);
        // Even turning the princess counts as a change to the board, though no block has moved.
        w.Turn("princess1");
        Assert.Empty(w.Board.Solution);
        w.Undo();
        // Undo restores the whole earlier board, solution included, so the three moves need not be
        // recorded again.
        Assert.Equal(3, w.Board.Solution.Count);
    }

    // Each refusal says why, and leaves the board and its history as they were.
    [Theory]
    [InlineData("chapter past its range", "6 is out of range; StageDressing.chapter takes 1 to 5.")]
    [InlineData("par below its range", "-1 is out of range; GameSceneManager.par takes 0 to 999.")]
    [InlineData("a float past its range", "2.5 is out of range; ArrowController.waitTime takes 0.05 to 2.")]
    [InlineData("an unknown enum name", "MagicRuneController.type takes one of SWITCHBLOCK, MAGICRUNBLOCK, TRANSFORMATION, not SPIN.")]
    [InlineData("a field of the wrong type", "StageDressing.chapter is a int, not True.")]
    [InlineData("a field no author sets", "PrincessController has no field 'isMoving' an author sets.")]
    [InlineData("a piece drawn as a block", "'Knight' is not a block drawn in a cell; place it as a piece.")]
    [InlineData("a block placed as a piece", "a ClearPoint is drawn in a cell; place it as a block.")]
    [InlineData("a piece on a block", "the cell (0, 0, 0) holds a Block.")]
    [InlineData("a piece on a piece", "the cell (0, 1, 0) holds 'princess1'.")]
    [InlineData("a link to nothing", "there is no piece 'ghost'.")]
    [InlineData("a link from a plain field", "StageDressing.chapter refers to no piece.")]
    [InlineData("a link twice", "'magicRune1'.targetBlock holds 'popupBlock1' already.")]
    [InlineData("a piece linked to itself", "'magicRune1' cannot refer to itself.")]
    [InlineData("removing an empty cell", "the cell (5, 0, 5) holds no block.")]
    public void AnEditTheBoardCannotTakeIsRefusedAndChangesNothing(string edit, string message)
    {
        var w = WorkshopBoards.RuneBridge();
        var before = w.Board;
        var version = w.Version;
        // The switch only picks a delegate. The edit runs inside Assert.Throws below, so its
        // exception is caught there.
        Action act = edit switch
        {
            "chapter past its range" => () => w.SetField("dressing", "chapter", 6),
            "par below its range" => () => w.SetSetting("par", -1),
            "a float past its range" => () => w.SetField(w.Place("ArrowTrap", Far.Above), "waitTime", 2.5f),
            "an unknown enum name" => () => w.SetField("magicRune1", "type", "SPIN"),
            "a field of the wrong type" => () => w.SetField("dressing", "chapter", true),
            "a field no author sets" => () => w.SetField("princess1", "isMoving", true),
            "a piece drawn as a block" => () => w.PlaceBlock(Far, "Knight"),
            "a block placed as a piece" => () => w.Place("ClearPoint", Far),
            "a piece on a block" => () => w.Place("Knight", new BoardCell(0, 0, 0)),
            "a piece on a piece" => () => w.Place("Knight", new BoardCell(0, 1, 0)),
            "a link to nothing" => () => w.Link("magicRune1", "targetBlock", "ghost"),
            "a link from a plain field" => () => w.Link("dressing", "chapter", "princess1"),
            "a link twice" => () => w.Link("magicRune1", "targetBlock", "popupBlock1"),
            "a piece linked to itself" => () => w.Link("magicRune1", "targetBlock", "magicRune1"),
            "removing an empty cell" => () => w.RemoveBlock(Far),
            _ => throw new ArgumentOutOfRangeException(nameof(edit)),
        };
        var e = Assert.Throws<RefusedEditException>(act);
        Assert.Equal(message, e.Message);
        // This case places an ArrowTrap before its field is refused, so one good edit remains to
        // be undone. Placing raises the version by one and Undo raises it by one more, so a start
        // at v ends at v + 2 although the board is back as it was.
        if (edit == "a float past its range") { w.Undo(); version += 2; }
        Assert.Equal(before, w.Board);
        // An unchanged version means a refused edit does not make an existing verdict look out of
        // date.
        Assert.Equal(version, w.Version);
    }

    [Fact]
    public void NothingToUndoOnANewBoard()
    {
        var w = new StageWorkshop();
        // CanUndo lets a caller ask first, since Undo with no history throws instead of doing
        // nothing.
        Assert.False(w.CanUndo);
        Assert.Equal("there is nothing to undo.", Assert.Throws<RefusedEditException>(w.Undo).Message);
    }
}
