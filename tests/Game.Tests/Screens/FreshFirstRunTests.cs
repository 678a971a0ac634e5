/*
 * Walks one path from a missing data directory to the first stage: language choice and
 * confirmation, the touch that opens the book, then the button of stage 101, whose scene begins
 * with its movie. Each phase needs the state left by the one before, so the order is fixed.
 */
using Engine.Book;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Game.book;
using Game.cinematics;
using Game.core;
using Game.data;
using Game.player;
using Game.screens;
using Game.stages;

namespace Game.Tests.Screens;

public sealed class FreshFirstRunTests : IDisposable
{
    /// <summary>
    /// A unique parent folder holds the data directory, so parallel runs don't meet and Dispose can
    /// remove the whole tree through the parent.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "paper-crown-fresh-" + Guid.NewGuid().ToString("N"), "data");

    public void Dispose()
    {
        // A missing folder or a file still in use raises an IOException, which is swallowed so
        // that cleanup does not fail the test.
        try { Directory.Delete(Path.GetDirectoryName(dataDir)!, true); }
        catch (IOException) { }
    }

    [Fact]
    public void AFreshInstallGoesThroughTheFirstRunToTheBookAndTheFirstStageOpensWithItsMovie()
    {
        // The run counts as a first one only if nothing exists before the host is built.
        Assert.False(Directory.Exists(dataDir));
        using var host = new HeadlessHost(new WorldOptions { DataDirectory = dataDir });
        var world = host.World;
        world.MakeCurrent();
        StageLoader.RegisterAssets(world);
        world.Scenes.LoadImmediately("BookScene");
        host.Step(3);

        var intro = IntroUIManager.inst!;
        Assert.True(intro.gameLangObj!.activeSelf);
        intro.ChooseLang(1);
        intro.serviceToggle!.isOn = true;
        intro.connectFirebaseToggle!.isOn = false;
        intro.OnConfirm();
        Assert.True(host.StepUntil(() => GameManager.Instance!.isCheckedLan, 30));
        Assert.False(DBManager.Instance!.u.isFirebaseConnect);
        Assert.False(world.Storage.Preferences.HasKey("Firebase"));

        // The book opens on a touch of its cover.
        var book = BookSceneManager.inst!.demo!.book!;
        var cam = world.Rendering.MainCamera!;
        // Projects a world point on the cover to the screen. It is used only after 120 more steps,
        // so the camera has to keep this view until then.
        var p = cam.WorldToScreenPoint(new System.Numerics.Vector3(1.2f, 0.1f, 0f));
        host.Step(120);
        world.Input.MoveMouse(p.X, p.Y);
        host.Step();
        world.Input.PointerDown(p.X, p.Y);
        host.Step();
        world.Input.PointerUp(p.X, p.Y);
        Assert.True(host.StepUntil(() => book.CurrentState != BookState.ClosedFront, 60), "the book did not open");

        // Stage 101 through its button on the first theme page: the movie plays and holds her.
        var first = GameManager.ConvertPuzzleNumToStageNum(0);
        Assert.Equal(101, first);
        var button = world.FindObjectsOfType<StageBtn>(true).Single(b => b.puzzleNum == 0);
        // While this flag is set the book's input is locked, so the stage button is pressed only
        // once it has dropped.
        Assert.True(host.StepUntil(() => !BookSceneManager.inst!.stageBtnTouched, 120), "the book kept its input locked");
        button.OnPointerClick(new Engine.UI.PointerEventData());
        Assert.True(host.StepUntil(() => world.Scenes.activeScene.name == "Puzzle0", 120));
        host.Step(2);
        Assert.Equal(101, GameSceneManager.inst!.stageNum);
        var movie = world.FindObjectOfType<MovieController>()!;
        Assert.True(movie.thiscam!.activeSelf);
        Assert.True(world.FindObjectOfType<PrincessController>(true)!.gameOver);
        Assert.True(movie.GetComponentInChildren<EndingText>()!.gameObject.activeSelf);
    }
}
