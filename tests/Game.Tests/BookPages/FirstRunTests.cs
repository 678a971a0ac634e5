/*
 * Drives the start-up panels of the book scene and checks when the book begins to take touches.
 * The tests build a BookSceneFixture with or without the stored install flag, step frames, and act
 * through the static IntroUIManager.inst of the loaded scene. Control runs from the language
 * choice to the consent panel to OnConfirm, and isCheckedLan turns true a few frames after that.
 * The choices are read back from the stored preferences, the game manager and DBManager.
 */
using Engine.Book;
using Engine.Input;
using Game.book;
using Game.cinematics;
using Game.data;
using Game.screens;

namespace Game.Tests.BookPages;

public sealed class FirstRunTests
{
    /// <summary>
    /// Read anew on each access, so it follows the scene the running test has loaded; it is usable
    /// only once a fixture exists.
    /// </summary>
    private static IntroUIManager Intro => IntroUIManager.inst!;

    [Fact]
    public void AFreshStartAsksTheLanguageThenTheConsentAndReleasesTheBookAFifthOfASecondAfterConfirm()
    {
        using var f = new BookSceneFixture(installed: false);
        f.Step(3);
        Assert.True(Intro.gameLangObj!.activeSelf);
        Assert.False(Intro.gameSetObj!.activeSelf);
        Assert.All(Intro.localizationObj, o => Assert.False(o!.activeSelf));
        Assert.False(f.Game.isCheckedLan);
        // No language yet: the panel asks in all four, and each button names its language in that language.
        Assert.Equal("언어를 선택해 주세요\nChoose your language\nВыберите язык\n言語を選んでください", Intro.languageTitle!.text);
        Assert.Equal(new[] { "한국어", "English", "Русский", "日本語" }, Intro.languageNames.Select(t => t!.text));

        Intro.ChooseLang(1);
        Assert.False(Intro.gameLangObj.activeSelf);
        Assert.True(Intro.gameSetObj.activeSelf);
        Assert.All(Intro.localizationObj, o => Assert.True(o!.activeSelf));
        Assert.Equal(1, f.World.Storage.Preferences.GetInt("language", -1));
        // The running game follows the choice at once, so the pages tell the story in it.
        Assert.Equal(1, f.Game.lang_index);

        // The confirm button shows exactly while the terms are accepted.
        Assert.False(Intro.confirmBtn!.activeSelf);
        Intro.serviceToggle!.isOn = true;
        Assert.True(Intro.confirmBtn.activeSelf);
        Intro.serviceToggle.isOn = false;
        Assert.False(Intro.confirmBtn.activeSelf);
        Intro.serviceToggle.isOn = true;

        Intro.OnConfirm();
        Assert.False(Intro.gameObject.activeSelf);
        Assert.Equal(1, f.World.Storage.Preferences.GetInt("install", 0));
        // Five frames still hold the book and the sixth releases it: 0.2 s in steps of 1/30 s is 6
        // frames.
        f.Step(5);
        Assert.False(f.Game.isCheckedLan);
        f.Step(1);
        Assert.True(f.Game.isCheckedLan);
    }

    [Fact]
    public void BeforeTheFirstRunIsConfirmedTheBookIgnoresTouches()
    {
        using var f = new BookSceneFixture(installed: false);
        f.Step(3);
        // With isCheckedLan set, this same tap opens the book to OpenMiddle, so a book still
        // closed after 30 frames shows the touch was dropped.
        f.Tap(PageEnum.Right);
        f.Step(30);
        Assert.Equal(BookState.ClosedFront, f.Book.CurrentState);
    }

    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(false, 0, false)]
    public void ConfirmRecordsTheUploadConsentOnlyWhenItsToggleIsOn(bool upload, int firebase, bool flag)
    {
        using var f = new BookSceneFixture(installed: false);
        f.Step(3);
        Intro.ChooseLang(0);
        Intro.serviceToggle!.isOn = true;
        Intro.connectFirebaseToggle!.isOn = upload;
        Intro.OnConfirm();
        Assert.Equal(firebase, f.World.Storage.Preferences.GetInt("Firebase", 0));
        // GetInt's default of 0 cannot tell a stored 0 from a missing key, so HasKey shows that a
        // refusal writes nothing at all.
        Assert.Equal(upload, f.World.Storage.Preferences.HasKey("Firebase"));
        Assert.Equal(flag, DBManager.Instance!.u.isFirebaseConnect);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void WithInstallStoredThePanelsAreSkippedAndTheConsentFollowsTheStoredChoice(int firebase, bool flag)
    {
        using var f = new BookSceneFixture(before: w => w.Storage.Preferences.SetInt("Firebase", firebase));
        var shown = false;
        for (var i = 0; i < 20; i++)
        {
            // Sampled before each step and gathered with |=, so a panel that flashes up for a
            // single frame still fails the test.
            shown |= Intro.gameLangObj!.activeSelf || Intro.gameSetObj!.activeSelf;
            f.Step();
        }
        Assert.False(shown);
        Assert.True(f.Game.isCheckedLan);
        Assert.False(Intro.gameObject.activeSelf);
        Assert.Equal(flag, DBManager.Instance!.u.isFirebaseConnect);
    }

    [Fact]
    public void OnTheFirstVisitTheCameraWaitsAtTheClosedBookForTheFirstRunAndATouchThenOpensIt()
    {
        using var f = new BookSceneFixture(installed: false, intro: true);
        f.Step(3);
        var cam = IntroCameraController.inst!;
        Assert.Equal(cam.introPos, cam.transform.position);
        Intro.ChooseLang(0);
        Intro.serviceToggle!.isOn = true;
        Intro.OnConfirm();
        // Thirty frames are well past the six that release the book, so a camera still aimed at
        // introPos is waiting for the touch and no longer for the panels.
        f.Step(30);
        Assert.True(f.Game.isCheckedLan);
        Assert.Equal(BookState.ClosedFront, f.Book.CurrentState);
        Assert.Equal(cam.introPos, cam.targetPos);

        f.World.Input.PointerDown(640, 360);
        f.Step();
        f.World.Input.PointerUp(640, 360);
        f.Settle();
        Assert.Equal(BookState.OpenMiddle, f.Book.CurrentState);
        Assert.Equal(f.Game.isPhone ? cam.phoneOriginPos : cam.screenOriginPos, cam.targetPos);
        // The target moves as the book opens while intro is still true; both intro flags drop only
        // within the next 30 frames.
        Assert.True(cam.intro);
        f.Step(30);
        Assert.False(cam.intro);
        Assert.False(f.Game.isIntro);
        // From then on the camera follows the book: closed at the front, it glides to the front position.
        Assert.True(f.Book.SetState(BookState.ClosedFront, 0f));
        f.Step(60);
        Assert.Equal(cam.frontCenterPos, cam.targetPos);
        // The camera approaches its target gradually, so its position is compared within 0.05
        // while the target itself must match exactly.
        Assert.True(System.Numerics.Vector3.Distance(cam.transform.position, cam.frontCenterPos) < 0.05f);
    }

    [Fact]
    public void BackFromAStageTheBookTakesTouchesAtOnceWithoutThePanels()
    {
        using var f = new BookSceneFixture(installed: false, before: w =>
        {
            // These two flags stand for a return from a stage. The install flag is absent, so it
            // is they, and not the stored preference, that keep the panels hidden.
            var gm = Game.core.GameManager.Instance!;
            gm.startApp = false;
            gm.isCheckedLan = true;
        });
        f.Step(3);
        Assert.False(Intro.gameLangObj!.activeSelf);
        Assert.False(Intro.gameSetObj!.activeSelf);
        Assert.True(f.Game.isCheckedLan);
        f.Tap(PageEnum.Right);
        f.Settle();
        Assert.Equal(BookState.OpenMiddle, f.Book.CurrentState);
    }
}
