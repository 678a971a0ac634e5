/*
 * Exercises the sketchbook against a temporary data folder: naming, saving, listing and recording
 * clears. Boards come from the workshop and go through Save, while broken files are written
 * straight into the book's folder to get past its checks. Clears are read back both through the
 * book and through ParMarks, since both work on the same marks file. The shipped sketches are then
 * joined to the player's list according to stage progress.
 */
using Game.data;
using Game.stages;
using Game.workshop;

namespace Game.Tests.Workshop;

/// <summary>The sketchbook folder: names made safe, broken files listed harmlessly, clears kept in the par-marks file alone.</summary>
public sealed class SketchbookTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "paper-crown-sketch-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder, and
    /// Dispose removes it afterwards.
    /// </summary>
    public SketchbookTests() => Directory.CreateDirectory(data);

    public void Dispose()
    {
        try { Directory.Delete(data, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("My Stage!", "My_Stage")]
    [InlineData("../../etc/passwd", "etc_passwd")]
    [InlineData("..", "stage")]
    [InlineData("", "stage")]
    [InlineData("   ", "stage")]
    [InlineData("C:\\Windows\\x", "C__Windows_x")]
    [InlineData("/abs/path", "abs_path")]
    [InlineData("a\0b", "a_b")]
    [InlineData("정원-01", "정원-01")]
    [InlineData("stage.json", "stage_json")]
    public void ANameFromThePlayerBecomesAFileNameInsideTheFolder(string name, string safe)
    {
        var book = new Sketchbook(data);
        // The rows show unsafe characters turning into underscores, with none left at either end:
        // 'My Stage!' gives My_Stage, and 'C:\Windows\x' gives C__Windows_x because the colon and
        // the backslash each leave one. A name with nothing usable left, such as '..', becomes
        // 'stage'. Letters outside ASCII are kept.
        Assert.Equal(safe, Sketchbook.SafeName(name));
        var path = book.PathOf(name);
        // The parent must be exactly the book's folder, so a name holding '../' cannot lead the
        // path out of it.
        Assert.Equal(book.Folder, Path.GetDirectoryName(path));
        Assert.Equal(safe + ".json", Path.GetFileName(path));
    }

    [Fact]
    public void ALongNameIsCut()
    {
        // 300 characters come back as 40, a length counted without the .json that PathOf adds.
        Assert.Equal(40, Sketchbook.SafeName(new string('x', 300)).Length);
    }

    [Fact]
    public void ABrokenFileInTheFolderIsListedWithItsMessageBesideTheGoodOnes()
    {
        var book = new Sketchbook(data);
        var w = WorkshopBoards.RuneBridge();
        w.RecordSolution([StageMove.InputMoveX, StageMove.InputMoveX, StageMove.InputMoveX]);
        // Save returns the safe name it used. It also has to come first here, as the two files
        // below are written into the folder without creating it.
        Assert.Equal("bridge", book.Save("bridge", w.Board));
        File.WriteAllText(Path.Combine(book.Folder, "broken.json"), """{ "pieces": [ { "id": "d", "template": "StageDressing", "fields": { "chapter": 0 } } ] }""");
        File.WriteAllText(Path.Combine(book.Folder, "empty.json"), """{ "pieces": [] }""");

        var list = book.List();
        // Entries carry the file name without its extension and come in name order, with the
        // unreadable files in their places among the rest.
        Assert.Equal(new[] { "bridge", "broken", "empty" }, list.Select(e => e.Name));
        Assert.True(list[0].Loads);
        Assert.Equal(3, list[0].SolutionLength);
        Assert.Equal("broken.json: piece 'd', field 'chapter': 0 is out of range; StageDressing.chapter takes 1 to 5.", list[1].Problem);
        // This file is valid JSON, yet it has no princess piece, so the playability rule refuses
        // it rather than a field's range.
        Assert.Contains("has none", list[2].Problem);
    }

    [Fact]
    public void ABoardTheLoaderRefusesIsNotSaved()
    {
        var book = new Sketchbook(data);
        var board = WorkshopBoards.RuneBridge().Board;
        // A reference to a piece that is not there, as only a hand-edited board could hold.
        var rune = board.Piece("magicRune1")!;
        // The board value is rebuilt directly because the workshop's Link refuses a target that
        // does not exist.
        var broken = board with { Pieces = board.Pieces.Replace(rune, rune.With("targetBlock", "[\"@ghost\"]")) };
        var e = Assert.Throws<StageFileException>(() => book.Save("ghost", broken));
        Assert.Equal(("ghost.json", "magicRune1", "targetBlock"), (e.File, e.Piece, e.Field));
        // The refusal has to come before anything is written, or a stage that cannot load would be
        // left in the folder.
        Assert.False(File.Exists(book.PathOf("ghost")));
    }

    [Fact]
    public void ClearsAndParMarksGoToTheParMarksFileBesideTheBooksMarksAndNowhereElse()
    {
        var book = new Sketchbook(data);
        // An ordinary stage mark is set first, so the end of the test can show that recording
        // sketch clears leaves it in place.
        Assert.True(ParMarks.Load(data).Mark(203));
        // The result says whether the record changed. Five moves against a par of 3 is a new
        // clear, so it is true, but the stored mark is false.
        Assert.True(book.RecordClear("bridge", moves: 5, par: 3));
        Assert.False(book.Clears()["bridge"]);
        // Three moves meet the par of 3, so the stored false becomes true and this counts as a
        // change.
        Assert.True(book.RecordClear("bridge", moves: 3, par: 3));
        // A mark once earned stays.
        Assert.False(book.RecordClear("bridge", moves: 9, par: 3));

        var marks = ParMarks.Load(data);
        Assert.True(marks.Sketches["bridge"]);
        Assert.Equal(new[] { 203 }, marks.Stages);
        // The marks file is the only entry in the data folder, so recording a clear does not
        // create the sketch folder either.
        Assert.Equal(new[] { ParMarks.FileName }, Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    /// <summary>
    /// Each row pairs a progress array with whether the shipped sketches should be listed. The
    /// five-entry row has no index 19 and must read as not reached instead of failing, as must
    /// null.
    /// </summary>
    public static TheoryData<bool[]?, bool> Progress() => new()
    {
        { null, false },
        { new bool[20], false },
        { Enumerable.Range(0, 20).Select(static i => i < 19).ToArray(), false },
        { Enumerable.Repeat(true, 20).ToArray(), true },
        // Only the last stage counts: the ending is where it ends.
        { Enumerable.Range(0, 20).Select(static i => i == 19).ToArray(), true },
        { new bool[5], false },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void TheShippedStagesFollowThePlayersOwnOnceTheEndingIsReached(bool[]? cleared, bool listed)
    {
        var book = new Sketchbook(data);
        var w = WorkshopBoards.RuneBridge();
        w.RecordSolution([StageMove.InputMoveX, StageMove.InputMoveX, StageMove.InputMoveX]);
        book.Save("mine", w.Board);
        var shipped = ShippedSketches.List(Engine.Storage.ResourceStore.FindAssetsRoot());
        Assert.NotEmpty(shipped);
        // An entry that does not load fails with its own Problem as the assertion message.
        Assert.All(shipped, static e => Assert.True(e.Loads && e.Shipped, e.Problem));

        var shown = ShippedSketches.Listed(book.List(), shipped, ShippedSketches.EndingReached(cleared));
        Assert.Equal("mine", shown[0].Name);
        // The player's one stage is shown in either case. With the ending reached the count is 1
        // plus the shipped ones, otherwise just 1.
        Assert.Equal(listed ? 1 + shipped.Count : 1, shown.Count);
    }

    [Fact]
    public void AShippedStagesClearIsKeptApartFromAPlayersStageOfTheSameName()
    {
        var book = new Sketchbook(data);
        // Both clears use the name sketch1 with opposite results: 14 moves meet the par of 14, and
        // 20 do not. If they shared a key, one result would hide the other.
        Assert.True(book.RecordShippedClear("sketch1", moves: 14, par: 14));
        Assert.True(book.RecordClear("sketch1", moves: 20, par: 14));
        var clears = book.Clears();
        var shipped = new SketchbookEntry("sketch1", "x", 14, null, Shipped: true);
        var own = new SketchbookEntry("sketch1", "y", 14, null);
        // MarkKey depends on the Shipped flag, so entries with equal names look up different
        // marks.
        Assert.True(clears[shipped.MarkKey]);
        Assert.False(clears[own.MarkKey]);
    }
}
