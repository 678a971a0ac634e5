using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Game.book;
using Game.core;
using Game.stages;

namespace Game.Tests.BookPages;

/// <summary>
/// The shipped book scene in a headless host on a data folder of its own, with helpers to press, drag and tap the
/// book's halves through the main camera. <c>installed</c> stores the first-run preferences beforehand; without
/// <c>intro</c> the camera's first-visit intro (which opens the book at the first touch) has already run.
/// </summary>
public sealed class BookSceneFixture : IDisposable
{
    public BookSceneFixture(bool installed = true, int language = 0, bool intro = false, Action<World>? before = null)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "paper-crown-book-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Host = new HeadlessHost(new WorldOptions { DataDirectory = DataDirectory });
        if (installed)
        {
            World.Storage.Preferences.SetInt("install", 1);
            World.Storage.Preferences.SetInt("language", language);
        }
        World.MakeCurrent();
        if (!intro) GameManager.Instance!.isIntro = false;
        before?.Invoke(World);
        StageLoader.RegisterAssets(World);
        World.Scenes.LoadImmediately("BookScene");
        Step();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string DataDirectory { get; }
    public Demo02 Demo => BookSceneManager.inst!.demo!;
    public Engine.Book.Book Book => Demo.book!;
    public BookSceneManager Scene => BookSceneManager.inst!;
    public GameManager Game => GameManager.Instance!;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the book rests (not animating), at most a few seconds.</summary>
    public void Settle()
    {
        Assert.True(Host.StepUntil(() => !Book.IsBusy, 200), "the book kept animating");
        Step();
    }

    /// <summary>The screen point over a table point (x, z) at the height of the touch areas.</summary>
    public Vector2 ScreenOf(float x, float z)
    {
        var cam = World.Rendering.MainCamera!;
        var p = cam.WorldToScreenPoint(new Vector3(x, 0.1f, z));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A point on the left or right half, a quarter in from the spine's sides.</summary>
    public Vector2 Half(PageEnum page) => ScreenOf(page == PageEnum.Left ? -1.2f : 1.2f, 0f);

    public void Tap(Vector2 at)
    {
        World.Input.MoveMouse(at.X, at.Y);
        Step();
        World.Input.PointerDown(at.X, at.Y);
        Step();
        World.Input.PointerUp(at.X, at.Y);
        Step();
    }

    public void Tap(PageEnum page) => Tap(Half(page));

    /// <summary>Puts the book open in the middle on page n at once, and settles.</summary>
    public void OpenAt(int page)
    {
        Assert.True(Book.SetPageNumber(page));
        Demo.TogglePageView(Engine.Book.Book.LeftPageOf(page), true);
        Demo.TogglePageView(Engine.Book.Book.RightPageOf(page), true);
        Step();
    }

    /// <summary>Releases input as the first-run flow does, and lets the intro camera go.</summary>
    public void Release()
    {
        Assert.True(Host.StepUntil(() => Game.isCheckedLan, 120), "the book never took input");
        // The start-up then loads the progress from the save; tests set their own afterwards.
        Step(2);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDirectory, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
