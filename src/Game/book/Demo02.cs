using System.Numerics;
using Engine.Audio;
using Engine.Book;
using Engine.Core;
using Game.cinematics;
using Game.core;

namespace Game.book;

/// <summary>
/// The book controller: the only object that commands the book. Opens, closes and turns it, switches the page
/// views on and off around every turn, plays the book sounds and shows or hides the menu button.
/// </summary>
public class Demo02 : Behaviour
{
    /// <summary>False until start-up has finished; the close sound plays only once it is true.</summary>
    public bool audioOn;
    /// <summary>True while a multi-page turn plays the flipping sound.</summary>
    public bool flipping;
    /// <summary>The book being controlled.</summary>
    public Book? book;
    /// <summary>Seconds for an open or close animation.</summary>
    public float openCloseTime = 0.3f;
    /// <summary>How <see cref="groupPageTurnTime"/> applies to a multi-page turn.</summary>
    public PageTurnTimeType groupPageTurnType = PageTurnTimeType.TotalTurnTime;
    /// <summary>Seconds for a one-spread turn started by a tap.</summary>
    public float singlePageTurnTime = 0.5f;
    /// <summary>Time used for turns to a given page.</summary>
    public float groupPageTurnTime = 1f;
    /// <summary>Target page of the table-of-contents action.</summary>
    public int tableOfContentsPageNumber = 1;
    /// <summary>Played on opening.</summary>
    public AudioSource? bookOpenSound;
    /// <summary>Played on closing.</summary>
    public AudioSource? bookCloseSound;
    /// <summary>Played on a single turn.</summary>
    public AudioSource? pageTurnSound;
    /// <summary>Played on a turn over three or more pages.</summary>
    public AudioSource? pagesFlippingSound;
    /// <summary>Delay in seconds before the flipping sound starts.</summary>
    public float pagesFlippingSoundDelay = 0.1f;
    /// <summary>The book's touch input.</summary>
    public TouchPad? touchPad;
    /// <summary>Every page view of the book; the first five are the theme spreads' views in theme order.</summary>
    public PageView?[] pageViews = Array.Empty<PageView?>();

    /// <summary>Page view front cover number.</summary>
    public const int FrontCoverPage = 0;
    /// <summary>Page view back cover number; also the action value that opens the back cover.</summary>
    public const int BackCoverPage = 999;

    /// <summary>The book's state as its number (0 closed front … 4 closed back).</summary>
    public int State => book is null ? 0 : (int)book.CurrentState;

    /// <summary>Start-up: views off, touch callbacks wired, the keyboard's reader added, the closed state announced silently.</summary>
    protected override void Start()
    {
        if (GetComponent<BookKeys>() == null) gameObject.AddComponent<BookKeys>();
        TurnOffAllPageViews();
        if (touchPad != null)
        {
            touchPad.touchDownDetected = TouchPadTouchDownDetected;
            touchPad.touchUpDetected = TouchPadTouchUpDetected;
            touchPad.tableOfContentsDetected = TableOfContentsDetected;
            touchPad.dragDetected = TouchPadDragDetected;
            touchPad.touchCancelled = EndSliderDrag;
        }
        OnBookStateChanged(BookState.ClosedFront, BookState.ClosedFront, 0);
        audioOn = true;
    }

    private static void MenuButton(bool on)
    {
        var cam = IntroCameraController.inst;
        if (cam != null && cam.menuBtn != null) cam.menuBtn.SetActive(on);
    }

    /// <summary>Closes the book at the front.</summary>
    public void ClosedFront()
    {
        MenuButton(false);
        var cover = BookCoverController.inst;
        if (cover != null) cover.InitCover();
        SetState(0);
    }

    /// <summary>Opens the front cover.</summary>
    public void OpenFront()
    {
        TogglePageView(FrontCoverPage, true);
        for (var i = 0; i < 5 && i < pageViews.Length; i++)
            if (pageViews[i] != null) pageViews[i]!.gameObject.SetActive(false);
        SetState(1);
        MenuButton(true);
    }

    /// <summary>Opens the book on the current spread.</summary>
    public void OpenMiddle()
    {
        if (book == null) return;
        TogglePageView(Book.LeftPageOf(book.CurrentPageNumber), true);
        TogglePageView(Book.RightPageOf(book.CurrentPageNumber), true);
        SetState(2);
        MenuButton(true);
    }

    /// <summary>Opens the book in the middle with the views of the two pages given (the menu button is left alone).</summary>
    public void OpenMiddle(int _left, int _right)
    {
        TogglePageView(_left, true);
        TogglePageView(_right, true);
        SetState(2);
    }

    /// <summary>Opens the back cover.</summary>
    public void OpenBack()
    {
        TogglePageView(BackCoverPage, true);
        SetState(3);
        MenuButton(true);
    }

    /// <summary>Closes the book at the back; with every stage cleared, this starts the ending.</summary>
    public void ClosedBack()
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.isClearStage.All(static c => c))
        {
            var scene = BookSceneManager.inst;
            if (scene != null) scene.StartCoroutine(scene.EndingGame());
        }
        MenuButton(false);
        SetState(4);
    }

    /// <summary>Asks the book for a state with the open-close time.</summary>
    public void SetState(int state)
    {
        ToggleTouchPad(false);
        book?.SetState((BookState)state, PlayerSettings.Motion(openCloseTime), OnBookStateChanged);
    }

    /// <summary>Turns to a page, with the flipping sound over three or more pages.</summary>
    public void TurnToPage(int pageNumber)
    {
        if (book == null) return;
        var c = book.CurrentPageNumber;
        var d = pageNumber + pageNumber % 2 - 1 - c;
        if (c % 2 == 0) d += 1;
        if (Math.Abs(d) >= 3)
        {
            flipping = true;
            pagesFlippingSound?.PlayDelayed(pagesFlippingSoundDelay);
        }
        book.TurnToPage(pageNumber, groupPageTurnType, PlayerSettings.Motion(groupPageTurnTime), PlayerSettings.Motion(openCloseTime), OnBookStateChanged, OnPageTurnStart, OnPageTurnEnd);
    }

    /// <summary>Carries out a page view's request.</summary>
    public void BookAction(BookActionTypeEnum actionType, int actionValue)
    {
        switch (actionType)
        {
            case BookActionTypeEnum.ChangeState: SetState(actionValue); break;
            case BookActionTypeEnum.TurnPage:
                if (actionValue == BackCoverPage) OpenBack();
                else TurnToPage(actionValue);
                break;
        }
    }

    /// <summary>The view of a page number (0 front cover, 999 back cover), or null.</summary>
    public PageView? GetPageView(int pageNumber)
    {
        var name = "PageView_" + pageNumber switch
        {
            FrontCoverPage => "Front",
            BackCoverPage => "Back",
            _ => pageNumber.ToString("00", System.Globalization.CultureInfo.InvariantCulture),
        };
        foreach (var v in pageViews)
            if (v != null && v.gameObject.name == name) return v;
        return null;
    }

    /// <summary>Activates or deactivates a page's view when it has one.</summary>
    public void TogglePageView(int pageNumber, bool on)
    {
        var v = GetPageView(pageNumber);
        if (v == null) return;
        if (on) v.Activate();
        else v.Deactivate();
    }

    /// <summary>Deactivates every page view.</summary>
    public void TurnOffAllPageViews()
    {
        foreach (var v in pageViews)
            if (v != null) v.Deactivate();
    }

    /// <summary>Kept for the scene's controls: the touch pad stays live and the input lock gates it instead.</summary>
    public void ToggleTouchPad(bool on) { }

    /// <summary>The options button on the front cover: turn to the table-of-contents page.</summary>
    public void TableOfContentsDetected() => TurnToPage(tableOfContentsPageNumber);

    /// <summary>A press on the open book goes to the view of the page pressed.</summary>
    public void TouchPadTouchDownDetected(PageEnum page, Vector2 hitPointNormalized)
    {
        if (book != null && book.CurrentState == BookState.OpenFront && page == PageEnum.Left
            && GetPageView(FrontCoverPage) is PageView_Front options && touchPad != null)
        {
            touchPad.pointerHeld = options.BeginSliderDrag(hitPointNormalized);
            return;
        }
        if (book == null || book.CurrentState != BookState.OpenMiddle) return;
        var n = page == PageEnum.Left ? Book.LeftPageOf(book.CurrentPageNumber) : Book.RightPageOf(book.CurrentPageNumber);
        GetPageView(n)?.TouchDown();
    }

    /// <summary>A drag on the open book scrolls the left page's view.</summary>
    public void TouchPadDragDetected(PageEnum page, Vector2 touchDownPosition, Vector2 currentPosition, Vector2 incrementalChange)
    {
        if (HeldSlider() is { } options)
        {
            options.DragSlider(OnLeftPage(currentPosition));
            return;
        }
        if (book == null || book.CurrentState != BookState.OpenMiddle) return;
        GetPageView(Book.LeftPageOf(book.CurrentPageNumber))?.Drag(incrementalChange, false);
    }

    private PageView_Front? HeldSlider() =>
        GetPageView(FrontCoverPage) is PageView_Front { IsDraggingSlider: true } options ? options : null;

    // A table point as a point of the left page (0 to 1 across and up), past its edges as well.
    private Vector2 OnLeftPage(Vector2 table)
    {
        if (touchPad == null) return Vector2.Zero;
        var r = touchPad.pageRects[(int)PageEnum.Left];
        return new Vector2(r.Z > 0 ? (table.X - r.X) / r.Z : 0f, r.W > 0 ? (table.Y - r.Y) / r.W : 0f);
    }

    // A slider lets go of the press, wherever it ended.
    private void EndSliderDrag()
    {
        if (GetPageView(FrontCoverPage) is PageView_Front options) options.EndSliderDrag();
        if (touchPad != null) touchPad.pointerHeld = false;
    }

    /// <summary>A release on the book: opens, closes or turns by the book's state and the half tapped.</summary>
    public void TouchPadTouchUpDetected(PageEnum page, Vector2 hitPointNormalized, bool dragging) => Release(page, hitPointNormalized, dragging, false);

    /// <summary>A turn key: what a tap on that half does where it hits nothing on the page (no options row, no stage button).</summary>
    public void KeyTurn(PageEnum page) => Release(page, Vector2.Zero, false, true);

    private void Release(PageEnum page, Vector2 hitPointNormalized, bool dragging, bool key)
    {
        if (book == null) return;
        // A slider's press ends on the slider: a release never closes or turns the book.
        if (!key && HeldSlider() is { } slider)
        {
            if (page == PageEnum.Left) slider.DragSlider(hitPointNormalized);
            EndSliderDrag();
            return;
        }
        var left = page == PageEnum.Left;
        switch (book.CurrentState)
        {
            case BookState.ClosedFront:
                if (left) TurnLeft();
                else { OpenMiddle(); TurnRight(); }
                break;
            case BookState.OpenFront:
                // The options are on the inside of the front cover, the left half.
                if (!key && left && !dragging && GetPageView(FrontCoverPage) is { } options && options.RayCast(hitPointNormalized, BookAction)) break;
                if (left) { ClosedFront(); TurnLeft(); }
                else { OpenMiddle(); TurnRight(); }
                break;
            case BookState.OpenMiddle:
                var leftView = GetPageView(Book.LeftPageOf(book.CurrentPageNumber));
                if (dragging)
                {
                    leftView?.Drag(Vector2.Zero, true);
                    break;
                }
                var view = left ? leftView : GetPageView(Book.RightPageOf(book.CurrentPageNumber));
                if (!key && view != null && view.RayCast(hitPointNormalized, BookAction)) break;
                if (left) TurnLeft();
                else TurnRight();
                break;
            case BookState.OpenBack:
                // The credits and the store button are on the inside of the back cover, the right half.
                if (!key && !left && !dragging && GetPageView(BackCoverPage) is { } credits && credits.RayCast(hitPointNormalized, BookAction)) break;
                if (left) { OpenMiddle(); TurnLeft(); }
                else { ClosedBack(); TurnRight(); }
                break;
            case BookState.ClosedBack:
                if (left) { OpenBack(); TurnLeft(); }
                else TurnRight();
                break;
        }
    }

    private void TurnLeft()
    {
        if (Book.LeftPageOf(book!.CurrentPageNumber) == 1) ClosedFront();
        else book.TurnBackward(PlayerSettings.Motion(singlePageTurnTime), OnBookStateChanged, OnPageTurnStart, OnPageTurnEnd);
    }

    private void TurnRight()
    {
        if (Book.RightPageOf(book!.CurrentPageNumber) == book.LastPageNumber) OpenBack();
        else book.TurnForward(PlayerSettings.Motion(singlePageTurnTime), OnBookStateChanged, OnPageTurnStart, OnPageTurnEnd);
    }

    /// <summary>The book reached a state: sounds and the views of the covers.</summary>
    public void OnBookStateChanged(BookState fromState, BookState toState, int pageNumber)
    {
        switch (toState)
        {
            case BookState.ClosedFront or BookState.ClosedBack:
                if (audioOn) bookCloseSound?.Play();
                TurnOffAllPageViews();
                break;
            case BookState.OpenFront or BookState.OpenBack:
                bookOpenSound?.Play();
                break;
            case BookState.OpenMiddle:
                if (fromState == BookState.OpenMiddle)
                {
                    flipping = false;
                    pagesFlippingSound?.Stop();
                }
                else bookOpenSound?.Play();
                TogglePageView(FrontCoverPage, false);
                TogglePageView(BackCoverPage, false);
                break;
        }
    }

    /// <summary>A sheet starts turning: its sound unless flipping, and the views that come into sight.</summary>
    public void OnPageTurnStart(BookSheet page, int pageNumberFront, int pageNumberBack, int pageNumberFirstVisible, int pageNumberLastVisible, PageTurnDirection turnDirection)
    {
        if (!flipping) pageTurnSound?.Play();
        TogglePageView(pageNumberFront, true);
        TogglePageView(pageNumberBack, true);
        if (turnDirection == PageTurnDirection.Backward) TogglePageView(pageNumberFirstVisible, true);
        else TogglePageView(pageNumberLastVisible, true);
    }

    /// <summary>A sheet has landed: the views of the pages now covered go off.</summary>
    public void OnPageTurnEnd(BookSheet page, int pageNumberFront, int pageNumberBack, int pageNumberFirstVisible, int pageNumberLastVisible, PageTurnDirection turnDirection)
    {
        if (turnDirection == PageTurnDirection.Forward)
        {
            TogglePageView(pageNumberFirstVisible - 1, false);
            TogglePageView(pageNumberFirstVisible - 2, false);
        }
        else
        {
            TogglePageView(pageNumberLastVisible + 1, false);
            TogglePageView(pageNumberLastVisible + 2, false);
        }
    }
}
