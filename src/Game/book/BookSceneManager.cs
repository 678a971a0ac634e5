using Engine.Core;
using Engine.Input;
using Engine.Routines;
using Game.audio;
using Game.cinematics;
using Game.core;

namespace Game.book;

/// <summary>
/// The book scene's manager: counts the cleared stages, starts the book music, runs the ending sequence and the
/// jump to the options, and owns the scene-wide input lock.
/// </summary>
public class BookSceneManager : Behaviour, IInputScope
{
    /// <summary>The current book scene's manager.</summary>
    [ThreadStatic] public static BookSceneManager? inst;

    static BookSceneManager()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>Scene-wide input lock: while set the book ignores touches and stage buttons ignore taps.</summary>
    public bool stageBtnTouched;
    /// <summary>The reset question is open.</summary>
    public bool isResetPanel;
    /// <summary>The book controller.</summary>
    public Demo02? demo;
    /// <summary>Cleared stages, counted on the first frame.</summary>
    public int currentStage;
    /// <summary>The ending sequence is running.</summary>
    public bool isEnding;
    /// <summary>A jump to the options page is running.</summary>
    public bool isOption;
    /// <summary>
    /// The book is opening on the spread of the stage just left: a tap or key meant for the stage's last line
    /// must not turn it away before the player has seen it.
    /// </summary>
    public bool isReturning;

    /// <summary>True while the book takes no touch or key: the input lock, or the opening after a stage.</summary>
    public bool InputHeld => stageBtnTouched || isReturning;

    /// <summary>Registers the scene's manager.</summary>
    protected override void Awake() => inst = this;

    /// <summary>Counts the cleared stages and starts the book music.</summary>
    protected override void Start()
    {
        var gm = GameManager.Instance;
        if (gm != null) currentStage += gm.isClearStage.Count(static c => c);
        AudioManager.Instance?.PlayBGM("bgm_book1", 1f);
    }

    private InputScopeHandle? scope;

    /// <summary>The Space key goes on the router's stage layer, under the options page and the panels that take it first.</summary>
    protected override void OnEnable() => scope = World.Input.Router.Push(this, InputLayer.Stage);

    /// <summary>Off the router.</summary>
    protected override void OnDisable()
    {
        scope?.Dispose();
        scope = null;
    }

    /// <summary>Space.</summary>
    public bool Takes(in InputPress press) => IsActiveAndEnabled && press.Is(KeyCode.Space);

    /// <summary>Space starts the ending.</summary>
    public void Act(in InputPress press) => StartCoroutine(EndingGame());

    /// <summary>The options button: opens the front cover's options from wherever the book is.</summary>
    public void OpenOption()
    {
        AudioManager.Instance?.PlayAudio("btn_g", 1f);
        if (demo == null) return;
        switch (demo.State)
        {
            case 2: demo.OpenFront(); break;
            case 3 or 4:
                isOption = true;
                demo.TurnToPage(1);
                break;
            // The ribbon of the closed book opens it at the options; on the open options it closes the book again.
            case 0: demo.OpenFront(); break;
            case 1: demo.ClosedFront(); break;
        }
    }

    /// <summary>The ending: back to the reading position, then to page 1, whose view closes the book.</summary>
    public IEnumerator<Wait?> EndingGame()
    {
        isEnding = true;
        yield return new WaitForSeconds(1f);
        var cam = IntroCameraController.inst;
        if (cam != null) cam.targetPos = cam.originPos;
        demo?.TurnToPage(1);
    }

    /// <summary>Opens the book on the spread of the current theme (for controls).</summary>
    public void SetCurrentPage()
    {
        demo?.BookAction(BookActionTypeEnum.ChangeState, currentStage / 4 + 2);
        StartCoroutine(BtnOn());
    }

    /// <summary>Half a second later, shows the current theme's view.</summary>
    public IEnumerator<Wait?> BtnOn()
    {
        yield return new WaitForSeconds(0.5f);
        var i = currentStage / 4;
        if (demo != null && i < demo.pageViews.Length && demo.pageViews[i] != null) demo.pageViews[i]!.gameObject.SetActive(true);
    }

    /// <summary>Opens the front cover after 1.6 s (for controls).</summary>
    public IEnumerator<Wait?> OpenOpt()
    {
        yield return new WaitForSeconds(1.6f);
        demo?.OpenFront();
    }
}
