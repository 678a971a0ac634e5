/*
 * Breaks stages in known ways and pins the StageFileException that comes back, down to its file,
 * piece, field and problem text. One theory spoils a playable rune-bridge board through workshop
 * edits, then asks both the workshop's own check and the replay's constructor to refuse it. A fact
 * pins the exception to the target rule, a transformation rune. The last theory skips the workshop
 * and feeds raw JSON from a temporary folder to the sketchbook's reader.
 */
using Game.stages;
using Game.workshop;

namespace Game.Tests.Workshop;

/// <summary>Boards the workshop cannot play are refused by the stage loader itself, with its message naming the file, piece and field.</summary>
public class RefusedStageTests
{
    [Theory]
    [InlineData("no princess", "(stage)", "pieces", "a puzzle stage needs one princess piece (template \"Princess\"), and it has none.")]
    [InlineData("two princesses", "princess2", "template", "a puzzle stage has one princess piece; 'princess1' is one already.")]
    [InlineData("a rune without a target", "magicRune1", "targetBlock", "a switch rune acts on its targets, and this one has none; only a transformation rune takes none.")]
    [InlineData("a held rune without a target", "magicRune1", "targetBlock", "a switch rune acts on its targets, and this one has none; only a transformation rune takes none.")]
    public void ABoardThatCannotBePlayedIsRefusedWithTheLoadersMessage(string fault, string piece, string field, string problem)
    {
        // The starting board is playable, with princess1 placed and magicRune1 linked to
        // popupBlock1, so the one fault added below is the only thing there is to refuse.
        var w = WorkshopBoards.RuneBridge();
        switch (fault)
        {
            case "no princess": w.Remove("princess1"); break;
            // The new piece gets the id princess2, and that later piece is the one the message
            // blames, while its text points to princess1.
            case "two princesses": w.Place("Princess", new BoardCell(3, 1, 0)); break;
            // popupBlock1 is the rune's only target, so taking out this one link leaves it without
            // any.
            case "a rune without a target": w.Unlink("magicRune1", "targetBlock", "popupBlock1"); break;
            case "a held rune without a target":
                w.SetField("magicRune1", "type", "MAGICRUNBLOCK");
                w.ClearField("magicRune1", "targetBlock");
                break;
        }
        // Check hands the exception back instead of throwing it, and null means the board can be
        // played. The name passed in comes back as e.File.
        var e = w.Check("sketch.json");
        Assert.NotNull(e);
        Assert.Equal(("sketch.json", piece, field, problem), (e.File, e.Piece, e.Field, e.Problem));
        // The same fault must stop a replay while it is being constructed, before a move can be
        // played.
        Assert.Throws<StageFileException>(() => new Game.hints.StageReplay(w.Write(), "sketch.json"));
    }

    [Fact]
    public void ATransformationRuneNeedsNoTarget()
    {
        var w = WorkshopBoards.RuneBridge();
        w.SetField("magicRune1", "type", "TRANSFORMATION");
        w.ClearField("magicRune1", "targetBlock");
        // The same cleared field is refused for the two switch types above, so here the type alone
        // decides the outcome.
        Assert.Null(w.Check());
    }

    // A file from elsewhere: the loader's message names the file and the field, and nothing of it is read.
    [Theory]
    [InlineData("""{ "pieces": [ { "id": "d", "template": "StageDressing", "fields": { "chapter": 9 } } ] }""", "d", "chapter", "9 is out of range; StageDressing.chapter takes 1 to 5.")]
    [InlineData("""{ "pieces": [ { "id": "s", "template": "Saw", "fields": { "moveTotalCount": 99 } } ] }""", "s", "moveTotalCount", "99 is out of range; MovingSawController.moveTotalCount takes 0 to 20.")]
    [InlineData("""{ "settings": { "stageNum": -5 } }""", "settings", "stageNum", "-5 is out of range; GameSceneManager.stageNum takes 0 to 9999.")]
    [InlineData("""{ "pieces": [ { "id": "r", "template": "MagicRune", "fields": { "targetBlock": ["@gone"] } } ] }""", "r", "targetBlock", "no piece has the id 'gone'.")]
    [InlineData("""{ "pieces": [ """, "(stage)", "(json)", null)]
    public void ABrokenStageFileNamesTheFileAndTheFieldAndReadsNothing(string json, string piece, string field, string? problem)
    {
        var folder = Path.Combine(Path.GetTempPath(), "paper-crown-refused-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, "fromElsewhere.json");
            File.WriteAllText(path, json);
            var e = Assert.Throws<StageFileException>(() => Sketchbook.ReadFile(path));
            // File holds the bare file name, not the temporary path the stage was read from.
            Assert.Equal(("fromElsewhere.json", piece, field), (e.File, e.Piece, e.Field));
            // The cut-off JSON row passes null, so its wording is left open and only the file,
            // piece and field are pinned.
            if (problem is not null) Assert.Equal(problem, e.Problem);
            Assert.StartsWith("fromElsewhere.json: ", e.Message);
        }
        finally { Directory.Delete(folder, true); }
    }
}
