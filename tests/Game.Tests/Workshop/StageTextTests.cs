/*
 * Checks that writing a board as stage text and reading it back loses nothing. One test builds a
 * board by workshop edits and compares board, text and the loader's stage. The other starts from
 * shipped stage files, passes them through the workshop's board form and compares what the loader
 * builds before and after.
 */
using Game.stages;
using Game.workshop;

namespace Game.Tests.Workshop;

/// <summary>The workshop writes the stage format and reads it back equal; files from elsewhere pass the same checked loader.</summary>
public class StageTextTests
{
    [Fact]
    public void ABoardWithEveryKindOfEditReadsBackEqual()
    {
        var w = WorkshopBoards.RuneBridge();
        w.PlaceBlock(new BoardCell(-1, 0, 2), "CrackedBlock");
        w.PlaceBlock(new BoardCell(0, 2, -1));
        var knight = w.Place("Knight", new BoardCell(-1, 1, 2));
        w.Turn(knight);
        w.SetField(knight, "movingActor", true);
        w.SetField(w.Place("ArrowTrap", new BoardCell(4, 1, 4)), "waitTime", 0.35f);
        // The dressing piece is there from the start of a workshop board, so it is edited without
        // being placed.
        w.SetField("dressing", "chapter", 4);
        w.SetSetting("par", 7);
        // Recorded last because a later edit to the board would drop the solution.
        w.RecordSolution([StageMove.InputMoveX, StageMove.InputReverseMoveZ]);

        var text = w.Write();
        var read = StageText.Read(text, "roundtrip.json");
        Assert.Equal(w.Board, read);
        // Writing the board just read must give the same text, so repeated saves do not drift.
        Assert.Equal(text, StageText.Write(read));

        // And the loader builds what the board says.
        var stage = StageLoader.Parse(text, "roundtrip.json");
        Assert.Contains(stage.Pieces, p => p.Template.Name == "CrackedBlock" && p.Position == new System.Numerics.Vector3(-1, 0, 2));
        // One Turn is 90 degrees about Y.
        Assert.Equal(90f, stage.Pieces.Single(p => p.Id == knight).Rotation.Y);
        Assert.Equal(new[] { StageMove.InputMoveX, StageMove.InputReverseMoveZ }, stage.Solution);
    }

    // Shipped stages, read into the workshop and written out, build the same pieces in the same places.
    [Theory]
    [InlineData("Puzzle909")]
    [InlineData("Puzzle20")]
    [InlineData("Puzzle18")]
    public void AStageFileFromElsewhereReadsInAndWritesOutTheSameStage(string scene)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", StageLoader.StagesFolder, scene + ".json");
        var original = StageLoader.LoadFile(path);
        var board = Sketchbook.ReadFile(path);
        var text = StageText.Write(board);
        var again = StageLoader.Parse(text, scene + ".json");

        // Each piece is reduced to its template, position, rotation and sorted field names, and
        // the lines are sorted too, so file order and ids do not matter. Field values are not part
        // of this comparison.
        static string[] Shape(StageDefinition s) => s.Pieces
            .Select(p => $"{p.Template.Name} {p.Position} {p.Rotation} {string.Join(",", p.Fields.Select(f => f.Member.Name).Order(StringComparer.Ordinal))}")
            .Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(Shape(original), Shape(again));
        Assert.Equal(original.Solution, again.Solution);
        Assert.Equal(original.Groups.Keys.Order(), again.Groups.Keys.Order());
        Assert.Equal(board, StageText.Read(text, scene + ".json"));
    }
}
