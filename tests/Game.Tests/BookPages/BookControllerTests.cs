/*
 * Drives the shipped book scene headlessly and checks how presses, drags, keys and page jumps move
 * the book between its closed, front, middle and back states. Each test puts the book in a known
 * state through the fixture, acts through simulated input or directly on the touch pad or the
 * scene's objects, then steps frames until the book rests before asserting. The constructor has
 * already waited for the book to take input, so tests set their own progress on top of what
 * start-up loaded.
 */
using System.Numerics;
using Engine.Book;
using Engine.Input;
using Game.book;

namespace Game.Tests.BookPages;

public sealed class BookControllerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so book state, cleared stages
    /// and the audio log do not carry over between cases.
    /// </summary>
    private readonly BookSceneFixture f = new();

    public BookControllerTests() => f.Release();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Counts over the whole play log since the fixture was built, so a test expecting exactly one
    /// must cause only one flip.
    /// </summary>
    private int Flips() => f.World.Audio.PlayLog.Count(r => r.clip == "pages_flipping");

    /// <summary>
    /// Two taps, two outcomes: from page 3 the first lands on the spread whose left page is 1, and
    /// the second has no earlier spread to go to, so it closes the book.
    /// </summary>
    [Fact]
    public void TappingTheLeftHalfFromPagesThreeAndFourTurnsBackThenClosesAtTheFront()
    {
        f.OpenAt(3);
        f.Tap(PageEnum.Left);
        f.Settle();
        Assert.Equal(BookState.OpenMiddle, f.Book.CurrentState);
        Assert.Equal(1, Engine.Book.Book.LeftPageOf(f.Book.CurrentPageNumber));
        f.Tap(PageEnum.Left);
        f.Settle();
        Assert.Equal(BookState.ClosedFront, f.Book.CurrentState);
    }

    [Fact]
    public void TappingTheRightHalfOfTheLastSpreadOpensTheBackCover()
    {
        f.OpenAt(f.Book.LastPageNumber);
        f.Tap(PageEnum.Right);
        f.Settle();
        Assert.Equal(BookState.OpenBack, f.Book.CurrentState);
        Assert.True(f.Demo.GetPageView(Demo02.BackCoverPage)!.gameObject.activeSelf);
    }

    /// <summary>
    /// The two cases sit on either side of the threshold: 19 cleared stages just close the book,
    /// the 20th makes the same tap start the ending.
    /// </summary>
    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void ClosingTheBackCoverStartsTheEndingOnlyWithEveryStageCleared(int cleared, bool ending)
    {
        // Must come after the constructor's release, since start-up loads progress from the save
        // and would overwrite these flags.
        for (var i = 0; i < cleared; i++) f.Game.isClearStage[i] = true;
        Assert.True(f.Book.SetState(BookState.OpenBack, 0f));
        f.Settle();
        f.Tap(PageEnum.Right);
        f.Settle();
        Assert.Equal(BookState.ClosedBack, f.Book.CurrentState);
        Assert.Equal(ending, f.Scene.isEnding);
    }

    [Fact]
    public void TheEndingTurnsToPageOneAndPageTwosViewClosesTheBookAtTheFront()
    {
        for (var i = 0; i < 20; i++) f.Game.isClearStage[i] = true;
        Assert.True(f.Book.SetState(BookState.OpenBack, 0f));
        f.Settle();
        f.Tap(PageEnum.Right);
        // Waits for the state rather than settling, because the ending chains several moves and
        // the book may rest between them.
        Assert.True(f.Host.StepUntil(() => f.Book.CurrentState == BookState.ClosedFront, 300), "the ending never closed the book at the front");
        Assert.False(f.Scene.isEnding);
    }

    [Theory]
    [InlineData(1, 9, true)]
    [InlineData(1, 3, false)]
    // Page jumps come in pairs: two pages is a single sheet, four the smallest jump that flips, either way.
    [InlineData(1, 5, true)]
    [InlineData(1, 6, true)]
    [InlineData(5, 1, true)]
    [InlineData(5, 3, false)]
    [InlineData(3, 7, true)]
    public void AJumpOfThreePagesOrMorePlaysTheFlippingSound(int from, int target, bool flips)
    {
        f.OpenAt(from);
        f.Demo.TurnToPage(target);
        // Read before any frame is stepped: the flag has to be set by the call itself, not by the
        // animation that follows.
        Assert.Equal(flips, f.Demo.flipping);
        f.Settle();
        Assert.Equal(flips ? 1 : 0, Flips());
        // The turn's end stops the flipping.
        Assert.False(f.Demo.flipping);
        Assert.Equal(target, f.Book.CurrentPageNumber);
    }

    [Fact]
    public void WhileTheInputLockIsSetPressesDragsAndReleasesDoNothing()
    {
        f.OpenAt(3);
        f.Scene.stageBtnTouched = true;
        var reported = 0;
        // Added to the existing handlers instead of replacing them, so the book still reacts once
        // the lock is lifted and the last tap can turn 3 to 5.
        f.Demo.touchPad!.touchDownDetected += (_, _) => reported++;
        f.Tap(PageEnum.Right);
        f.Tap(PageEnum.Left);
        f.Step(30);
        Assert.Equal(0, reported);
        Assert.False(f.Demo.touchPad.touchDown);
        Assert.Equal(3, f.Book.CurrentPageNumber);
        f.Scene.stageBtnTouched = false;
        f.Tap(PageEnum.Right);
        f.Settle();
        Assert.Equal(5, f.Book.CurrentPageNumber);
    }

    [Fact]
    public void AFingerOnATouchScreenTurnsThePageAsTheMouseDoes()
    {
        f.OpenAt(3);
        var at = f.Half(PageEnum.Right);
        // The finger id 5 is arbitrary but must match on down and up for the two to form one tap.
        f.World.Input.TouchDown(5, at.X, at.Y);
        f.Step();
        f.World.Input.TouchUp(5, at.X, at.Y);
        f.Step();
        f.Settle();
        Assert.Equal(5, f.Book.CurrentPageNumber);
    }

    /// <summary>
    /// Calls the pad directly, without frames. From x = 1 a move of 0.004 is swallowed and does not
    /// even start a drag; the move to 1.2 reports a single step of about 0.2.
    /// </summary>
    [Fact]
    public void ADragStepBelowTheThresholdReportsNothing()
    {
        var pad = f.Demo.touchPad!;
        var steps = new List<Vector2>();
        pad.dragDetected = (_, _, _, step) => steps.Add(step);
        pad.DetectTouchDown(f.ScreenOf(1f, 0f));
        pad.DetectDrag(f.ScreenOf(1.004f, 0f));
        Assert.Empty(steps);
        Assert.False(pad.dragging);
        pad.DetectDrag(f.ScreenOf(1.2f, 0f));
        Assert.Single(steps);
        Assert.True(pad.dragging);
        Assert.InRange(steps[0].X, 0.19f, 0.21f);
    }

    // The ribbon's press is the ribbon's: its release is no tap on the page beneath, whatever the book's state.
    [Theory]
    [InlineData(-1, BookState.ClosedFront, BookState.OpenFront)]
    [InlineData(3, BookState.OpenMiddle, BookState.OpenFront)]
    [InlineData(0, BookState.OpenFront, BookState.ClosedFront)]
    public void TheOptionsRibbonOpensTheOptionsAndItsReleaseTurnsNothing(int openAt, BookState from, BookState to)
    {
        var pad = f.Demo.touchPad!;
        var downs = 0;
        var ups = new List<PageEnum>();
        // Plain assignment drops the handlers already attached, so page presses and releases only
        // reach these counters and any change of state must come from the ribbon.
        pad.touchDownDetected = (_, _) => downs++;
        pad.touchUpDetected = (p, _, _) => ups.Add(p);
        // Minus one leaves the book closed as the fixture starts it, zero opens the front, and a
        // positive number is a page to open at.
        if (openAt > 0) f.OpenAt(openAt);
        else if (openAt == 0) { Assert.True(f.Book.SetState(BookState.OpenFront, 0f)); f.Settle(); }
        Assert.Equal(from, f.Book.CurrentState);
        var ribbon = pad.tableOfContentsCollider!.bounds.center;
        var at = f.World.Rendering.MainCamera!.WorldToScreenPoint(ribbon);
        pad.DetectTouchDown(new Vector2(at.X, at.Y));
        Assert.Equal(0, downs);
        Assert.Equal(1, f.World.Audio.PlayLog.Count(r => r.clip == "btn_g"));
        pad.DetectTouchUp(new Vector2(at.X, at.Y));
        Assert.Empty(ups);
        f.Settle();
        Assert.Equal(to, f.Book.CurrentState);
    }

    // The first touch of a run glides the camera in and opens the book; on the ribbon, or on its name, at the options.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFirstTouchOfARunOnTheRibbonOpensTheOptionsNotChapterOne(bool onItsName)
    {
        // Needs its own fixture because the shared one has the intro switched off. Only g is used
        // below, as the fixture's Demo, Scene and Game read static instances rather than its own
        // world.
        using var g = new BookSceneFixture(intro: true);
        g.Release();
        g.Step(2);
        Vector2 at;
        if (onItsName)
        {
            var plate = g.World.FindObjectOfType<ClosedBookLabels>()!.ribbonLabel!;
            Assert.True(plate.gameObject.activeInHierarchy);
            at = plate.GetScreenRect().center;
        }
        else
        {
            var p = g.World.Rendering.MainCamera!.WorldToScreenPoint(g.Demo.touchPad!.tableOfContentsCollider!.bounds.center);
            at = new Vector2(p.X, p.Y);
        }
        g.Tap(at);
        g.Settle();
        Assert.Equal(BookState.OpenFront, g.Book.CurrentState);
        Assert.Equal(OptionPanel.Main, OptionController.inst!.Showing);
    }

    /// <summary>
    /// Same ribbon as above, but pressed through the world's pointer input with the book's own
    /// handlers still attached, so a release leaking to the page would show as the wrong state.
    /// </summary>
    [Fact]
    public void ClickingTheRibbonOfTheClosedBookThroughThePointerOpensTheOptionsNotChapterOne()
    {
        Assert.Equal(BookState.ClosedFront, f.Book.CurrentState);
        var ribbon = f.Demo.touchPad!.tableOfContentsCollider!.bounds.center;
        var at = f.World.Rendering.MainCamera!.WorldToScreenPoint(ribbon);
        f.Tap(new Vector2(at.X, at.Y));
        f.Settle();
        Assert.Equal(BookState.OpenFront, f.Book.CurrentState);
        Assert.Equal(OptionPanel.Main, OptionController.inst!.Showing);
    }

    [Fact]
    public void TheSpaceKeyStartsTheEnding()
    {
        f.OpenAt(5);
        f.World.Input.PressKey(KeyCode.Space);
        f.Step();
        Assert.True(f.Scene.isEnding);
        Assert.True(f.Host.StepUntil(() => f.Book.CurrentState == BookState.ClosedFront, 300));
    }

    [Fact]
    public void OptionsFromTheBackTurnToPageOneThenOpenTheFront()
    {
        Assert.True(f.Book.SetState(BookState.OpenBack, 0f));
        f.Settle();
        // The options request is held in isOption while the book travels from the back, and is
        // cleared by the time the front is open.
        f.Scene.OpenOption();
        Assert.True(f.Scene.isOption);
        Assert.True(f.Host.StepUntil(() => f.Book.CurrentState == BookState.OpenFront, 300), "the options jump never opened the front");
        Assert.False(f.Scene.isOption);
    }

    /// <summary>
    /// Page 4 lies under the sheet being turned from pages 1 and 2, so its view must be on while
    /// the sheet is still moving; page 2 may go off only once it is covered.
    /// </summary>
    [Fact]
    public void TurnsSwitchOnTheViewsComingIntoSightAndOffThoseCovered()
    {
        f.OpenAt(1);
        var p2 = f.Demo.GetPageView(2)!;
        var p4 = f.Demo.GetPageView(4)!;
        Assert.True(p2.gameObject.activeSelf);
        Assert.False(p4.gameObject.activeSelf);
        f.Tap(PageEnum.Right);
        // Three frames is early in the turn, before the book has settled.
        f.Step(3);
        Assert.True(p4.gameObject.activeSelf);
        f.Settle();
        Assert.False(p2.gameObject.activeSelf);
        Assert.True(p4.gameObject.activeSelf);
    }
}
