using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;

namespace Game.core;

/// <summary>The application-wide manager: turn engine, stage registries, progress flags and global settings.</summary>
public class GameManager : MonoSingleton<GameManager>
{
    /// <summary>Screen width ÷ height ≥ 1.6, set on the first frame.</summary>
    public bool isPhone;
    /// <summary>Player nickname of the developer menu.</summary>
    public string playerNickName = "wendo";
    /// <summary>Cleared flag per stage, by puzzle number.</summary>
    public bool[] isClearStage = new bool[20];
    /// <summary>The first-run screen has been confirmed; start-up waits for it.</summary>
    public bool isCheckedLan;
    /// <summary>The piece the player controls now (princess or frog).</summary>
    public GameObject? playerChar;
    /// <summary>Arrow launchers of the current stage, in registration order.</summary>
    public List<IArrowLauncher> usingArrow = new();
    /// <summary>Stage index of demo mode.</summary>
    public int stageIndex;
    /// <summary>Conversation answer per theme (<see cref="UserChoice"/> values).</summary>
    public int[] userSelections = new int[5];
    /// <summary>The stage's visual-trick block.</summary>
    public GameObject? visualTrickBlock;
    /// <summary>Trick blocks of move-and-rotate runes, by object name.</summary>
    public Dictionary<string, GameObject> dicMoveRotateTrickBlock = new();
    /// <summary>One solved flag per registered trick block, in registration order.</summary>
    public List<bool> isSolvedTrick = new();
    /// <summary>Respawn guard of demo mode.</summary>
    public bool isDeath;
    private GameObject? princessCharField;
    /// <summary>The stage camera.</summary>
    public Camera? mainCamera;
    /// <summary>The first stage's intro movie has been shown.</summary>
    public bool isAniDone;
    /// <summary>The switch gate: while true, turns hold their actors and their end-of-turn runes.</summary>
    public bool waitSwitch;
    /// <summary>Demo-mode clear flags by scene number.</summary>
    public int[] isClearStageForDemo = new int[1001];
    /// <summary>Restart count by scene number.</summary>
    public int[] restartCountForDemo = new int[1001];
    /// <summary>Language index, from the preference "language".</summary>
    public int lang_index;
    /// <summary>The end-of-frame wait shared by every actor step.</summary>
    public WaitForEndOfFrame wfeof = new();
    private ActorRegistry actors = new();
    /// <summary>The switch-rune registry.</summary>
    public List<ITurnEndRune?> magicRuneController = new();
    /// <summary>Puzzle number of the last stage in the unbroken run of cleared stages; −1 when none.</summary>
    public int currentStage;
    /// <summary>Reference resolution width chosen on the first frame.</summary>
    public float resolutionW;
    /// <summary>Reference resolution height chosen on the first frame.</summary>
    public float resolutionH;
    /// <summary>True until the first scene change.</summary>
    public bool startApp = true;
    /// <summary>The intro sequence is pending.</summary>
    public bool isIntro = true;
    private GameObject? frogCharField;

    /// <summary>The turn registry; assigning an actor registers it at the end (once); a null actor is ignored.</summary>
    public ActorRegistry actorList
    {
        get => actors;
        set
        {
            if (value is null) return;
            if (!value.IsRegistration) actors = value;
            // A null actor through the conversion is ignored, so it can never clear the registry.
            else if (value.Registering is { } a) actors.Register(a);
        }
    }

    /// <summary>Registers a switch rune at the end of <see cref="magicRuneController"/> (once).</summary>
    public ITurnEndRune magicRuneContrller
    {
        set
        {
            magicRuneController.RemoveAll(r => ReferenceEquals(r, value));
            magicRuneController.Add(value);
        }
    }

    /// <summary>Registers a move-and-rotate trick block under its name; a second one of the same name is ignored.</summary>
    public GameObject moveRotateTrickBlock
    {
        set
        {
            if (dicMoveRotateTrickBlock.ContainsKey(value.name)) return;
            dicMoveRotateTrickBlock.Add(value.name, value);
            isSolvedTrick.Add(false);
        }
    }

    /// <summary>The princess; assigning also makes her the player's piece.</summary>
    public GameObject? princessChar
    {
        get => princessCharField;
        set
        {
            princessCharField = value;
            playerChar = value;
        }
    }

    /// <summary>The frog; assigning stores it and switches it off.</summary>
    public GameObject? frogChar
    {
        get => frogCharField;
        set
        {
            frogCharField = value;
            if (value != null) value.SetActive(false);
        }
    }

    /// <summary>Frame-rate settings at creation.</summary>
    protected override void Awake()
    {
        World.Time.vSyncCount = 0;
        World.Time.targetFrameRate = 30;
    }

    /// <summary>First-frame settings, then the start-up routine.</summary>
    protected override void Start()
    {
        var app = World.Application;
        isPhone = (float)app.screenWidth / app.screenHeight >= 1.6f;
        if (isPhone) { resolutionW = 2436; resolutionH = 1125; }
        else { resolutionW = 2048; resolutionH = 1536; }
        isClearStageForDemo = new int[101];
        app.KeepScreenAwake = true;
        lang_index = World.Storage.Preferences.GetInt("language", 0);
        StartCoroutine(GameInit());
    }

    // The turn's wait for the switch gate, made once: a turn runs after every step.
    private WaitUntil? untilSwitchOpen;

    /// <summary>Runs one turn: the turn routine, and one more move on the stage's count.</summary>
    public void NextTurn()
    {
        StartCoroutine(NEXT());
        var stage = GameSceneManager.inst;
        if (stage != null) stage.moveCount += 1;
    }

    /// <summary>One turn: gate, actor steps, settle check of fallen knights, gate, end-of-turn runes.</summary>
    public IEnumerator<Wait?> NEXT()
    {
        yield return untilSwitchOpen ??= new WaitUntil(() => !waitSwitch);
        StartCoroutine(MoveActors());
        var ratio = SpeedFactor.Instance!.totalRatio;
        yield return Waits.Seconds(0.1f * ratio);
        yield return Waits.Seconds(0.15f * ratio);
        for (var i = actors.Count - 1; i >= 0; i--)
        {
            if (i >= actors.Count) { i = actors.Count; continue; }
            var actor = actors[i];
            if (actor == null)
            {
                actors.RemoveAt(i);
                yield return null;
                continue;
            }
            // A knight with nothing underneath loses its body collider and falls.
            if (actor.GetComponent<ITurnSettle>() is { } settle) settle.SettleAfterTurn();
            yield return wfeof;
        }
        yield return untilSwitchOpen;
        ActiveMagicRuneTarget();
    }

    /// <summary>Starts every registered actor's step, last registered first; all in the same frame.</summary>
    public IEnumerator<Wait?> MoveActors()
    {
        for (var i = actors.Count - 1; i >= 0; i--)
        {
            if (i >= actors.Count) { i = actors.Count; continue; }
            var actor = actors[i];
            if (actor == null)
            {
                actors.RemoveAt(i);
                yield return null;
                continue;
            }
            if (actor.isPushed)
            {
                actor.isPushed = false;
                continue;
            }
            if (!actor.canMove && actor.movingActor)
            {
                var blocked = actor as IForwardBlocked;
                if (blocked is null || !blocked.IsBlockedAhead) actor.canMove = true;
                if (blocked is not null && blocked.IsBlockedAhead && !blocked.HasTurnedThisTurn) actor.TurnBack();
            }
            StartCoroutine(MoveActor(actor));
        }
    }

    /// <summary>One actor's step, four ends of frame later so the front sensors' late reports have landed.</summary>
    public IEnumerator<Wait?> MoveActor(BaseActor _actor)
    {
        yield return wfeof;
        yield return wfeof;
        yield return wfeof;
        yield return wfeof;
        if (_actor != null) _actor.MoveFoward();
    }

    /// <summary>Fires every switch rune that is on and moves its targets at the end of a turn.</summary>
    public void ActiveMagicRuneTarget()
    {
        foreach (var rune in magicRuneController.ToArray())
            if (Live.Is(rune) && rune!.ActsAtTurnEnd) rune.OnMove();
    }

    /// <summary>Makes every arrow launcher of the stage fire at the cell the princess steps into.</summary>
    public void ArrowShoot(Vector3 _chaPos)
    {
        if (usingArrow.Count > 0)
        {
            var audio = GameServices.Sounds();
            if (Live.Is(audio)) audio!.PlayAudio("arrow shot", 0.5f);
        }
        foreach (var launcher in usingArrow.ToArray())
            if (Live.Is(launcher)) launcher.StartArrow(_chaPos);
    }

    /// <summary>Puzzle number of the last stage of the unbroken cleared run from the first; −1 when the first is open.</summary>
    public int CheckCurrentStage()
    {
        for (var i = 0; ; i++)
        {
            if (i >= isClearStage.Length) return isClearStage.Length - 1;
            if (!isClearStage[i]) return i - 1;
        }
    }

    /// <summary>Stage number (101–504) to puzzle number (0–19).</summary>
    public static int ConvertStageNumToPuzzleNum(int _stageNum) => _stageNum % 100 + _stageNum / 100 * 4 - 5;

    /// <summary>Puzzle number (0–19) to stage number (101–504).</summary>
    public static int ConvertPuzzleNumToStageNum(int _puzzleNum) => _puzzleNum / 4 * 100 + _puzzleNum % 4 + 101;

    /// <summary>Start-up, once per application in the book scene: waits for the first-run screen, then loads progress.</summary>
    public IEnumerator<Wait?> GameInit()
    {
        var book = GameServices.BookStart;
        book?.BeforeProgress();
        yield return new WaitUntil(() => isCheckedLan);
        var db = GameServices.Progress()!;
        isClearStage = db.StageBoolToGameManager();
        userSelections = db.SetUserChoice();
        book?.CoverReady();
        currentStage = CheckCurrentStage();
        book?.PagesReady(userSelections, isClearStage);
    }

    /// <summary>Marks the first-run screen as confirmed after 0.2 s.</summary>
    public IEnumerator<Wait?> Checked()
    {
        yield return new WaitForSeconds(0.2f);
        isCheckedLan = true;
    }

    /// <summary>Lets the stage that is loading in the background in, 0.5 s of real time later.</summary>
    public IEnumerator<Wait?> OperScene()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        SceneChanger.OperateScene();
    }

    /// <summary>Empties the arrow-launcher registry and leaves no playing area set.</summary>
    public void CleanArrowDic()
    {
        usingArrow.Clear();
        playingArea = AREA.NONE;
    }

    /// <summary>A demonstration stage has been cleared.</summary>
    public bool isClear;
    /// <summary>The area of a demonstration stage the princess plays in.</summary>
    public AREA playingArea;

    /// <summary>Loads "MenuScene".</summary>
    public void ClearStage() => SceneChanger.LoadScene("MenuScene", true, false);
}
