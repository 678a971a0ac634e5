using Engine.Core;
using Engine.Input;
using Engine.Routines;
using Engine.UI;
using Game.book;
using Game.core;
using Game.input;
using Game.localization;

namespace Game.screens;

/// <summary>
/// The quit question opened by the back key (Escape on a desktop). It lives across scenes, one for the whole run,
/// and pauses the game through the time scale until it is answered. The back key is a scope on the router's
/// global layer, so whatever stands in front and takes Escape (a panel going back, a question) asks nothing;
/// the open question is a scope in front of everything that takes every key, so nothing behind it acts.
/// </summary>
public class EscapePanelForAndroid : Behaviour
{
    /// <summary>The registered panel.</summary>
    [ThreadStatic] public static EscapePanelForAndroid? inst;

    static EscapePanelForAndroid()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>Holds while the back key was pressed this frame.</summary>
    public WaitUntil? wuEsc;
    /// <summary>The panel with the question.</summary>
    public GameObject? quitPanel;
    /// <summary>The question.</summary>
    public Text? cautionText;
    /// <summary>The label of the quit answer.</summary>
    public Text? OkText;
    /// <summary>The label of the stay answer.</summary>
    public Text? NoText;

    /// <summary>Label keys of the question and its answers.</summary>
    public static readonly IReadOnlyList<string> LabelKeys = new[] { "quit_question", "quit_yes", "quit_no" };

    /// <summary>First frame: a second panel removes itself; the first stays for the run and waits for the back key.</summary>
    protected override void Start()
    {
        if (inst != null && inst != this && !inst.IsDestroyed)
        {
            Destroy(this);
            return;
        }
        inst = this;
        World.DontDestroyOnLoad(gameObject);
        wuEsc = new WaitUntil(() => backFrame == World.Time.frameCount);
        backScope = World.Input.Router.Push(new KeyScope("back key", TakesBack, p => backFrame = p.Frame), InputLayer.Global);
        questionScope = World.Input.Router.Push(new KeyScope("quit question", TakesAnswer, Answer), InputLayer.Question);
        StartCoroutine(Quit());
    }

    private int shownSince = -1;
    private int backFrame = -1;
    private InputScopeHandle? backScope;
    private InputScopeHandle? questionScope;

    private bool Registered => ReferenceEquals(inst, this) && IsActiveAndEnabled;

    private bool Showing => quitPanel != null && quitPanel.activeSelf;

    // Escape that nothing in front took, while no question shows.
    private bool TakesBack(InputPress press) => Registered && !Showing && press.Is(KeyCode.Escape);

    private bool TakesAnswer(InputPress press) => Registered && Showing && press.Device == InputDevice.Keyboard;

    // From the frame after it showed: Enter quits, N stays. Escape keeps its rule (a second back press keeps the
    // one panel), so it is no answer, and every other key is simply held back.
    private void Answer(InputPress press)
    {
        if (shownSince < 0 || press.Frame == shownSince) return;
        if (MenuKeys.IsConfirm(press)) OkBtn();
        else if (press.Is(KeyCode.N)) NoBtn();
    }

    /// <summary>Notes the frame the question first showed in.</summary>
    protected override void Update()
    {
        if (!Showing)
        {
            shownSince = -1;
            return;
        }
        if (shownSince < 0) shownSince = World.Time.frameCount;
    }

    /// <summary>Leaves no destroyed panel registered.</summary>
    protected override void OnDestroy()
    {
        backScope?.Dispose();
        questionScope?.Dispose();
        if (ReferenceEquals(inst, this)) inst = null;
    }

    /// <summary>Waits for the back key, then pauses the game and asks.</summary>
    public IEnumerator<Wait?> Quit()
    {
        yield return wuEsc;
        Time.timeScale = 0f;
        // Written from the language files on every show: the panel outlives scenes and language switches.
        var lang = World.Storage.Preferences.GetInt("language", 0);
        var labels = new[] { cautionText, OkText, NoText };
        for (var i = 0; i < labels.Length; i++) SetText(labels[i], GameTexts.Label(LabelKeys[i], lang));
        quitPanel?.SetActive(true);
        if (BookSceneManager.inst is { } book && book != null) book.stageBtnTouched = true;
    }

    /// <summary>Quits the application (the save is written on quit).</summary>
    public void OkBtn() => World.Application.Quit();

    /// <summary>Closes the question, re-arms the back key and resumes two frames later.</summary>
    public void NoBtn()
    {
        quitPanel?.SetActive(false);
        StopCoroutine("Quit");
        StartCoroutine(Quit());
        StartCoroutine(Resume());
    }

    /// <summary>After the end of two frames: normal speed and the book's input back.</summary>
    public IEnumerator<Wait?> Resume()
    {
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        Time.timeScale = 1f;
        if (BookSceneManager.inst is { } book && book != null) book.stageBtnTouched = false;
    }

    private static void SetText(Text? label, string value)
    {
        if (label != null) label.text = value;
    }
}
