using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;

namespace Game.core;

/// <summary>The stage's manager: stage data, clock, move and death counts, and the clear.</summary>
public class GameSceneManager : Behaviour
{
    /// <summary>The current stage's manager.</summary>
    [ThreadStatic] public static GameSceneManager? inst;

    static GameSceneManager()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>Prefix of every stage scene's name; the rest is the scene number.</summary>
    public const string PuzzlePrefix = "Puzzle";
    /// <summary>Name of the clock routine, stopped by the clear point.</summary>
    public const string ClockRoutine = nameof(CheckPlayTime);

    /// <summary>Turns taken since the stage (re)started.</summary>
    public int moveCount;
    /// <summary>Seconds of game-clock time since the stage (re)started, until the clear point is reached.</summary>
    public float clearTime;
    /// <summary>Deaths recorded with the clear.</summary>
    public int deathCount;
    /// <summary>Fun rating from the review page.</summary>
    public int funScore;
    /// <summary>Difficulty rating from the review page.</summary>
    public int difficultScore;
    /// <summary>The number in the scene's name.</summary>
    public int gameSceneNum;
    /// <summary>Stage number, theme × 100 + position (stage data).</summary>
    public int stageNum;
    /// <summary>The stage teaches the rules (stage data).</summary>
    public bool isTutorial;
    /// <summary>The stage was cleared before this visit.</summary>
    public bool isAlreadyCleared;
    /// <summary>The stage's non-player characters; entry 0 holds the theme's conversation (stage data).</summary>
    public List<GameObject> npc = new();
    /// <summary>Intro animation object of the first stage (stage data).</summary>
    public GameObject? IntroAni;
    /// <summary>The clear point has been reached on this visit.</summary>
    public bool isCleared;
    /// <summary>The stage's par: its shortest solution's length, taken from the recorded solution at load; 0: none.</summary>
    public int par;

    private readonly WaitForEndOfFrame endOfFrame = new();

    /// <summary>The number after "Puzzle" in a scene name, read as a decimal integer; 0 for any other name.</summary>
    public static int SceneNumber(string sceneName)
    {
        var rest = sceneName.Replace(PuzzlePrefix, "", StringComparison.Ordinal);
        return int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    /// <summary>True for a puzzle number that indexes the cleared flags.</summary>
    private static bool IsPuzzle(GameManager gm, int puzzle) => puzzle >= 0 && puzzle < gm.isClearStage.Length;

    /// <summary>True for the numbers of the book's stages: chapters 1 to 5, stages 1 to 4 in each (101 … 504).</summary>
    public static bool IsBookStage(int stageNum) => stageNum / 100 is >= 1 and <= 5 && stageNum % 100 is >= 1 and <= 4;

    /// <summary>Registers as the stage's manager; a second one in the scene removes itself.</summary>
    protected override void Awake()
    {
        // Engine comparison: the manager of a reloaded stage's old scene is torn down, and counts as absent.
        if (inst != null && inst != this) { Destroy(this); return; }
        inst = this;
        // Every stage keeps its run for undo and redo, from the first frame on.
        GameServices.StageOpened(this);
    }

    /// <summary>First frame: cleared-before check, stage music, clock and scene number.</summary>
    protected override void Start()
    {
        var gm = GameManager.Instance;
        if (gm != null)
        {
            var puzzle = GameManager.ConvertStageNumToPuzzleNum(stageNum);
            // A number that is no stage (a test stage, say) is never counted as cleared.
            if (IsPuzzle(gm, puzzle) && gm.isClearStage[puzzle])
            {
                isAlreadyCleared = true;
                if (npc.Count > 0 && npc[0] != null) npc[0].SetActive(false);
            }
            else if (stageNum == 101 && !gm.isAniDone && IntroAni != null) IntroAni.SetActive(true);
        }
        if (GameServices.Sounds() is { } audio) audio.PlayBGM("bgm_" + stageNum.ToString(CultureInfo.InvariantCulture), 1f);
        if (GameServices.Talk() is { } talk) talk.StopClickWait();
        StartCoroutine(CheckPlayTime());
        gameSceneNum = SceneNumber(World.Scenes.activeScene.name);
    }

    /// <summary>The stage clock: adds each frame's game-clock time (speed-ups included) until stopped.</summary>
    public IEnumerator<Wait?> CheckPlayTime()
    {
        while (true)
        {
            clearTime += Time.deltaTime;
            yield return endOfFrame;
        }
    }

    /// <summary>Records the clear (flag, last cleared stage, save data) and returns to the book 0.5 s later.</summary>
    public void ClearScene()
    {
        // The goal reports her leaving as well as arriving, and a drop onto it can report both more than once:
        // the stage is finished, recorded and handed over once.
        if (isCleared) return;
        ShowLoading();
        isCleared = true;
        // The clear's moment plays over the overlay during the wait below; the hand-over keeps its frame.
        GameServices.ClearMoment();
        var gm = GameManager.Instance;
        var puzzle = GameManager.ConvertStageNumToPuzzleNum(stageNum);
        SceneChanger.lastestClearStage = puzzle;
        var thema = stageNum / 100;
        if (IsBookStage(stageNum))
        {
            if (gm != null && IsPuzzle(gm, puzzle)) gm.isClearStage[puzzle] = true;
            GameServices.Progress()?.UpdateStageInfo(thema, stageNum % 100 + thema * 4 - 4, clearTime, moveCount, deathCount);
            if (AtPar) GameServices.Progress()?.MarkPar(stageNum);
        }
        // A test stage (number 0) or any other number outside the book's five chapters of four.
        else Log.Info($"Stage {stageNum} is not a stage of the book; its clear records nothing.");
        StartCoroutine(EscapeGameScene());
    }

    /// <summary>The turns so far are no more than the stage's par.</summary>
    public bool AtPar => par > 0 && moveCount <= par;

    /// <summary>Waits 0.5 s, then loads the book as a clear.</summary>
    public IEnumerator<Wait?> EscapeGameScene()
    {
        SceneChanger.PrepareFor("BookScene");
        yield return new WaitForSeconds(0.5f);
        SceneChanger.LoadScene("BookScene", true, true);
    }

    /// <summary>Uploads the stage's result row of demo mode and marks the scene as reviewed.</summary>
    public void UpdateToGoogleSheet()
    {
        var gm = GameManager.Instance;
        if (gm != null)
        {
            if (gameSceneNum >= 0 && gameSceneNum < gm.isClearStageForDemo.Length) gm.isClearStageForDemo[gameSceneNum] = 1;
            if (gameSceneNum >= 0 && gameSceneNum < gm.restartCountForDemo.Length) deathCount = gm.restartCountForDemo[gameSceneNum];
        }
        World.Storage.Preferences.SetInt(gameSceneNum.ToString(CultureInfo.InvariantCulture), 1);
        var sheet = GameServices.ResultSheet();
        if (!Live.Is(sheet)) return;
        sheet!.UploadResult(moveCount, clearTime, deathCount, funScore, difficultScore);
    }

    // Switches the scene's loading overlay on, when there is one.
    private static void ShowLoading()
    {
        var review = GameServices.StageScreen();
        if (Live.Is(review)) review!.ShowLoading();
    }

    /// <summary>Empties the registration when the registered manager goes away.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }
}
