using System.Globalization;
using System.Numerics;
using Engine.Book;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Game.book;
using Game.cinematics;
using Game.conversation;
using Game.core;
using Game.data;
using Game.player;
using Game.screens;
using Game.setup;
using Game.stages;

namespace App.Tests;

/// <summary>
/// The whole game by keyboard alone, and by gamepad alone: a fresh data folder through the first-run panels, every stage started from
/// its button by keys and played through its recorded solution on the arrow keys, every conversation read and
/// answered (1, 2, 1, 2, 1 by chapter), the intro and ending lines, and the book closed at the back to its ending.
/// On the pad the D-pad moves and frames, A presses. The run is played live, recorded, and the recording played back through the game's own command line on a
/// second fresh data folder, which must reach the same save and the same cover. No pointer event is ever sent,
/// so any screen that needs a tap fails the run.
/// </summary>
public sealed class WholeGameByKeysTests : IDisposable
{
    private const int Stages = 20;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "paper-crown-keys-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost? host;

    public void Dispose()
    {
        host?.Dispose();
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    private static int AnswerOf(int chapter) => chapter % 2 == 0 ? 1 : 2;

    private static readonly string[] Cover = { "Emblem 0 A 1", "Emblem 1 B 1", "Emblem 2 A 1", "Emblem 3 B 1", "Emblem 4 A 0" };

    private World World => host!.World;
    private bool pad;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFreshStartIsPlayedToTheEndingAndTheCoverByKeysOrPadAloneAndItsRecordingReplaysThroughTheCommandLine(bool byPad)
    {
        pad = byPad;
        var live = Path.Combine(dir, "live");
        host = new HeadlessHost(GameSetup.Options(new WorldOptions { Seed = 1, DataDirectory = live, ScreenWidth = 1280, ScreenHeight = 720 }));
        var recorder = new InputRecorder(World);
        if (pad) World.Input.PlugPad(true);
        GameSetup.StartScene(World, null);
        host.Step(3);
        PlayEverything();
        recorder.Stop();
        var frames = World.Time.frameCount;
        Assert.All(recorder.Log.Entries, e => Assert.True(e.Event.Kind is InputEventKind.ScreenSize or InputEventKind.PadConnected
            || (pad ? e.Event.Kind is InputEventKind.PadDown or InputEventKind.PadUp : e.Event.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp), $"frame {e.Frame}: {e.Event}"));
        var liveSave = File.ReadAllText(Path.Combine(live, "userDB.json"));
        host.Dispose();
        host = null;

        var replay = Path.Combine(dir, "keys.log");
        recorder.Log.Save(replay);
        var again = Path.Combine(dir, "again");
        var (code, output) = AppRun.Run("--headless", "--data-dir", again, "--replay", replay, "--frames", frames.ToString(CultureInfo.InvariantCulture));
        Assert.True(code == 0, output);
        Assert.Contains("stages cleared 20", output, StringComparison.Ordinal);
        Assert.Contains("cover: " + string.Join(", ", Cover), output, StringComparison.Ordinal);
        var saved = UserDBReader.Read(File.ReadAllText(Path.Combine(again, "userDB.json")));
        Assert.Equal(Enumerable.Range(0, 5).Select(AnswerOf), saved.themaDBs.Select(static t => t.thema_choice));
        Assert.Equal(Stages, saved.themaDBs.Sum(static t => t.stageDBs!.Length));
        Assert.Equal(UserDBReader.Read(liveSave).themaDBs.SelectMany(static t => t.stageDBs!).Select(static s => s.move_count),
            saved.themaDBs.SelectMany(static t => t.stageDBs!).Select(static s => s.move_count));
    }

    private void PlayEverything()
    {
        AnswerTheFirstRun();
        OpenTheBook();
        for (var puzzle = 0; puzzle < Stages; puzzle++)
        {
            var chapter = puzzle / 4;
            var scene = "Puzzle" + puzzle;
            TurnTo(chapter);
            // A number frames the stage's button (on the pad, the first D-pad press frames the next stage to play), Enter presses it.
            if (pad) Press(KeyCode.DownArrow);
            else Press(KeyCode.Alpha1 + puzzle % 4);
            Press(KeyCode.Return);
            Assert.True(host!.StepUntil(() => World.Scenes.activeScene.name == scene, 120), $"{scene} did not start from its button");
            host.Step();
            if (puzzle == 0) ReadThrough(World.FindObjectOfType<MovieController>()!.GetComponentInChildren<EndingText>(true)!, scene);
            PlaySolution(scene);
            if (puzzle % 4 == 0) Talk(scene, AnswerOf(chapter));
            else if (puzzle == Stages - 1)
            {
                host.Step(2);
                ReadThrough(World.FindObjectOfType<EndingText>()!, scene);
            }
            Assert.True(host.StepUntil(() => World.Scenes.activeScene.name == GameSetup.FirstScene, 200), $"{scene}: the clear does not open the book");
            Assert.True(GameManager.Instance!.isClearStage[puzzle], $"{scene} is not marked cleared");
        }
        CloseAtTheBack();
        var drawer = World.FindObjectOfType<CoverPictureDrawer>()!;
        Assert.True(host!.StepUntil(() => BookMaterials.Cover.GetFloat("_imgFactor4") >= 1f && BookMaterials.Cover.GetFloat("aniFactor") <= 0f, 300), "the final emblem never settled");
        host.Step(5);
        Assert.Equal(Cover, drawer.slots.Select(static s => ((Engine.Rendering.Texture)s!.sprite!).name));
    }

    // English by its number (the frame comes along to the consent panel's terms toggle), the terms ticked, down
    // past the link and the upload toggle to the confirm button.
    private void AnswerTheFirstRun()
    {
        var intro = IntroUIManager.inst!;
        Assert.True(host!.StepUntil(() => intro.gameLangObj!.activeInHierarchy, 60), "the language panel never opened");
        if (pad)
        {
            // The first press frames the first language; Down to English, A.
            Press(KeyCode.DownArrow);
            Press(KeyCode.DownArrow);
            Press(KeyCode.Return);
        }
        else Press(KeyCode.Alpha2);
        Assert.True(intro.gameSetObj!.activeInHierarchy, "the consent panel did not follow the language");
        Press(KeyCode.Return);
        Assert.True(intro.serviceToggle!.isOn);
        for (var i = 0; i < 3; i++) Press(KeyCode.DownArrow);
        Press(KeyCode.Return);
        Assert.True(host.StepUntil(() => GameManager.Instance!.isCheckedLan, 30), "the first run did not hand over to the book");
        Assert.Equal(1, GameManager.Instance!.lang_index);
        Assert.False(DBManager.Instance!.u.isFirebaseConnect);
    }

    private Book Book => BookSceneManager.inst!.demo!.book!;

    private void OpenTheBook()
    {
        Assert.True(host!.StepUntil(() => Book.CurrentState == BookState.ClosedFront && !Book.IsBusy && !BookSceneManager.inst!.stageBtnTouched, 300), "the book never rested closed");
        Press(KeyCode.Return);
        Assert.True(host.StepUntil(() => Book.CurrentState == BookState.OpenMiddle && AtRest(), 300), "the book did not open");
    }

    private void TurnTo(int chapter)
    {
        var left = 2 * chapter + 1;
        for (var turns = 0; turns < 12; turns++)
        {
            Assert.True(host!.StepUntil(AtRest, 400), "the book never came to rest");
            var at = Book.LeftPageOf(Book.CurrentPageNumber);
            if (at == left) return;
            Press(at < left ? KeyCode.RightArrow : KeyCode.LeftArrow);
        }
        Assert.Fail($"chapter {chapter + 1}'s spread never opened");
    }

    private void CloseAtTheBack()
    {
        // The closing turn starts the ending before the book reports itself closed.
        for (var turns = 0; turns < 10 && Book.CurrentState != BookState.ClosedBack && !BookSceneManager.inst!.isEnding; turns++)
        {
            Assert.True(host!.StepUntil(AtRest, 400), "the book never came to rest");
            Press(KeyCode.RightArrow);
        }
        Assert.True(host!.StepUntil(() => BookSceneManager.inst!.isEnding, 60), "closing the finished book did not start its ending");
        Assert.True(host.StepUntil(() => Book.CurrentState == BookState.ClosedFront && AtRest(), 600), "the ending did not close the book at the front");
    }

    private bool AtRest()
    {
        var cam = IntroCameraController.inst!;
        return !Book.IsBusy && !BookSceneManager.inst!.stageBtnTouched && !cam.intro
            && Vector3.Distance(cam.transform.position, cam.targetPos) < 0.01f;
    }

    // Enter on each line: the first press while a line types shows it whole, the next goes on.
    private void ReadThrough(EndingText panel, string scene)
    {
        Assert.True(host!.StepUntil(() => panel.gameObject.activeInHierarchy, 120), $"{scene}: no text panel");
        bool Open() => World.Scenes.activeScene.name == scene && panel != null && panel.gameObject.activeInHierarchy;
        for (var presses = 0; presses < 40 && Open(); presses++)
        {
            Press(KeyCode.Return);
            host.Step(5);
        }
        Assert.False(Open(), $"{scene}: the text panel never ended");
    }

    private void PlaySolution(string scene)
    {
        var gm = GameManager.Instance!;
        var first = Her();
        Assert.True(host!.StepUntil(() => !first.gameOver, 600), $"{scene}: her input never opened");
        var root = World.Storage.Resources.RootPath!;
        var solution = StageLoader.LoadFile(Path.Combine(root, StageLoader.StagesFolder, scene + ".json")).Solution;
        for (var i = 0; i < solution.Count; i++)
        {
            var princess = Her();
            Press(solution[i] switch
            {
                StageMove.InputMoveX => KeyCode.RightArrow,
                StageMove.InputReverseMoveX => KeyCode.LeftArrow,
                StageMove.InputMoveZ => KeyCode.UpArrow,
                _ => KeyCode.DownArrow,
            });
            Assert.True(host.StepUntil(() => !princess.isMoving && !princess.isActiveInput, 150), $"{scene}: move {i + 1} did not finish");
            Assert.True(host.StepUntil(() => gm.CountRunning("NEXT") == 0 && gm.CountRunning("MoveActor") == 0, 150), $"{scene}: the turn after move {i + 1} did not end");
            Assert.True(Game.hints.StageReplay.SettleBoard(host), $"{scene}: the board never came to rest after move {i + 1}");
            Assert.False(Game.hints.StageReplay.Dead(Her()), $"{scene}: she dies on move {i + 1}");
        }
        Assert.True(Her().gameOver, $"{scene}: the solution does not reach the goal");
    }

    private static PrincessController Her() => GameManager.Instance!.playerChar!.GetComponent<PrincessController>()!;

    // Enter through the lines; at a question the frame opens on the first board: Down for the second, Enter
    // chooses it, and once it has filled (the frame then rests on the confirm button) Enter takes the answer.
    private void Talk(string scene, int answer)
    {
        var m = ConversationManager.Instance!;
        var asked = 0;
        for (var presses = 0; presses < 200 && World.Scenes.activeScene.name == scene; presses++)
        {
            if (m.selectUIObj != null && m.selectUIObj.activeInHierarchy)
            {
                var board = ConversationKeys.Board(m, answer - 1)!;
                if (answer == 2) Press(KeyCode.DownArrow);
                Press(KeyCode.Return);
                Assert.True(board.isClicked, $"{scene}: Enter did not choose answer {answer}");
                Assert.True(host!.StepUntil(() => board.confirmBtn!.activeInHierarchy, 90), $"{scene}: answer {answer} never filled");
                host.Step(2);
                Press(KeyCode.Return);
                Assert.False(m.selectUIObj.activeInHierarchy, $"{scene}: Enter on the confirm button did not take the answer");
                asked++;
            }
            else Press(KeyCode.Return);
            host!.Step(10);
        }
        Assert.True(asked > 0, $"{scene}: the conversation asked nothing");
    }

    // A key, or on the pad its button: A for Enter, the D-pad for the arrows.
    private void Press(KeyCode key)
    {
        if (pad)
        {
            var button = key switch
            {
                KeyCode.Return => PadButton.A,
                KeyCode.UpArrow => PadButton.DpadUp,
                KeyCode.RightArrow => PadButton.DpadRight,
                KeyCode.DownArrow => PadButton.DpadDown,
                KeyCode.LeftArrow => PadButton.DpadLeft,
                _ => throw new ArgumentException($"no pad button for {key}"),
            };
            World.Input.PadDown(button);
            host!.Step();
            World.Input.PadUp(button);
            host.Step();
            return;
        }
        World.Input.KeyDown(key);
        host!.Step();
        World.Input.KeyUp(key);
        host.Step();
    }

}
