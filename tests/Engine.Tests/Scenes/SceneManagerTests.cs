/*
 * Checks when a requested scene load takes over. WithScenes registers two builders that log their
 * name and create one object; the tests request a load, step the host and read activeScene.
 * LoadScene and LoadSceneAsync wait for a frame, while LoadImmediately acts at once between frames
 * but waits for the next one when called inside a frame.
 */
using Engine.Core;
using Engine.Tests.Core;

namespace Engine.Tests.Scenes;

public class SceneManagerTests
{
    /// <summary>
    /// Registration order sets the build index: Book is 0, Puzzle101 is 1. The lambdas fill a local
    /// list because they can't capture an out parameter.
    /// </summary>
    private static TestWorld WithScenes(out List<string> built)
    {
        var t = new TestWorld();
        var log = new List<string>();
        built = log;
        t.World.Scenes.Register("Book", w => { log.Add("Book"); _ = new GameObject(w, "book"); });
        t.World.Scenes.Register("Puzzle101", w => { log.Add("Puzzle101"); _ = new GameObject(w, "stage"); });
        return t;
    }

    [Fact]
    public void ALoadTakesOverAtTheStartOfTheNextFrame()
    {
        using var t = WithScenes(out var built);
        t.World.Scenes.LoadImmediately("Book");
        var keeper = t.Object("keeper");
        t.World.DontDestroyOnLoad(keeper);
        var book = t.World.Find("book");
        t.World.Scenes.LoadScene("Puzzle101");
        Assert.Equal("Book", t.World.Scenes.activeScene.name);
        t.Host.Step();
        Assert.Equal("Puzzle101", t.World.Scenes.activeScene.name);
        // The variable still holds the object found before the load; == reports a destroyed object
        // as null, which Assert.Null, comparing references, would not see.
        Assert.True(book == null);
        Assert.True(keeper != null);
        Assert.NotNull(t.World.Find("stage"));
        Assert.Equal(new[] { "Book", "Puzzle101" }, built);
    }

    [Fact]
    public void AHeldBackgroundLoadWaitsUntilActivationIsAllowed()
    {
        using var t = WithScenes(out _);
        t.World.Scenes.LoadImmediately("Book");
        var op = t.World.Scenes.LoadSceneAsync("Puzzle101")!;
        // Set before any frame runs, or the load could take over first. While held, progress stays
        // at 0.9 and isDone false, here through five frames.
        op.allowSceneActivation = false;
        t.Host.Step(5);
        Assert.Equal("Book", t.World.Scenes.activeScene.name);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        op.allowSceneActivation = true;
        t.Host.Step();
        Assert.Equal("Puzzle101", t.World.Scenes.activeScene.name);
        Assert.True(op.isDone);
    }

    [Fact]
    public void AnUnknownSceneIsLoggedAndChangesNothing()
    {
        using var log = new LogCapture();
        using var t = WithScenes(out _);
        t.World.Scenes.LoadImmediately("Book");
        Assert.Null(t.World.Scenes.LoadSceneAsync("Nowhere"));
        // Only indices 0 and 1 exist. An unknown name or index leaves one log line and the active
        // scene in place.
        t.World.Scenes.LoadScene(7);
        t.Host.Step();
        Assert.Equal("Book", t.World.Scenes.activeScene.name);
        Assert.Equal(1, log.Count("Nowhere"));
        Assert.Equal(1, log.Count("7"));
    }

    [Fact]
    public void ScenesLoadByBuildIndex()
    {
        using var t = WithScenes(out _);
        t.World.Scenes.LoadScene(1);
        t.Host.Step();
        Assert.Equal("Puzzle101", t.World.Scenes.activeScene.name);
        Assert.Equal(1, t.World.Scenes.activeScene.buildIndex);
    }

    [Fact]
    public void AnImmediateLoadAskedForDuringAFrameTakesOverAtTheNextFrame()
    {
        using var log = new LogCapture();
        using var t = WithScenes(out _);
        t.World.Scenes.LoadImmediately("Book");
        t.Object("loader").AddComponent<Loader>();
        t.Host.Step();
        Assert.Equal("Book", t.World.Scenes.activeScene.name);
        t.Host.Step();
        Assert.Equal("Puzzle101", t.World.Scenes.activeScene.name);
        // Putting the load off is normal behaviour, so it must not log a warning.
        Assert.DoesNotContain(log.Lines, l => l.level >= Engine.Diagnostics.LogLevel.Warning);
    }

    /// <summary>
    /// Calls LoadImmediately from Update, that is, while a frame is running.
    /// </summary>
    private sealed class Loader : Behaviour
    {
        protected override void Update() => World.Scenes.LoadImmediately("Puzzle101");
    }
}
