using Engine.Core;
using Engine.Input;
using Engine.Routines;
using Engine.UI;
using Game.book;
using Game.localization;

namespace Game.screens;

/// <summary>
/// The quit question opened by the back key (Escape on a desktop). It lives across scenes, one for the whole run,
/// and pauses the game through the time scale until it is answered.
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

    /// <summary>Korean labels: question, quit, stay.</summary>
    public static readonly (string caution, string ok, string no) Korean = ("게임을 종료하시겠습니까?", "예", "아니오");
    /// <summary>Labels of language 1: question, quit, stay.</summary>
    public static readonly (string caution, string ok, string no) Chinese = ("你想退出游戏吗?", "Yes", "No");

    /// <summary>Label keys of the question and its answers, for the languages that read them from their file.</summary>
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
        // Escape on the options page cancels a waiting row or goes back a panel, and asks nothing.
        wuEsc = new WaitUntil(() => World.Input.GetKeyDown(KeyCode.Escape) && !Game.book.OptionController.Owns(KeyCode.Escape));
        StartCoroutine(Quit());
    }

    private int shownSince = -1;

    /// <summary>
    /// Keys answer an open question from the frame after it showed: Enter quits, N stays. Escape keeps its rule
    /// (a second back press keeps the one panel), so it is no answer here.
    /// </summary>
    protected override void Update()
    {
        if (quitPanel == null || !quitPanel.activeSelf)
        {
            shownSince = -1;
            return;
        }
        var frame = World.Time.frameCount;
        if (shownSince < 0) shownSince = frame;
        if (frame == shownSince) return;
        var input = World.Input;
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter)) OkBtn();
        else if (input.GetKeyDown(KeyCode.N)) NoBtn();
    }

    /// <summary>Leaves no destroyed panel registered.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }

    /// <summary>Waits for the back key, then pauses the game and asks.</summary>
    public IEnumerator<Wait?> Quit()
    {
        yield return wuEsc;
        Time.timeScale = 0f;
        var lang = World.Storage.Preferences.GetInt("language", 0);
        // Languages 0 and 1 use the fixed labels; the others read theirs from their label file on show.
        var fixedLabels = lang switch { 0 => Korean, 1 => Chinese, _ => ((string, string, string)?)null };
        foreach (var label in new[] { cautionText, OkText, NoText })
        {
            var localized = label != null ? label.GetComponent<LocalizedText>() : null;
            if (localized != null) localized.enabled = fixedLabels is null;
        }
        if (fixedLabels is { } t)
        {
            SetText(cautionText, t.Item1);
            SetText(OkText, t.Item2);
            SetText(NoText, t.Item3);
        }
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
