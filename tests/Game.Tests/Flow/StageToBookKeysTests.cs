/*
 * Starts the game directly in a stage, plays it to its clear and follows it into the book, where
 * the page and the handling of a key are checked. The constructor builds a host on a temporary
 * data directory, which Dispose removes after the host. Press learns who handled a key by
 * listening to the input router for one frame.
 */
using Engine.Book;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Game.book;
using Game.input;
using Game.setup;
using Game.Tests.Stages;

namespace Game.Tests.Flow;

/// <summary>
/// A run that began in a stage (from the command line) and cleared it hands over to the book as a stage started
/// from the book does: the book opens at the chapter, and the book's keys work there.
/// </summary>
public sealed class StageToBookKeysTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test case its own folder, so progress saved by one can't change
    /// which page another opens at.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "paper-crown-stage-book-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public StageToBookKeysTests() => host = new HeadlessHost(GameSetup.Options(new WorldOptions { DataDirectory = dataDir }));

    private World World => host.World;

    public void Dispose()
    {
        host.Dispose();
        // A folder that is missing or still in use raises an IOException, which is ignored so that
        // cleanup doesn't fail the test.
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
    }

    // Presses a key and returns who took it.
    private string Press(KeyCode key)
    {
        var owners = new List<string>();
        void Note(InputPress p, IInputScope? s) => owners.Add(s switch { null => "nobody", KeyScope k => k.Name, _ => s.GetType().Name });
        World.Input.Router.Routed += Note;
        World.Input.PressKey(key);
        host.Step();
        World.Input.Router.Routed -= Note;
        // A key may be routed more than once in the frame; the last real taker wins, and "nobody"
        // is returned only if no scope took it.
        return owners.LastOrDefault(static o => o != "nobody") ?? "nobody";
    }

    /// <summary>
    /// The two cases differ in the page expected, 1 after Puzzle1 and 3 after Puzzle4, so a book
    /// that simply opened at its first page would fail the second.
    /// </summary>
    [Theory]
    [InlineData("Puzzle1", 1)]
    [InlineData("Puzzle4", 3)]
    public void AClearOfAStageTheRunBeganInOpensTheBookAtItsChapterAndTheBooksKeysWork(string scene, int page)
    {
        var prefs = World.Storage.Preferences;
        prefs.SetInt("install", 1);
        prefs.SetInt("language", 1);
        World.MakeCurrent();
        GameSetup.StartScene(World, scene);
        host.Step();
        SolutionPlayer.PlayLoaded(host, scene);
        // This stage has a conversation to be talked through before the book can come; the count
        // above zero proves that it took place.
        if (scene == "Puzzle4") Assert.True(ConversationPlayer.TalkToEnd(host, [1, 1, 1, 1, 1, 1, 1, 1], scene) > 0);
        Assert.True(host.StepUntil(() => World.Scenes.activeScene.name == GameSetup.FirstScene && BookSceneManager.inst?.demo?.book != null, 900), "the book never came back");
        var book = BookSceneManager.inst!.demo!.book!;
        // Being loaded is not enough: the page and keys are checked only once the book lies open,
        // has finished moving and has no stage button touched.
        Assert.True(host.StepUntil(() => book.CurrentState == BookState.OpenMiddle && !book.IsBusy && !BookSceneManager.inst!.stageBtnTouched, 300), $"the book stayed {book.CurrentState}");
        Assert.Equal(page, book.CurrentPageNumber);
        host.Step(60);
        Assert.False(Game.core.GameManager.Instance!.isIntro);
        Assert.Equal("BookKeys", Press(KeyCode.DownArrow));
        Assert.True(World.FindObjectOfType<Game.book.BookKeys>()!.frameShown);
    }
}
