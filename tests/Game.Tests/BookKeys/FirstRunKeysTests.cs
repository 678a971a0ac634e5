using Engine.Book;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Game.book;
using Game.core;
using Game.data;
using Game.localization;
using Game.screens;
using Game.Tests.BookPages;
using Game.setup;
using Game.stages.templates;

namespace Game.Tests.BookKeys;

/// <summary>
/// The first-run panels by keyboard alone: the frame over the four languages and over the consent panel's
/// controls, the keys that press them, and the book's keys standing aside while a panel is open.
/// </summary>
public sealed class FirstRunKeysTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "paper-crown-firstrun-keys-" + Guid.NewGuid().ToString("N"), "data");

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(dataDir)!, true); }
        catch (IOException) { }
    }

    private static void Press(HeadlessHost host, KeyCode key)
    {
        host.World.Input.PressKey(key);
        host.Step();
    }

    private static void PressAll(HeadlessHost host, string keys)
    {
        foreach (var k in keys.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            Press(host, Enum.Parse<KeyCode>(k is "Up" or "Down" ? k + "Arrow" : k));
    }

    private static FirstRunKeys KeysOf(IntroUIManager intro) => intro.GetComponent<FirstRunKeys>()!;

    // The language panel open on a fresh book scene, the quit question added as the App adds it.
    private static BookSceneFixture AtTheLanguages()
    {
        var f = new BookSceneFixture(installed: false, intro: true);
        ScreenTemplates.EnsureEscapePanel(f.World);
        Assert.True(f.Host.StepUntil(() => IntroUIManager.inst?.gameLangObj?.activeInHierarchy == true, 60), "the language panel never opened");
        return f;
    }

    [Fact]
    public void AFreshStartPlayedByKeysOnlyReachesStageOneWithTheChosenLanguageAndNoUpload()
    {
        Assert.False(Directory.Exists(dataDir));
        using var host = new HeadlessHost(new WorldOptions { DataDirectory = dataDir });
        var world = host.World;
        world.MakeCurrent();
        GameSetup.RegisterScenes(world);
        world.Scenes.LoadImmediately(GameSetup.FirstScene);
        host.Step(3);
        var intro = IntroUIManager.inst!;
        Assert.True(host.StepUntil(() => intro.gameLangObj!.activeInHierarchy, 60), "the language panel never opened");
        var keys = KeysOf(intro);

        // The first Down shows the frame on the first language; two more reach the third, Enter picks it.
        Press(host, KeyCode.DownArrow);
        Assert.Equal((true, 0), (keys.frameShown, keys.framedIndex));
        Assert.True(intro.gameLangObj!.activeInHierarchy);
        PressAll(host, "Down, Down, Return");
        Assert.False(intro.gameLangObj.activeInHierarchy);
        Assert.True(intro.gameSetObj!.activeInHierarchy, "the consent panel did not follow the language");
        Assert.Equal(2, GameManager.Instance!.lang_index);

        // The frame comes along onto the terms toggle: Enter accepts, which shows the confirm button.
        Assert.Equal((true, 0), (keys.frameShown, keys.framedIndex));
        Assert.False(intro.confirmBtn!.activeSelf);
        Press(host, KeyCode.Return);
        Assert.True(intro.serviceToggle!.isOn);
        Assert.True(intro.confirmBtn.activeSelf);
        // Past the link and the upload toggle (left off) to confirm, pressed with Space.
        PressAll(host, "Down, Down, Down");
        Assert.Equal(3, keys.framedIndex);
        Assert.False(intro.connectFirebaseToggle!.isOn);
        Press(host, KeyCode.Space);
        Assert.False(intro.gameObject.activeInHierarchy);
        Assert.True(host.StepUntil(() => GameManager.Instance!.isCheckedLan, 30), "the first run did not hand over to the book");
        Assert.False(BookSceneManager.inst!.isEnding);

        // Enter ends the intro over the closed book, then shows the frame on stage one and starts it.
        var book = BookSceneManager.inst.demo!.book!;
        Assert.True(host.StepUntil(() => book.CurrentState == BookState.ClosedFront && !book.IsBusy, 300), "the book never rested closed");
        Press(host, KeyCode.Return);
        Assert.True(host.StepUntil(() => !GameManager.Instance!.isIntro && book.CurrentState == BookState.OpenMiddle && !book.IsBusy, 300), "the intro never ended");
        PressAll(host, "Return, Return");
        Assert.True(host.StepUntil(() => world.Scenes.activeScene.name == "Puzzle0", 120), "stage one never loaded");
        host.Step();
        Assert.Equal(101, GameSceneManager.inst!.stageNum);

        var prefs = world.Storage.Preferences;
        Assert.Equal(2, prefs.GetInt("language", -1));
        Assert.Equal(1, prefs.GetInt("install", 0));
        Assert.False(prefs.HasKey("Firebase"));
        Assert.Equal(LocalizationManager.FileNameOf(2), LocalizationManager.Instance!.fileName);
        Assert.False(DBManager.Instance!.u.isFirebaseConnect);
    }

    // Which controls are on show, the framed one (-1 none), the step and where the frame goes.
    [Theory]
    [InlineData(new[] { true, true, true, true }, -1, 1, 0)]
    [InlineData(new[] { true, true, true, true }, 0, 1, 1)]
    [InlineData(new[] { true, true, true, true }, 3, 1, 0)]
    [InlineData(new[] { true, true, true, true }, 0, -1, 3)]
    [InlineData(new[] { true, true, true, false }, 2, 1, 0)]
    [InlineData(new[] { true, true, true, false }, 0, -1, 2)]
    [InlineData(new[] { true, true, true, false }, 3, 1, 0)]
    [InlineData(new[] { false, true, false, true }, -1, 0, 1)]
    [InlineData(new[] { false, false, false, false }, 2, 1, -1)]
    public void TheFrameMovesRoundThePanelPastHiddenControls(bool[] shown, int framed, int step, int expected)
        => Assert.Equal(expected, FirstRunKeys.Move(shown, framed, step));

    // Keys pressed on the consent panel (reached by keys) and the framed control, terms, upload, panel and terms
    // pages opened after them.
    [Theory]
    [InlineData("Up", 2, false, false, true, 0)]
    [InlineData("Down, Down, Down", 0, false, false, true, 0)]
    [InlineData("Down, Down, Return, Space", 2, false, false, true, 0)]
    [InlineData("Down, Down, Space", 2, false, true, true, 0)]
    [InlineData("Space, Up, Return", -1, true, false, false, 0)]
    [InlineData("Return, Return, Up", 2, false, false, true, 0)]
    // The link opens the terms panel: its second control is the deployed page, Escape goes back.
    [InlineData("S, S, W, Space, Down, Return", 1, false, false, true, 1)]
    [InlineData("S, S, W, Space, Escape, Down, Return", 2, false, true, true, 0)]
    public void TheConsentKeysToggleAndConfirmAsTheirTapsDo(string keys, int framed, bool terms, bool upload, bool open, int linked)
    {
        using var f = AtTheLanguages();
        var intro = IntroUIManager.inst!;
        intro.linkAddress = "https://example.test/firstrun-keys-terms";
        PressAll(f.Host, "Down, Return");
        Assert.True(intro.gameSetObj!.activeInHierarchy);
        PressAll(f.Host, keys);
        Assert.Equal(terms, intro.serviceToggle!.isOn);
        Assert.Equal(upload, intro.connectFirebaseToggle!.isOn);
        Assert.Equal(terms, intro.confirmBtn!.activeSelf);
        Assert.Equal(open, intro.gameObject.activeInHierarchy);
        if (open) Assert.Equal(framed, KeysOf(intro).framedIndex);
        Assert.Equal(linked, f.World.Application.OpenedUrls.Count(static u => u.Contains("firstrun-keys-terms", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(KeyCode.Alpha4, 3)]
    [InlineData(KeyCode.Keypad2, 1)]
    [InlineData(KeyCode.Alpha1, 0)]
    public void ANumberPicksItsLanguageAtOnce(KeyCode key, int language)
    {
        using var f = AtTheLanguages();
        var intro = IntroUIManager.inst!;
        Press(f.Host, key);
        Assert.True(intro.gameSetObj!.activeInHierarchy);
        Assert.Equal(language, f.Game.lang_index);
    }

    [Fact]
    public void APointerPressHidesTheFrameAndTheNextKeyOnlyShowsItAgain()
    {
        using var f = AtTheLanguages();
        var intro = IntroUIManager.inst!;
        var keys = KeysOf(intro);
        PressAll(f.Host, "Down, Down");
        Assert.Equal((true, 1), (keys.frameShown, keys.framedIndex));
        f.Step(2);
        Assert.True(keys.Mark().gameObject.activeInHierarchy);
        Assert.Same(intro.gameLangObj!.transform.Find("Language 1"), keys.Mark().transform.parent);
        // A press on the panel's empty corner, away from every button.
        f.World.Input.PointerDown(5f, 5f);
        f.Step();
        f.World.Input.PointerUp(5f, 5f);
        f.Step();
        Assert.False(keys.frameShown);
        Assert.False(keys.Mark().gameObject.activeInHierarchy);
        Press(f.Host, KeyCode.Return);
        Assert.True(intro.gameLangObj.activeInHierarchy);
        Assert.Equal((true, 0), (keys.frameShown, keys.framedIndex));
    }

    [Fact]
    public void TheBooksKeysStandAsideWhileAPanelIsOpenAndEscapeStillAsksTheQuitQuestion()
    {
        using var f = AtTheLanguages();
        var intro = IntroUIManager.inst!;
        // Space (the ending) and the turn keys do nothing to the book behind the panels.
        PressAll(f.Host, "Space, RightArrow, O, PageDown");
        f.Step(40);
        Assert.False(f.Scene.isEnding);
        Assert.Equal(BookState.ClosedFront, f.Book.CurrentState);
        Assert.True(intro.gameLangObj!.activeInHierarchy);
        PressAll(f.Host, "Down, Return, Space");
        f.Step(40);
        Assert.False(f.Scene.isEnding);
        Assert.True(intro.serviceToggle!.isOn);

        // Escape asks the quit question; while it shows the panel's keys wait, and N gives them back.
        var quit = EscapePanelForAndroid.inst!;
        Press(f.Host, KeyCode.Escape);
        Assert.True(quit.quitPanel!.activeSelf);
        PressAll(f.Host, "Space, Down");
        Assert.True(intro.serviceToggle.isOn);
        Assert.Equal(0, KeysOf(intro).framedIndex);
        Press(f.Host, KeyCode.N);
        Assert.True(f.Host.StepUntil(() => !quit.quitPanel.activeSelf, 10), "N did not close the quit question");
        f.Step(3);
        Press(f.Host, KeyCode.Space);
        Assert.False(intro.serviceToggle.isOn);
        Assert.False(f.Scene.isEnding);
    }
}
