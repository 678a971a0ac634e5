using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.core;
using Game.input;

namespace Game.book;

/// <summary>
/// The book by keyboard. Left and Right (or the bound direction keys, or Page Up and Page Down) turn one spread as
/// a tap on that half does; Enter opens the closed book, presses the credits' store button on the open back cover
/// (where Up opens the stage workshop and Down the sketchbook), and O is the options ribbon. On a chapter's spread Up and Down (or 1 to 4) move a frame
/// over the playable stage buttons and Enter presses the framed one; the frame shows from the first such key until
/// the next pointer press. These are the scene's keys on the router's stage layer; the reset question is a scope
/// of its own in front of everything: while it is open it takes every key, and from the frame after it opened
/// Enter resets and Escape keeps the progress. Every action goes through the handler the matching tap calls, so
/// a recorded run replays the same.
/// </summary>
public class BookKeys : Behaviour, IInputScope
{
    /// <summary>The stage frame is showing.</summary>
    public bool frameShown;
    /// <summary>Position (0 to 3) of the framed button on its page.</summary>
    public int framedIndex = -1;
    private int framedSpread = -1;
    private int resetSince = -1;
    private int resetAnswered = -1;
    private readonly Dictionary<ThemePageView, RectTransform> marks = new();
    private InputScopeHandle? scope;
    private InputScopeHandle? resetScope;

    /// <summary>The book's keys and the reset question's go on the router while enabled.</summary>
    protected override void OnEnable()
    {
        scope = World.Input.Router.Push(this, InputLayer.Stage);
        resetScope = World.Input.Router.Push(new KeyScope("reset question", TakesReset, AnswerReset), InputLayer.Question);
    }

    /// <summary>Off the router.</summary>
    protected override void OnDisable()
    {
        scope?.Dispose();
        resetScope?.Dispose();
        scope = resetScope = null;
    }

    /// <summary>Notes when the reset question opened, and drops the frame of a spread no longer in sight.</summary>
    protected override void Update()
    {
        if (!Ready(out var scene, out var demo, out var book)) return;
        if (scene.isResetPanel)
        {
            // Answered from the frame after it opened, so the Enter that asked it is not its answer too.
            if (resetSince < 0) resetSince = World.Time.frameCount;
            return;
        }
        resetSince = -1;
        if (Locked(scene, book)) return;
        if (book.CurrentState == Engine.Book.BookState.OpenMiddle) FollowSpread(book.CurrentPageNumber);
    }

    /// <summary>A pointer press hides the frame.</summary>
    public void OnPointerPress(in PointerPress press) => frameShown = false;

    /// <summary>A key that means something to the book as it rests now.</summary>
    public bool Takes(in InputPress press) => Handle(press, act: false);

    /// <summary>Turns, opens the options or moves and presses the frame.</summary>
    public void Act(in InputPress press) => Handle(press, act: true);

    // The first-run screens and the first-visit intro are done and the book is there.
    private bool Ready(out BookSceneManager scene, out Demo02 demo, out Engine.Book.Book book)
    {
        var gm = GameManager.Instance;
        scene = BookSceneManager.inst!;
        demo = scene?.demo!;
        book = demo?.book!;
        return IsActiveAndEnabled && gm != null && gm.isCheckedLan && !gm.isIntro && scene != null && demo != null && book != null;
    }

    // The input lock covers the quit question, a stage being entered and the options page's own presses.
    private static bool Locked(BookSceneManager scene, Engine.Book.Book book) => scene.InputHeld || scene.isEnding || book.IsBusy;

    // Decides (act false) or does (act true) what a press means, from one reading so the two always agree.
    private bool Handle(in InputPress press, bool act)
    {
        if (!Ready(out var scene, out var demo, out var book) || scene.isResetPanel || Locked(scene, book)) return false;
        if (KeyBindings.Means(press, GameAction.Left) || press.Is(KeyCode.PageUp))
        {
            if (act) demo.KeyTurn(PageEnum.Left);
            return true;
        }
        if (KeyBindings.Means(press, GameAction.Right) || press.Is(KeyCode.PageDown))
        {
            if (act) demo.KeyTurn(PageEnum.Right);
            return true;
        }
        var up = KeyBindings.Means(press, GameAction.Up);
        var down = KeyBindings.Means(press, GameAction.Down);
        // O is the options ribbon sticking out of the book, unless it is bound to Up or Down.
        if (press.Is(KeyCode.O) && !up && !down)
        {
            if (act) scene.OpenOption();
            return true;
        }
        switch (book.CurrentState)
        {
            case Engine.Book.BookState.ClosedFront when MenuKeys.IsConfirm(press):
                if (act) demo.KeyTurn(PageEnum.Right);
                return true;
            case Engine.Book.BookState.OpenMiddle:
                return StageKeys(press, demo, book.CurrentPageNumber, up, down, act);
            case Engine.Book.BookState.OpenBack when MenuKeys.IsConfirm(press) && World.FindObjectOfType<PageView_Back>() is { } back:
                if (act) PressStoreButton(back);
                return true;
            // The back cover leads on to the player's own stages, a press each: Up to the workshop, Down to the sketchbook.
            case Engine.Book.BookState.OpenBack when up || down:
                if (act) World.Scenes.LoadScene(up ? BackCoverScenes.Workshop : BackCoverScenes.Sketchbook);
                return true;
        }
        return false;
    }

    // The credits' button as a tap presses it; the tap's release frees the book's input again, so the key does too.
    private static void PressStoreButton(PageView_Back back)
    {
        back.TouchEvent_FeedBack();
        back.StartCoroutine("SetupPageTouch", back.SetupPageTouch());
    }

    // The reset question has every key while it is open (and in the frame it was answered), so nothing behind it acts.
    private bool TakesReset(InputPress press)
    {
        if (press.Device != InputDevice.Keyboard) return false;
        if (press.Frame == resetAnswered) return true;
        return Ready(out var scene, out _, out _) && scene.isResetPanel;
    }

    // The reset question's answers: Enter confirms, Escape cancels (the quit question stands aside meanwhile).
    private void AnswerReset(InputPress press)
    {
        if (ResetQuestions.Current() is not { } intro || !Live.Is(intro) || resetAnswered == press.Frame || resetSince < 0 || press.Frame == resetSince) return;
        if (MenuKeys.IsConfirm(press)) intro.ResetBtn();
        else if (press.Is(KeyCode.Escape)) intro.DismissReset();
        else return;
        resetAnswered = press.Frame;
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

    // A new spread in sight starts unframed.
    private void FollowSpread(int page)
    {
        var spread = Engine.Book.Book.LeftPageOf(page);
        if (spread == framedSpread) return;
        framedSpread = spread;
        framedIndex = -1;
        frameShown = false;
    }

    private bool StageKeys(in InputPress press, Demo02 demo, int page, bool up, bool down, bool act)
    {
        var number = MenuKeys.Number(press);
        var confirm = MenuKeys.IsConfirm(press);
        if (!up && !down && number < 0 && !confirm) return false;
        if (!act) return true;
        FollowSpread(page);
        var buttons = PlayableButtons(demo, page);
        var positions = buttons.Select(static b => b.btnIndex).ToList();
        if (positions.Count == 0) return true;
        var wasShown = frameShown && positions.Contains(framedIndex);
        if (number >= 0) framedIndex = Move(positions, framedIndex, 0, number);
        else if (!wasShown) framedIndex = Move(positions, framedIndex, 0, -1);
        else if (up || down) framedIndex = Move(positions, framedIndex, up ? -1 : 1, -1);
        frameShown = true;
        // Enter presses the framed button; the first key only shows where the frame rests.
        if (confirm && wasShown) buttons.First(b => b.btnIndex == framedIndex).OnPointerClick(new PointerEventData());
        return true;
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
