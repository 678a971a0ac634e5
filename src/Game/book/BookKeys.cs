using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.core;
using Game.input;
using Game.screens;

namespace Game.book;

/// <summary>
/// The book by keyboard. Left and Right (or the bound direction keys, or Page Up and Page Down) turn one spread as
/// a tap on that half does; Enter opens the closed book and O is the options ribbon. On a chapter's spread Up and Down (or 1 to 4) move a frame
/// over the playable stage buttons and Enter presses the framed one; the frame shows from the first such key until
/// the next pointer press. With the reset question open, Enter resets and Escape keeps the progress. Every action
/// goes through the handler the matching tap calls, so a recorded run replays the same.
/// </summary>
public class BookKeys : Behaviour
{
    /// <summary>The stage frame is showing.</summary>
    public bool frameShown;
    /// <summary>Position (0 to 3) of the framed button on its page.</summary>
    public int framedIndex = -1;
    private int framedSpread = -1;
    private int resetSince = -1;
    private readonly Dictionary<ThemePageView, RectTransform> marks = new();


    /// <summary>Whether Enter (either one) went down this frame.</summary>
    public static bool ConfirmDown(InputSystem input) => input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter);

    /// <summary>The stage number key (1 to 4, top row or keypad) pressed this frame, as a button position, or -1.</summary>
    public static int NumberDown(InputSystem input)
    {
        for (var i = 0; i < 4; i++)
            if (input.GetKeyDown(KeyCode.Alpha1 + i) || input.GetKeyDown(KeyCode.Keypad1 + i)) return i;
        return -1;
    }

    /// <summary>Reads this frame's keys once the first-run screens and the first-visit intro are done.</summary>
    protected override void Update()
    {
        var input = World.Input;
        if (input.GetMouseButtonDown(0) || (input.touchCount > 0 && input.GetTouch(0).phase == TouchPhase.Began)) frameShown = false;
        var gm = GameManager.Instance;
        var scene = BookSceneManager.inst;
        var demo = scene?.demo;
        var book = demo?.book;
        if (gm == null || !gm.isCheckedLan || gm.isIntro || scene == null || demo == null || book == null) return;
        if (scene.isResetPanel)
        {
            // Answered from the frame after it opened, so the Enter that asked it is not its answer too.
            var frame = World.Time.frameCount;
            if (resetSince < 0) resetSince = frame;
            if (frame != resetSince) AnswerReset(input);
            return;
        }
        resetSince = -1;
        // The input lock covers the quit question, a stage being entered and the options page's own presses.
        if (scene.stageBtnTouched || scene.isEnding || book.IsBusy) return;
        // While the options page has the keyboard the arrows and the bound keys are its own; Page Up and Down still turn.
        var free = !OptionController.Owns(KeyCode.LeftArrow);
        bool Direction(GameAction action, KeyCode arrow) => free && (input.GetKeyDown(arrow) || KeyBindings.IsDown(input, action));
        if (Direction(GameAction.Left, KeyCode.LeftArrow) || input.GetKeyDown(KeyCode.PageUp))
        {
            demo.KeyTurn(PageEnum.Left);
            return;
        }
        if (Direction(GameAction.Right, KeyCode.RightArrow) || input.GetKeyDown(KeyCode.PageDown))
        {
            demo.KeyTurn(PageEnum.Right);
            return;
        }
        // O is the options ribbon sticking out of the book.
        var up = Direction(GameAction.Up, KeyCode.UpArrow);
        var down = Direction(GameAction.Down, KeyCode.DownArrow);
        if (input.GetKeyDown(KeyCode.O) && !OptionController.Owns(KeyCode.O) && !up && !down)
        {
            scene.OpenOption();
            return;
        }
        switch (book.CurrentState)
        {
            case Engine.Book.BookState.ClosedFront:
                if (ConfirmDown(input)) demo.KeyTurn(PageEnum.Right);
                break;
            case Engine.Book.BookState.OpenMiddle:
                StageKeys(input, demo, book.CurrentPageNumber, up, down);
                break;
        }
    }

    // The reset question's answers: Enter confirms, Escape cancels (the quit question stands aside meanwhile).
    private static void AnswerReset(InputSystem input)
    {
        var intro = IntroUIManager.inst;
        if (intro == null) return;
        if (ConfirmDown(input)) intro.ResetBtn();
        else if (input.GetKeyDown(KeyCode.Escape)) intro.DismissReset();
    }

    /// <summary>The playable stage buttons of the spread on the given page, by their position on the page.</summary>
    public static List<StageBtn> PlayableButtons(Demo02 demo, int pageNumber)
    {
        var list = new List<StageBtn>();
        if (demo.GetPageView(Engine.Book.Book.RightPageOf(pageNumber)) is not ThemePageView view) return list;
        foreach (var b in view.gameObject.GetComponentsInChildren<StageBtn>(true))
            if (b.gameObject.activeInHierarchy) list.Add(b);
        list.Sort(static (a, b) => a.btnIndex.CompareTo(b.btnIndex));
        return list;
    }

    /// <summary>
    /// Where the frame goes from <paramref name="framed"/> on a spread whose playable positions are
    /// <paramref name="playable"/> (ascending): Up the one before, Down the one after, both round the ends; a
    /// number the button at that position when it is playable, else the frame stays; with nothing framed yet,
    /// the last playable one (the next stage to play). -1 when nothing is playable.
    /// </summary>
    public static int Move(IReadOnlyList<int> playable, int framed, int step, int number)
    {
        if (playable.Count == 0) return -1;
        var at = -1;
        for (var i = 0; i < playable.Count; i++)
            if (playable[i] == framed) at = i;
        if (number >= 0) return playable.Contains(number) ? number : at >= 0 ? framed : playable[^1];
        if (at < 0) return playable[^1];
        return playable[((at + step) % playable.Count + playable.Count) % playable.Count];
    }

    private void StageKeys(InputSystem input, Demo02 demo, int page, bool up, bool down)
    {
        var buttons = PlayableButtons(demo, page);
        var spread = Engine.Book.Book.LeftPageOf(page);
        if (spread != framedSpread)
        {
            framedSpread = spread;
            framedIndex = -1;
            frameShown = false;
        }
        var positions = buttons.Select(static b => b.btnIndex).ToList();
        var number = NumberDown(input);
        var confirm = ConfirmDown(input);
        if (!up && !down && number < 0 && !confirm) return;
        if (positions.Count == 0) return;
        var wasShown = frameShown && positions.Contains(framedIndex);
        if (number >= 0) framedIndex = Move(positions, framedIndex, 0, number);
        else if (!wasShown) framedIndex = Move(positions, framedIndex, 0, -1);
        else if (up || down) framedIndex = Move(positions, framedIndex, up ? -1 : 1, -1);
        frameShown = true;
        // Enter presses the framed button; the first key only shows where the frame rests.
        if (confirm && wasShown) buttons.First(b => b.btnIndex == framedIndex).OnPointerClick(new PointerEventData());
    }

    /// <summary>Draws the frame round the framed button of the spread in sight.</summary>
    protected override void LateUpdate()
    {
        var demo = BookSceneManager.inst?.demo;
        var book = demo?.book;
        StageBtn? framed = null;
        if (frameShown && demo != null && book != null && book.CurrentState == Engine.Book.BookState.OpenMiddle
            && Engine.Book.Book.LeftPageOf(book.CurrentPageNumber) == framedSpread)
            framed = PlayableButtons(demo, book.CurrentPageNumber).FirstOrDefault(b => b.btnIndex == framedIndex);
        foreach (var (view, mark) in marks)
            if (mark.gameObject.activeSelf && (framed == null || framed.transform.parent != view.transform)) mark.gameObject.SetActive(false);
        if (framed == null || demo!.GetPageView(Engine.Book.Book.RightPageOf(book!.CurrentPageNumber)) is not ThemePageView page) return;
        var m = MarkOf(page);
        if (m == null) return;
        Place(m, page, framed);
        if (!m.gameObject.activeSelf) m.gameObject.SetActive(true);
    }

    /// <summary>The frame on the page's canvas, made on first use, or null for a page without a canvas.</summary>
    public RectTransform? MarkOf(ThemePageView view)
    {
        if (marks.TryGetValue(view, out var m)) return m;
        var canvas = view.transform.Find("Page Canvas");
        if (canvas == null) return null;
        m = FocusFrame.Build(World, canvas, "Stage Focus Mark", Vector2.Zero);
        marks[view] = m;
        return m;
    }

    // The button's touch area sits in the view's corner in page units; the frame stands a little outside it.
    private static void Place(RectTransform mark, ThemePageView view, StageBtn btn)
    {
        var cam = view.pageViewCamera;
        if (cam == null) return;
        var size = new Vector2(cam.orthographicSize * 2f * cam.aspect, cam.orthographicSize * 2f);
        var local = btn.transform.localPosition;
        var centre = new Vector2(local.X / size.X + 0.5f, local.Y / size.Y + 0.5f);
        var half = btn.GetComponent<BoxCollider>() is { } box ? new Vector2(box.size.X / size.X, box.size.Y / size.Y) * 0.5f : new Vector2(0.08f, 0.06f);
        half += new Vector2(0.02f, 0.015f);
        mark.anchorMin = centre - half;
        mark.anchorMax = centre + half;
    }

}
