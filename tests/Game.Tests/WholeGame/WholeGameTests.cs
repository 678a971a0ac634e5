using System.Numerics;
using Engine.Book;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Game.book;
using Game.cinematics;
using Game.core;
using Game.data;
using Game.screens;
using Game.Tests.Stages;
using Game.setup;

namespace Game.Tests.WholeGame;

/// <summary>
/// The whole game as a player meets it: a fresh install through the first-run panels, every stage in order started
/// from its button in the book and played through its recorded solution, the five conversations answered 1, 2, 1,
/// 2, 1 by chapter, the ending text after the last stage, and then what the save and the book show for that run.
/// </summary>
public sealed class WholeGameTests : IDisposable
{
    private const int Stages = 20;
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "paper-crown-whole-" + Guid.NewGuid().ToString("N"), "data");
    private readonly HeadlessHost host;

    public WholeGameTests() => host = new HeadlessHost(new WorldOptions { DataDirectory = dataDir });

    private World World => host.World;
    private Demo02 Controller => BookSceneManager.inst!.demo!;
    private Book Book => Controller.book!;

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(Path.GetDirectoryName(dataDir)!, true); }
        catch (IOException) { }
    }

    // Odd chapters take the first answer at every question, even ones the second: both stories are read.
    private static int AnswerOf(int chapter) => chapter % 2 == 0 ? 1 : 2;

    [Fact]
    public void AFreshStartPlaysEveryStageFromItsButtonToTheEndingAndTheBookKeepsTheRun()
    {
        Assert.False(Directory.Exists(dataDir));
        World.MakeCurrent();
        GameSetup.RegisterScenes(World);
        World.Scenes.LoadImmediately(GameSetup.FirstScene);
        host.Step(3);
        AnswerTheFirstRun();
        OpenTheBook();

        for (var puzzle = 0; puzzle < Stages; puzzle++)
        {
            var chapter = puzzle / 4;
            var scene = "Puzzle" + puzzle;
            TurnTo(chapter);
            PressStageButton(puzzle);
            Assert.True(host.StepUntil(() => World.Scenes.activeScene.name == scene, 120), $"{scene} did not start from its button");
            host.Step();
            Assert.Equal(GameManager.ConvertPuzzleNumToStageNum(puzzle), GameSceneManager.inst!.stageNum);
            // The first stage opens with the opening movie, held on its intro text until it is read.
            if (puzzle == 0)
            {
                var intro = World.FindObjectOfType<MovieController>()!.GetComponentInChildren<EndingText>(true)!;
                Assert.True(intro.isIntro);
                TapThrough(intro, scene);
            }

            SolutionPlayer.PlayLoaded(host, scene);
            if (puzzle % 4 == 0)
            {
                var answers = Enumerable.Repeat(AnswerOf(chapter), 8).ToArray();
                Assert.True(ConversationPlayer.TalkToEnd(host, answers, scene) > 0, $"{scene}: the conversation asked nothing");
            }
            else if (puzzle == Stages - 1)
            {
                host.Step(2);
                var ending = World.FindObjectOfType<EndingText>()!;
                Assert.False(ending.isIntro);
                TapThrough(ending, scene);
            }
            Assert.True(host.StepUntil(() => World.Scenes.activeScene.name == GameSetup.FirstScene, 120), $"{scene}: the clear does not open the book");
            Assert.True(GameManager.Instance!.isClearStage[puzzle], $"{scene} is not marked cleared");
        }

        CheckTheSave();
        CloseAtTheBack();
        CheckTheCover();
        OpenTheBook();
        for (var chapter = 0; chapter < 5; chapter++) CheckThePages(chapter);
    }

    // Language (English), the terms accepted, the upload left unticked, confirm.
    private void AnswerTheFirstRun()
    {
        var intro = IntroUIManager.inst!;
        Assert.True(host.StepUntil(() => intro.gameLangObj!.activeInHierarchy, 60), "the language panel never opened");
        TapOn(intro.gameLangObj!.transform.Find("Language 1")!.gameObject);
        Assert.True(intro.gameSetObj!.activeInHierarchy, "the consent panel did not follow the language");
        TapOn(intro.serviceToggle!.gameObject);
        Assert.True(intro.serviceToggle.isOn);
        Assert.False(intro.connectFirebaseToggle!.isOn);
        TapOn(intro.confirmBtn!);
        Assert.True(host.StepUntil(() => GameManager.Instance!.isCheckedLan, 30), "the first run did not hand over to the book");
        Assert.Equal(1, GameManager.Instance!.lang_index);
        Assert.Equal(Game.localization.LocalizationManager.FileNameOf(1), Game.localization.LocalizationManager.Instance!.fileName);
        Assert.False(DBManager.Instance!.u.isFirebaseConnect);
    }

    // A touch on the closed book opens it; it then rests open in the middle.
    private void OpenTheBook()
    {
        // On the first visit the camera waits over the closed book for this touch.
        Assert.True(host.StepUntil(() => Book.CurrentState == BookState.ClosedFront && !Book.IsBusy && !BookSceneManager.inst!.stageBtnTouched, 300), "the book never rested closed");
        TapHalf(PageEnum.Right);
        Assert.True(host.StepUntil(() => Book.CurrentState == BookState.OpenMiddle && AtRest(), 300), "the book did not open");
    }

    // Taps the page halves, as a reader turns the book, until the chapter's spread lies open.
    private void TurnTo(int chapter)
    {
        var left = 2 * chapter + 1;
        for (var turns = 0; turns < 12; turns++)
        {
            Assert.True(host.StepUntil(AtRest, 400), "the book never came to rest");
            Assert.Equal(BookState.OpenMiddle, Book.CurrentState);
            var at = Book.LeftPageOf(Book.CurrentPageNumber);
            if (at == left) return;
            TapHalf(at < left ? PageEnum.Right : PageEnum.Left);
        }
        Assert.Fail($"chapter {chapter + 1}'s spread never opened");
    }

    // The button's middle on the right page, from the page's own coordinates to the touch area on the table.
    private void PressStageButton(int puzzle)
    {
        Assert.True(BookEffectController.inst!.stageBtn[puzzle]!.activeSelf, $"stage {puzzle}'s button is not playable");
        var pad = Controller.touchPad!;
        var r = pad.pageRects[(int)PageEnum.Right];
        var at = new Vector2(PageArt.ButtonCentre(puzzle % 4), PageArt.ButtonRow);
        Tap(ScreenOf(r.X + at.X * r.Z, r.Y + at.Y * r.W));
        Assert.True(BookSceneManager.inst!.stageBtnTouched, $"the tap missed stage {puzzle}'s button");
    }

    // A typed text panel: wait for each line, tap on; its last tap moves the stage on.
    private void TapThrough(EndingText panel, string scene)
    {
        Assert.True(host.StepUntil(() => panel.gameObject.activeInHierarchy, 120), $"{scene}: no text panel");
        bool Open() => World.Scenes.activeScene.name == scene && panel != null && panel.gameObject.activeInHierarchy;
        for (var taps = 0; taps < 20 && Open(); taps++)
        {
            // Past the line's typing; the last tap may start the clear, which changes the scene meanwhile.
            host.Step(35);
            if (Open()) TapOn(panel.gameObject);
        }
        Assert.False(Open(), $"{scene}: the text panel never ended");
    }

    // Twenty records read back from disk, each chapter's four with its answer, every clear without a death.
    private void CheckTheSave()
    {
        var saved = UserDBReader.Read(File.ReadAllText(DBManager.Instance!.SavePath));
        Assert.Equal(Path.Combine(dataDir, "userDB.json"), DBManager.Instance.SavePath);
        Assert.False(saved.isFirebaseConnect);
        Assert.Equal(5, saved.themaDBs.Length);
        for (var t = 0; t < 5; t++)
        {
            var thema = saved.themaDBs[t];
            Assert.Equal(t, thema.thema_index);
            Assert.Equal(AnswerOf(t), thema.thema_choice);
            Assert.Equal(Enumerable.Range(4 * t + 1, 4), thema.stageDBs!.Select(static s => s.stage_index));
            Assert.All(thema.stageDBs!, s => Assert.True(s.move_count > 0 && s.death_count == 0 && s.clear_time > 0f, $"stage {s.stage_index}: {s.move_count} moves, {s.death_count} deaths, {s.clear_time} s"));
        }
        Assert.Equal(Stages, saved.themaDBs.Sum(static t => t.stageDBs!.Length));
    }

    // Right through the last spreads to the back cover; closing it with every stage cleared plays the book's ending,
    // which turns back and closes the book at the front.
    private void CloseAtTheBack()
    {
        for (var taps = 0; taps < 10 && Book.CurrentState != BookState.ClosedBack; taps++)
        {
            Assert.True(host.StepUntil(AtRest, 400), "the book never came to rest");
            TapHalf(PageEnum.Right);
        }
        Assert.True(host.StepUntil(() => BookSceneManager.inst!.isEnding, 60), "closing the finished book did not start its ending");
        Assert.True(host.StepUntil(() => Book.CurrentState == BookState.ClosedFront && AtRest(), 600), "the ending did not close the book at the front");
    }

    // Answers 1, 2, 1, 2, 1: each chapter's emblem in its answer's colours with the middle number of stars, and the
    // final emblem on the side of the three first answers, without the finish of a unanimous book.
    private void CheckTheCover()
    {
        var drawer = World.FindObjectOfType<CoverPictureDrawer>()!;
        Assert.True(host.StepUntil(() => BookMaterials.Cover.GetFloat("_imgFactor4") >= 1f && BookMaterials.Cover.GetFloat("aniFactor") <= 0f, 300), "the final emblem never settled");
        host.Step();
        string[] expected = { "Emblem 0 A 1", "Emblem 1 B 1", "Emblem 2 A 1", "Emblem 3 B 1", "Emblem 4 A 0" };
        for (var k = 0; k < expected.Length; k++)
        {
            var slot = drawer.slots[k]!;
            Assert.True(slot.enabled, $"cover slot {k} is empty");
            Assert.Equal(expected[k], ((Engine.Rendering.Texture)slot.sprite!).name);
        }
        Assert.Equal(1, BookCoverController.inst!.imgs[4]);
        Assert.False(drawer.finishA!.enabled);
        Assert.False(drawer.finishB!.enabled);
    }

    // A chapter's spread after the run: its last stage's combined picture in the answer's version on both pages
    // (the right one in the English set), four cleared seals, no highlight, and the story in the answer's wording.
    private void CheckThePages(int chapter)
    {
        TurnTo(chapter);
        host.Step(2);
        var version = AnswerOf(chapter) == 1 ? "A" : "B";
        var last = 4 * chapter + 3;
        var drawers = World.FindObjectsOfType<PagePictureDrawer>();
        var left = drawers.Single(d => d.material == BookMaterials.Left[chapter]);
        var right = drawers.Single(d => d.material == BookMaterials.Right[chapter]);
        Assert.Equal($"Picture {last} L {version}", Shown(left.picture));
        Assert.Equal($"Picture {last} R {version} {PageArt.English}", Shown(right.picture));
        for (var b = 0; b < 4; b++) Assert.Equal($"Button {b} 1", Shown(right.buttons[b]));
        Assert.False(right.highlight!.enabled, $"chapter {chapter + 1}: a button is still highlighted");

        var view = (ThemePageView)Controller.pageViews[chapter]!;
        var story = BookStory.Find(chapter, 1, AnswerOf(chapter))!;
        Assert.Equal(story[0], view.titleText!.text);
        Assert.False(string.IsNullOrEmpty(view.bookText!.text), $"chapter {chapter + 1}: the page has no lines");
        Assert.Equal(story[^1], view.bookText.text.Split('\n')[^1]);
    }

    private static string? Shown(Image? img)
    {
        Assert.NotNull(img);
        Assert.True(img.enabled, $"{img.gameObject.name} shows nothing");
        return ((Engine.Rendering.Texture)img.sprite!).name;
    }

    // Nothing moves: no turn or open animation, no reveal holding the input, and the camera has reached its place.
    private bool AtRest()
    {
        var cam = IntroCameraController.inst!;
        return !Book.IsBusy && !BookSceneManager.inst!.stageBtnTouched && !cam.intro
            && Vector3.Distance(cam.transform.position, cam.targetPos) < 0.01f;
    }

    private Vector2 ScreenOf(float x, float z)
    {
        var p = World.Rendering.MainCamera!.WorldToScreenPoint(new Vector3(x, 0.1f, z));
        return new Vector2(p.X, p.Y);
    }

    // The middle of a page half: clear of the stage buttons, so a tap there turns the page.
    private void TapHalf(PageEnum page) => Tap(ScreenOf(page == PageEnum.Left ? -1.2f : 1.2f, 0f));

    private void TapOn(GameObject ui)
    {
        var r = ui.GetComponent<RectTransform>()!.GetScreenRect();
        Tap(new Vector2(r.x + r.width / 2f, r.y + r.height / 2f));
    }

    private void Tap(Vector2 at)
    {
        World.Input.MoveMouse(at.X, at.Y);
        host.Step();
        World.Input.PointerDown(at.X, at.Y);
        host.Step();
        World.Input.PointerUp(at.X, at.Y);
        host.Step();
    }
}
