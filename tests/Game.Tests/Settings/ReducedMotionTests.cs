using Engine.Input;
using Engine.Book;
using Engine.Core;
using Game.book;
using Game.camera;
using Game.core;

namespace Game.Tests.Settings;

/// <summary>Reduced motion shortens the stage camera's opening glide, the book camera's first-visit glide and the book's page turns; the default plays them in full.</summary>
public sealed class ReducedMotionTests : IDisposable
{
    private readonly string data = GameStart.NewDataDirectory();

    public void Dispose() => GameStart.Remove(data);

    private static Action<World> Motion(bool reduced) => w =>
    {
        OptionsPage.SkipIntro(w);
        if (reduced) w.Storage.Preferences.SetInt(PlayerSettings.ReducedMotionKey, 1);
    };

    // Frames from the stage's first frame until the camera has landed on the princess, and until input opens.
    [Theory]
    [InlineData(false, 105, 120)]
    [InlineData(true, 38, 53)]
    public void TheOpeningGlideLandsAndInputOpensAfterItsFrames(bool reduced, int landed, int open)
    {
        using var g = new GameStart(data, "Puzzle1", 1, Motion(reduced));
        var start = g.World.Time.frameCount;
        var rig = g.World.FindObjectOfType<CameraManager>()!;
        Assert.True(g.Host.StepUntil(() => g.World.Tweens.IsTweening(rig.transform), 60), "the glide never started");
        Assert.True(g.Host.StepUntil(() => !g.World.Tweens.IsTweening(rig.transform), 200));
        var l = g.World.Time.frameCount - start;
        Assert.True(g.Host.StepUntil(() => !rig.isChanging, 200));
        Assert.Equal((landed, open), (l, g.World.Time.frameCount - start));
    }

    // The first visit: from the press that opens the book until the camera is within a hundredth of a unit of
    // its reading position, and until it hands over to following the book.
    [Theory]
    [InlineData(false, 52, 30)]
    [InlineData(true, 10, 8)]
    public void TheFirstVisitsGlideOverTheBookTakesItsFrames(bool reduced, int landed, int followed)
    {
        using var g = new GameStart(data, "BookScene", 1, w => { if (reduced) w.Storage.Preferences.SetInt(PlayerSettings.ReducedMotionKey, 1); });
        Assert.True(GameManager.Instance!.isIntro);
        Assert.True(g.Host.StepUntil(() => GameManager.Instance!.isCheckedLan, 120));
        g.Step(5);
        var cam = Game.cinematics.IntroCameraController.inst!;
        Assert.Equal(cam.introPos, cam.transform.position);
        // A press away from the book, so only the intro takes it.
        g.World.Input.PointerDown(4, 4);
        g.Step();
        g.World.Input.PointerUp(4, 4);
        int? l = null, f = null;
        for (var frame = 1; frame <= 300 && (l is null || f is null); frame++)
        {
            g.Step();
            if (l is null && System.Numerics.Vector3.Distance(cam.transform.position, cam.originPos) < 0.01f) l = frame;
            if (f is null && !cam.intro) f = frame;
        }
        Assert.Equal((landed, followed), (l ?? -1, f ?? -1));
        Assert.Equal(BookState.OpenMiddle, BookSceneManager.inst!.demo!.book!.CurrentState);
    }

    // Frames a tap on the right page's turn takes, from the tap until the book rests.
    [Theory]
    [InlineData(false, 14)]
    [InlineData(true, 4)]
    public void APageTurnTakesItsFrames(bool reduced, int frames)
    {
        using var g = new GameStart(data, "BookScene", 1, Motion(reduced));
        Assert.True(g.Host.StepUntil(() => GameManager.Instance!.isCheckedLan, 120));
        var demo = BookSceneManager.inst!.demo!;
        var book = demo.book!;
        Assert.True(book.SetPageNumber(3));
        g.Step();
        Assert.Equal(BookState.OpenMiddle, book.CurrentState);
        demo.TouchPadTouchUpDetected(PageEnum.Right, new System.Numerics.Vector2(0.5f, 0.5f), false);
        var start = g.World.Time.frameCount;
        Assert.True(book.IsBusy);
        Assert.True(g.Host.StepUntil(() => !book.IsBusy, 100));
        Assert.Equal(frames, g.World.Time.frameCount - start);
        Assert.Equal(5, book.CurrentPageNumber);
    }
}
