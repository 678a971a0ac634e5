/*
 * Drives the workshop screen through a headless host: tests press keys or tap, step frames, then
 * read the session, the screen's texts or the active scene. The constructor builds a world over
 * its own data folder, registers both scenes, opens a board and loads the workshop, and xUnit
 * repeats this for each test case. The verdict is worked out on another thread, so tests that need
 * it wait for it and then step frames before reading the screen.
 */
using Engine.Hosting;
using Engine.Input;
using Game.localization;
using Game.workshop;

namespace Game.Tests.Workshop;

/// <summary>The workshop's screen by keys in the headless host: edits, undo, the verdict shown as it comes, a play-test and back.</summary>
public sealed class WorkshopScreenTests : IDisposable
{
    /// <summary>
    /// The random name keeps tests running at the same time out of each other's files.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "paper-crown-screen-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public WorkshopScreenTests()
    {
        host = new HeadlessHost(new Engine.Core.WorldOptions { DataDirectory = data });
        host.World.MakeCurrent();
        WorkshopScene.Register(host.World);
        SketchbookScene.Register(host.World);
        // Open fills the session before the scene loads, so the screen finds its board on its
        // first frame.
        WorkshopScene.Open(host.World, null);
        host.World.Scenes.LoadImmediately(WorkshopScene.SceneName);
        host.Step();
    }

    public void Dispose()
    {
        // The session's verdict may still be running: it ends with the test.
        WorkshopSession.Of(host.World).Verdicts.Dispose();
        host.Dispose();
        // A test that wrote nothing may have no folder; DirectoryNotFoundException is an
        // IOException, so that case passes quietly too.
        try { Directory.Delete(data, true); }
        catch (IOException) { }
    }

    private WorkshopSession Session => WorkshopSession.Of(host.World);

    private void Press(params KeyCode[] keys)
    {
        foreach (var k in keys)
        {
            host.World.Input.PressKey(k);
            // Frames run after each key, so the keys of one call act one after another, not as a
            // chord.
            host.Step(2);
        }
    }

    /// <summary>
    /// Looked up on each use, since loading a scene again brings a new screen.
    /// </summary>
    private WorkshopScreen Screen => host.World.FindObjectOfType<WorkshopScreen>()!;

    [Fact]
    public void KeysPlaceABlockBesideTheFloorAndUndoTakesItBack()
    {
        var before = Session.Workshop.Board;
        // The cursor starts at (0, 1, 0): PageDown takes it to (0, 0, 0), LeftArrow to (-1, 0, 0),
        // and Return places the block there.
        Press(KeyCode.PageDown, KeyCode.LeftArrow, KeyCode.Return);
        Assert.Equal("Block", Session.Workshop.Board.Blocks[new BoardCell(-1, 0, 0)]);
        Assert.Equal(WorkshopScene.SceneName, host.World.Scenes.activeScene.name);
        Press(KeyCode.Z);
        Assert.Equal(before, Session.Workshop.Board);
        // A refused edit says why on the screen and changes nothing.
        Press(KeyCode.Delete, KeyCode.Delete);
        // Undo takes back the block but not the cursor, so Delete still aims at (-1, 0, 0).
        Assert.Equal("the cell (-1, 0, 0) holds no block.", Screen.message!.text);
    }

    [Fact]
    public void ABrokenStageFileOpensANewBoardWithTheLoadersMessage()
    {
        Directory.CreateDirectory(data);
        var path = Path.Combine(data, "broken.json");
        File.WriteAllText(path, """{ "pieces": [ { "id": "s", "template": "Saw", "fields": { "moveTotalCount": 50 } } ] }""");
        WorkshopScene.Open(host.World, path);
        // Checked before the scene loads: the fallback board and the message come from Open
        // itself, and the screen only shows them.
        Assert.Equal(WorkshopScene.StarterBoard(), Session.Workshop.Board);
        Assert.Equal("broken.json: piece 's', field 'moveTotalCount': 50 is out of range; MovingSawController.moveTotalCount takes 0 to 20.", Session.Message);
        host.World.Scenes.LoadImmediately(WorkshopScene.SceneName);
        host.Step(2);
        Assert.Equal(Session.Message, Screen.message!.text);
    }

    // A click picks the cell standing on the floor under the pointer, in either view.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AClickPicksTheCellUnderThePointer(bool fromAbove)
    {
        if (fromAbove) Press(KeyCode.V);
        // Height 0.5 is the top face of floor cell (3, 0, 2), so the cell standing on it is (3, 1,
        // 2). Projected after the key press, so the point fits the view in use.
        var at = Screen.cameraView!.WorldToScreenPoint(new System.Numerics.Vector3(3, 0.5f, 2));
        host.Tap(at.X, at.Y);
        host.Step(2);
        Assert.Equal(new BoardCell(3, 1, 2), Session.Cursor);
    }

    [Fact]
    public void AClickOnThePaletteChoosesItsEntryAndPicksNoCell()
    {
        var knight = WorkshopSession.PaletteEntries.ToList().IndexOf("Knight");
        var row = Screen.paletteRows[knight].rectTransform.GetScreenRect();
        host.Tap(row.x + row.width / 2, row.y + row.height / 2);
        host.Step(2);
        Assert.Equal(knight, Session.Palette);
        // Still the starting cell: the tap must not reach the board behind the palette.
        Assert.Equal(new BoardCell(0, 1, 0), Session.Cursor);
    }

    [Fact]
    public void TheVerdictShowsOnceItComesAndThePlayTestGoesBackToTheBoardWhereItWas()
    {
        // The screen asked on its first frame; the worker answers on its own thread.
        Assert.True(Session.Verdicts.WaitIdle(TimeSpan.FromSeconds(120)), "the verdict never came");
        // The wait ends when the worker is done; the screen needs frames of its own to show the
        // result.
        host.Step(2);
        var v = Session.Verdicts.Latest!;
        Assert.Equal(VerdictKind.Solvable, v.Kind);
        Assert.Contains(GameTexts.Label("workshop_positions").Replace("{0}", v.Positions.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), Screen.verdict!.text);

        // RightArrow moves the cursor off its start to (1, 1, 0), so the last assertion can tell a
        // kept cursor from a reset one.
        Press(KeyCode.RightArrow, KeyCode.P);
        Assert.True(host.StepUntil(() => host.World.Scenes.activeScene.name == PlayTest.Scene, 30));
        Assert.NotNull(host.World.FindObjectOfType<PlayTestWatch>());
        Press(KeyCode.E);
        Assert.True(host.StepUntil(() => host.World.Scenes.activeScene.name == WorkshopScene.SceneName, 30));
        Assert.Equal(new BoardCell(1, 1, 0), Session.Cursor);
    }

    [Fact]
    public void WatchingTheShortestClearRecordsItAsTheSolution()
    {
        Assert.True(Session.Verdicts.WaitIdle(TimeSpan.FromSeconds(120)), "the verdict never came");
        host.Step(2);
        var par = Session.Verdicts.Latest!.Par;
        Press(KeyCode.W);
        Assert.True(host.StepUntil(() => host.World.Scenes.activeScene.name == PlayTest.Scene, 30));
        // A far larger limit than for the scene change, as the whole clear is played out first.
        Assert.True(host.StepUntil(() => host.World.Scenes.activeScene.name == WorkshopScene.SceneName, 3000), "the watched play never came back");
        Assert.Equal(par, Session.Workshop.Board.Solution.Count);

        // Saved with that solution, a clear of the sketchbook's stage is kept in the par-marks file, at par.
        Press(KeyCode.S);
        var book = new Sketchbook(data);
        // Read through a separate Sketchbook over the same folder, so the solution must have been
        // saved, not just held by the session.
        Assert.Equal(par, book.Open(Session.Name).Solution.Count);
        Press(KeyCode.W);
        Assert.True(host.StepUntil(() => host.World.Scenes.activeScene.name == PlayTest.Scene, 30));
        Assert.True(host.StepUntil(() => host.World.Scenes.activeScene.name == WorkshopScene.SceneName, 3000), "the watched play never came back");
        Assert.True(book.Clears()[Session.Name]);
        // Holds when userDB.json is absent or does not mention the stage: a sketchbook clear stays
        // out of that file.
        Assert.False(File.Exists(Path.Combine(data, "userDB.json")) && File.ReadAllText(Path.Combine(data, "userDB.json")).Contains(Session.Name, StringComparison.Ordinal));
    }
}
