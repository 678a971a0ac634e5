using Engine.Book;
using Engine.Input;
using Game.book;
using Game.cinematics;
using Game.screens;
using Game.Tests.BookPages;
using Game.stages.templates;

namespace Game.Tests.BookKeys;

/// <summary>
/// The book by keyboard alone: Enter through the first visit's intro, the turn keys over the spreads and covers,
/// the stage frame and its Enter, and the keys that answer the reset and quit questions.
/// </summary>
public sealed class BookKeysTests
{
    private static void Press(BookSceneFixture f, KeyCode key)
    {
        f.World.Input.PressKey(key);
        f.Step();
    }

    private static void PressAll(BookSceneFixture f, string keys)
    {
        foreach (var k in keys.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            Press(f, Enum.Parse<KeyCode>(k is "Up" or "Down" or "Left" or "Right" ? k + "Arrow" : k));
    }

    private static Game.book.BookKeys Keys(BookSceneFixture f) => f.Demo.GetComponent<Game.book.BookKeys>()!;

    private static BookSceneFixture Released(int cleared = 0)
    {
        // The App adds the quit question to every scene it loads; the bare book scene gets it here.
        var f = new BookSceneFixture();
        ScreenTemplates.EnsureEscapePanel(f.World);
        f.Release();
        for (var i = 0; i < cleared; i++) f.Game.isClearStage[i] = true;
        Game.book.BookEffectController.inst!.BtnOn();
        return f;
    }

    [Fact]
    public void AKeyboardOnlyFirstRunOpensTheBookTurnsToChapterTwoAndStartsItsFirstStage()
    {
        using var f = new BookSceneFixture(installed: false, intro: true);
        f.Step(3);
        // The first-run panels through their buttons' handlers, as a tap calls them (their keys have their own tests).
        var intro = IntroUIManager.inst!;
        intro.ChooseLang(1);
        intro.serviceToggle!.isOn = true;
        intro.OnConfirm();
        f.Release();
        Assert.Equal(BookState.ClosedFront, f.Book.CurrentState);
        // Chapter one played through, as a save would have it.
        for (var i = 0; i < 4; i++) f.Game.isClearStage[i] = true;
        Game.book.BookEffectController.inst!.BtnOn();

        Press(f, KeyCode.Return);
        f.Settle();
        Assert.Equal(BookState.OpenMiddle, f.Book.CurrentState);
        Assert.Equal(1, Book.LeftPageOf(f.Book.CurrentPageNumber));
        Assert.True(f.Host.StepUntil(() => !f.Game.isIntro, 60), "the intro never ended");
        Assert.False(IntroCameraController.inst!.intro);

        Press(f, KeyCode.RightArrow);
        f.Settle();
        Assert.Equal(3, Book.LeftPageOf(f.Book.CurrentPageNumber));
        // The frame rests on the next stage to play; 1 takes it to the chapter's first, Enter starts it.
        Press(f, KeyCode.Alpha1);
        Assert.Equal((true, 0), (Keys(f).frameShown, Keys(f).framedIndex));
        Press(f, KeyCode.Return);
        Assert.True(f.Scene.stageBtnTouched);
        Assert.True(f.Host.StepUntil(() => f.World.Scenes.activeScene.name == "Puzzle4", 120), "stage 4 never loaded");
    }

    // Playable positions, the framed one (-1 none), the step, the number pressed (-1 none) and where the frame goes.
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, -1, 1, -1, 2)]
    [InlineData(new[] { 0, 1, 2 }, -1, 0, 0, 0)]
    [InlineData(new[] { 0, 1, 2 }, 2, 1, -1, 0)]
    [InlineData(new[] { 0, 1, 2 }, 0, -1, -1, 2)]
    [InlineData(new[] { 0, 1, 2, 3 }, 1, 1, -1, 2)]
    [InlineData(new[] { 0, 1, 2, 3 }, 1, -1, -1, 0)]
    [InlineData(new[] { 0, 1 }, 0, 0, 3, 0)]
    [InlineData(new[] { 0, 1 }, -1, 0, 3, 1)]
    [InlineData(new[] { 0 }, 0, 1, -1, 0)]
    [InlineData(new int[0], -1, 1, -1, -1)]
    public void TheFrameMovesOverThePlayableButtonsOnly(int[] playable, int framed, int step, int number, int expected) =>
        Assert.Equal(expected, Game.book.BookKeys.Move(playable, framed, step, number));

    // Keys on chapter one's spread with its first three stages playable; the frame shown, and where.
    [Theory]
    [InlineData("Down", true, 2)]
    [InlineData("Down,Down", true, 0)]
    [InlineData("Down,Up,Up", true, 0)]
    [InlineData("S,W", true, 1)]
    [InlineData("Alpha2", true, 1)]
    [InlineData("Keypad3,Alpha4", true, 2)]
    [InlineData("Return", true, 2)]
    [InlineData("Space", false, -1)]
    public void UpDownAndTheNumbersMoveTheFrameOnASpread(string keys, bool shown, int at)
    {
        using var f = Released(cleared: 2);
        f.Demo.OpenMiddle();
        f.Settle();
        PressAll(f, keys);
        f.Step();
        Assert.Equal(shown, Keys(f).frameShown);
        if (shown) Assert.Equal(at, Keys(f).framedIndex);
        var mark = Keys(f).MarkOf((ThemePageView)f.Demo.GetPageView(2)!)!;
        Assert.Equal(shown, mark.gameObject.activeSelf);
        // Nothing started: the first Enter only shows the frame.
        Assert.False(f.Scene.stageBtnTouched && !f.Scene.isEnding);
    }

    [Fact]
    public void APointerPressHidesTheFrameAndATurnMovesItOffTheSpread()
    {
        using var f = Released(cleared: 1);
        f.Demo.OpenMiddle();
        f.Settle();
        PressAll(f, "Down");
        Assert.True(Keys(f).frameShown);
        f.World.Input.PointerDown(5, 5);
        f.Step();
        f.World.Input.PointerUp(5, 5);
        f.Step(2);
        Assert.False(Keys(f).frameShown);
        Assert.False(Keys(f).MarkOf((ThemePageView)f.Demo.GetPageView(2)!)!.gameObject.activeSelf);
    }

    // Each key from a resting book: (state, left page) before and after, as the tap on that half does.
    [Theory]
    [InlineData(1, "Right", BookState.OpenMiddle, 3)]
    [InlineData(3, "Left", BookState.OpenMiddle, 1)]
    [InlineData(3, "A", BookState.OpenMiddle, 1)]
    [InlineData(3, "D", BookState.OpenMiddle, 5)]
    [InlineData(3, "PageDown", BookState.OpenMiddle, 5)]
    [InlineData(5, "PageUp", BookState.OpenMiddle, 3)]
    // Past the first spread: the front cover's options; past the last: the back cover.
    [InlineData(1, "Left", BookState.ClosedFront, 1)]
    [InlineData(11, "Right", BookState.OpenBack, 11)]
    public void TheTurnKeysTurnAsTheTapsOnTheHalves(int page, string key, BookState state, int left)
    {
        using var f = Released();
        f.OpenAt(page);
        f.Demo.OpenMiddle();
        f.Settle();
        PressAll(f, key);
        f.Settle();
        Assert.Equal((state, left), (f.Book.CurrentState, Book.LeftPageOf(f.Book.CurrentPageNumber)));
    }

    [Fact]
    public void TheTurnKeysFollowTheBookPastTheCoversAndNeverTurnWhileItMoves()
    {
        using var f = Released();
        f.Demo.OpenMiddle();
        f.Settle();
        // Left from the first spread closes the book, Enter or Right opens it again.
        PressAll(f, "Left");
        f.Settle();
        Assert.Equal(BookState.ClosedFront, f.Book.CurrentState);
        PressAll(f, "Return");
        f.Settle();
        Assert.Equal(BookState.OpenMiddle, f.Book.CurrentState);
        // A second key while the sheet turns is dropped, not queued.
        PressAll(f, "Right,Right");
        f.Settle();
        Assert.Equal(3, Book.LeftPageOf(f.Book.CurrentPageNumber));
        // On the back cover: Right closes it; Right on the closed back opens its cover again, as that tap does.
        f.OpenAt(1);
        Assert.True(f.Book.SetState(BookState.OpenBack, 0f));
        f.Settle();
        PressAll(f, "Right");
        f.Settle();
        Assert.Equal(BookState.ClosedBack, f.Book.CurrentState);
        PressAll(f, "Right");
        f.Settle();
        Assert.Equal((BookState.OpenBack, 12), (f.Book.CurrentState, f.Book.CurrentPageNumber));
        // The input lock (a stage being entered, the quit question) holds the keys too.
        f.Scene.stageBtnTouched = true;
        PressAll(f, "Left");
        f.Settle();
        Assert.Equal(BookState.OpenBack, f.Book.CurrentState);
    }

    // O opens the options as the ribbon does; there the page keeps the arrows, and Page Down still leaves it.
    [Fact]
    public void OnTheOptionsTheArrowsAreThePagesAndPageDownTurnsOn()
    {
        using var f = Released();
        f.Demo.OpenMiddle();
        f.Settle();
        PressAll(f, "O");
        f.Settle();
        Assert.Equal(BookState.OpenFront, f.Book.CurrentState);
        PressAll(f, "Right,Left");
        f.Settle();
        Assert.Equal(BookState.OpenFront, f.Book.CurrentState);
        // The slider's step locks the book for half a second, as its drag does.
        f.Step(20);
        PressAll(f, "PageDown");
        f.Settle();
        Assert.Equal((BookState.OpenMiddle, 1), (f.Book.CurrentState, Book.LeftPageOf(f.Book.CurrentPageNumber)));
    }

    // The reset question: Escape keeps the progress and asks no quit question, Enter resets.
    [Theory]
    [InlineData("Escape", false)]
    [InlineData("Return", true)]
    public void TheResetQuestionIsAnsweredByKeys(string key, bool reset)
    {
        using var f = Released(cleared: 2);
        f.World.Storage.Preferences.SetInt("bookkeys-reset-marker", 1);
        f.Demo.OpenFront();
        f.Settle();
        IntroUIManager.inst!.AskReset();
        f.Step();
        PressAll(f, key);
        f.Step(2);
        Assert.Equal(!reset, f.World.Storage.Preferences.HasKey("bookkeys-reset-marker"));
        if (!reset)
        {
            Assert.False(f.Scene.isResetPanel);
            Assert.False(EscapePanelForAndroid.inst is { quitPanel: { } q } && q.activeSelf);
        }
    }

    // The quit question: Escape opens it and a second Escape keeps it, N answers no, Enter quits.
    [Fact]
    public void TheQuitQuestionIsAnsweredByKeys()
    {
        using var f = Released();
        var panel = EscapePanelForAndroid.inst!;
        f.Demo.OpenMiddle();
        f.Settle();
        PressAll(f, "Escape");
        f.Step();
        Assert.True(panel.quitPanel!.activeSelf);
        PressAll(f, "Escape");
        Assert.True(panel.quitPanel.activeSelf);
        // While it asks, the book's keys wait.
        PressAll(f, "Right");
        f.Step(20);
        Assert.Equal(1, Book.LeftPageOf(f.Book.CurrentPageNumber));
        PressAll(f, "N");
        f.Step(3);
        Assert.False(panel.quitPanel.activeSelf);
        Assert.Equal(1f, f.World.Time.timeScale);
        Assert.False(f.World.Application.IsQuitRequested);
        PressAll(f, "Escape");
        f.Step();
        Assert.True(panel.quitPanel.activeSelf);
        PressAll(f, "Return");
        Assert.True(f.World.Application.IsQuitRequested);
    }

    [Fact]
    public void EnterOnTheOpenBackCoverPressesTheCreditsStoreButtonAndTheBookTakesKeysAgainAfter()
    {
        using var f = Released();
        f.Demo.OpenBack();
        f.Settle();
        Assert.Equal(BookState.OpenBack, f.Book.CurrentState);
        var back = f.World.FindObjectOfType<PageView_Back>()!;
        Press(f, KeyCode.Return);
        Assert.True(back.credit_touch > 0f);
        Assert.True(f.Scene.stageBtnTouched);
        // As after a tap on it, the lock lets go half a second later and Left turns back.
        f.Step(20);
        Assert.False(f.Scene.stageBtnTouched);
        Press(f, KeyCode.LeftArrow);
        f.Settle();
        Assert.Equal(BookState.OpenMiddle, f.Book.CurrentState);
    }
    // The player's own stages are a press away from the back cover: Up the workshop, Down the sketchbook.
    [Theory]
    [InlineData(KeyCode.UpArrow, "WorkshopScene")]
    [InlineData(KeyCode.DownArrow, "SketchbookScene")]
    public void OnTheOpenBackCoverUpOpensTheWorkshopAndDownTheSketchbook(KeyCode key, string scene)
    {
        using var f = Released();
        Game.workshop.WorkshopScene.Register(f.World);
        Game.workshop.SketchbookScene.Register(f.World);
        f.Demo.OpenBack();
        f.Settle();
        Assert.Equal(BookState.OpenBack, f.Book.CurrentState);
        Press(f, key);
        f.Step(3);
        Assert.Equal(scene, f.World.Scenes.activeScene.name);
    }
}
