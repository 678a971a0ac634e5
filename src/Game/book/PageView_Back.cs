using Engine.Book;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;

namespace Game.book;

/// <summary>The inside of the back cover: scrolling credits and a button to the game's store page.</summary>
public class PageView_Back : PageView
{
    /// <summary>The book component.</summary>
    public Book? book;
    /// <summary>Turn time (kept for the scene).</summary>
    public float pageTurnTime = 0.3f;
    /// <summary>The options button (kept for the scene).</summary>
    public GameObject? optBtn;
    /// <summary>The credits material; its "credit_speed" scrolls the credits, "credit_touch" flashes them.</summary>
    public Material? creditM;
    /// <summary>Scroll position of the credits, 0 to 1.</summary>
    public float credit_speed;
    /// <summary>Strength of the feedback flash.</summary>
    public float credit_touch;
    /// <summary>The store-page button.</summary>
    public GameObject? feedBackBtn;
    /// <summary>The fifth theme's page object, hidden while the credits show.</summary>
    public GameObject? page10;
    /// <summary>Says on the page that no store page is set, once the button was pressed without one.</summary>
    public Engine.UI.Text? storeNote;

    /// <summary>Name of the store button's touch area in the view.</summary>
    public const string FeedBackArea = "FeedBack Button Area";

    /// <summary>A tap on the store button presses it; the rest of the page is the book's.</summary>
    public override bool HandleHit(Engine.Physics.RaycastHit hit, BookActionDelegate action)
    {
        if (hit.collider.gameObject.name != FeedBackArea || feedBackBtn == null || !feedBackBtn.activeSelf) return false;
        TouchEvent_FeedBack();
        return true;
    }

    /// <summary>Shown: buttons off, credits from the top.</summary>
    public override void Activate()
    {
        base.Activate();
        btns?.SetActive(false);
        storeNote?.gameObject.SetActive(false);
        SetCredits();
        CreditStart();
        page10?.SetActive(false);
    }

    /// <summary>Writes the credits in the stored language.</summary>
    public void SetCredits()
    {
        if (bookText != null) bookText.text = string.Join("\n", BookStory.Credits(Game.localization.GameTexts.CurrentLanguage));
    }

    /// <summary>Only the feedback button goes; the credits stay on.</summary>
    public override void Deactivate() => feedBackBtn?.SetActive(false);

    /// <summary>The feedback button shows while the back cover is open; a release frees the book's input.</summary>
    protected override void Update()
    {
        feedBackBtn?.SetActive(book != null && book.CurrentState == BookState.OpenBack);
        var input = World.Input;
        var touchEnded = input.touchCount > 0 && input.GetTouch(0).phase == Engine.Input.TouchPhase.Ended;
        if (touchEnded || input.GetMouseButtonUp(0)) StartCoroutine("SetupPageTouch", SetupPageTouch());
    }

    /// <summary>Half a second after a touch on the credits, the book takes input again (not while the reset question is open).</summary>
    public IEnumerator<Wait?> SetupPageTouch()
    {
        yield return new WaitForSeconds(0.5f);
        yield return new WaitUntil(static () => BookSceneManager.inst == null || !BookSceneManager.inst.isResetPanel);
        var scene = BookSceneManager.inst;
        if (scene != null) scene.stageBtnTouched = false;
    }

    /// <summary>Restarts the credits scroll.</summary>
    public void CreditStart()
    {
        feedBackBtn?.SetActive(true);
        credit_speed = 0f;
        credit_touch = 0f;
        StopCoroutine("Credit_Move");
        StartCoroutine("Credit_Move", Credit_Move());
    }

    /// <summary>Scrolls the credits a little every frame, wrapping at the end.</summary>
    public IEnumerator<Wait?> Credit_Move()
    {
        while (gameObject.activeInHierarchy)
        {
            credit_speed += 0.001f;
            creditM?.SetFloat("credit_speed", credit_speed);
            if (credit_speed > 1f) credit_speed = 0f;
            yield return null;
        }
    }

    /// <summary>The feedback button: flash the credits and open the store page (when one is set).</summary>
    public void TouchEvent_FeedBack()
    {
        var scene = BookSceneManager.inst;
        if (scene != null) scene.stageBtnTouched = true;
        StopCoroutine("Credit_FeedBack");
        credit_touch = 1f;
        StartCoroutine("Credit_FeedBack", Credit_FeedBack());
        var url = World.Storage.Settings.storeUrl;
        if (string.IsNullOrEmpty(url))
        {
            Engine.Diagnostics.Log.Info("No store page is set (storeUrl): the feedback button opens nothing.");
            storeNote?.gameObject.SetActive(true);
        }
        else World.Application.OpenURL(url);
    }

    /// <summary>Fades the flash out by 0.05 a frame.</summary>
    public IEnumerator<Wait?> Credit_FeedBack()
    {
        while (credit_touch > 0f)
        {
            credit_touch -= 0.05f;
            creditM?.SetFloat("credit_touch", credit_touch);
            yield return null;
        }
    }
}
