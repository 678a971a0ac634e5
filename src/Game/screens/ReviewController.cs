using System.Globalization;
using Engine.Core;
using Engine.Routines;
using Game.core;
using Game.player;

namespace Game.screens;

/// <summary>The puzzle scene's loading overlay, restart, clear hand-over and review panel.</summary>
public class ReviewController : Behaviour, IStageScreen
{
    /// <summary>The registered controller.</summary>
    [ThreadStatic] public static ReviewController? inst;

    static ReviewController()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>The loading overlay.</summary>
    public GameObject? loading;
    /// <summary>The number after "Puzzle" in the scene's name.</summary>
    public int sceneNum;
    /// <summary>Star objects of the fun rating, in order.</summary>
    public GameObject?[] funScore = Array.Empty<GameObject?>();
    /// <summary>Star objects of the difficulty rating, in order.</summary>
    public GameObject?[] difficultScore = Array.Empty<GameObject?>();
    /// <summary>The review panel.</summary>
    public GameObject? review;
    /// <summary>The upload has been started (one-shot guard).</summary>
    public bool isActiceUpload;
    /// <summary>A restart is pending (one-shot guard).</summary>
    public bool isActiceRestart;
    /// <summary>The exit has been started (one-shot guard).</summary>
    public bool isActiceExit;

    /// <summary>First frame: overlay shown for half a second, registration, panel hidden, guards cleared.</summary>
    protected override void Start()
    {
        Show(loading, true);
        StartCoroutine(LoadingForStart());
        inst = this;
        Show(review, false);
        sceneNum = GameSceneManager.SceneNumber(World.Scenes.activeScene.name);
        isActiceUpload = false;
        isActiceRestart = false;
        isActiceExit = false;
    }

    /// <summary>Hides the loading overlay 0.5 s after the stage starts.</summary>
    public IEnumerator<Wait?> LoadingForStart()
    {
        yield return new WaitForSeconds(0.5f);
        Show(loading, false);
    }

    /// <summary>Reloads the stage, once: the new run is let in 1 s later (a demonstration stage respawns her instead).</summary>
    public virtual void RestartScene()
    {
        // A demonstration stage puts her back at her last save point instead of starting over.
        if (Game.demo.DemoSceneManager.inst is { } demo && demo != null)
        {
            demo.ReplacePlayer();
            return;
        }
        if (isActiceUpload || isActiceRestart || isActiceExit) return;
        isActiceRestart = true;
        Show(loading, true);
        // The player has just seen this stage open: the reloaded one glides in short and gives input back soon.
        StageOpening.quick = true;
        var gm = GameManager.Instance;
        if (gm != null)
        {
            gm.usingArrow.Clear();
            if (sceneNum >= 0 && sceneNum < gm.restartCountForDemo.Length) gm.restartCountForDemo[sceneNum] += 1;
        }
        SceneChanger.LoadScene(World.Scenes.activeScene.name, false, false);
        StartCoroutine(SceneChangerActive());
    }

    /// <summary>Lets the reloaded stage in after 1 s.</summary>
    public IEnumerator<Wait?> SceneChangerActive()
    {
        yield return new WaitForSeconds(1f);
        SceneChanger.OperateScene();
    }

    /// <summary>Marks the stage cleared and returns to the book 1 s later (the review panel's clear).</summary>
    public void ReviewPageOn()
    {
        PrincessController.LockPlayer();
        var stage = GameSceneManager.inst;
        var gm = GameManager.Instance;
        if (gm != null && stage != null)
        {
            var puzzle = GameManager.ConvertStageNumToPuzzleNum(stage.stageNum);
            if (puzzle >= 0 && puzzle < gm.isClearStage.Length) gm.isClearStage[puzzle] = true;
        }
        StartCoroutine(ClearStage());
    }

    /// <summary>Overlay, 1 s, scene marked reviewed, then the book as a clear.</summary>
    public IEnumerator<Wait?> ClearStage()
    {
        Show(loading, true);
        SceneChanger.PrepareFor("BookScene");
        yield return new WaitForSeconds(1f);
        MarkReviewed();
        SceneChanger.LoadScene("BookScene", true, true);
    }

    /// <summary>Uploads the review, once, and goes to the developer menu.</summary>
    public void Done()
    {
        if (isActiceUpload) return;
        isActiceUpload = true;
        Show(loading, true);
        MarkReviewed();
        var stage = GameSceneManager.inst;
        if (stage != null)
        {
            var gm = GameManager.Instance;
            if (gm != null && sceneNum >= 0 && sceneNum < gm.restartCountForDemo.Length) stage.deathCount = gm.restartCountForDemo[sceneNum];
            stage.UpdateToGoogleSheet();
        }
        SceneChanger.LoadScene("TempMenuScene", true, false);
    }

    /// <summary>Leaves the stage, once: lets a started upload's load in, else returns to the book.</summary>
    public void ExitScene()
    {
        if (isActiceExit) return;
        isActiceExit = true;
        if (isActiceUpload) SceneChanger.OperateScene();
        else SceneChanger.LoadScene("BookScene", true, false);
    }

    /// <summary>Stores the fun rating and shows that many stars.</summary>
    public void SetFunScore(int score)
    {
        if (GameSceneManager.inst is { } stage && stage != null) stage.funScore = score;
        ShowStars(funScore, score);
    }

    /// <summary>Stores the difficulty rating and shows that many stars.</summary>
    public void SetDifficultScore(int score)
    {
        if (GameSceneManager.inst is { } stage && stage != null) stage.difficultScore = score;
        ShowStars(difficultScore, score);
    }

    private static void ShowStars(GameObject?[] stars, int score)
    {
        foreach (var s in stars) Show(s, false);
        for (var i = 0; i < score && i < stars.Length; i++) Show(stars[i], true);
    }

    private void MarkReviewed()
    {
        var gm = GameManager.Instance;
        if (gm != null && sceneNum >= 0 && sceneNum < gm.isClearStageForDemo.Length) gm.isClearStageForDemo[sceneNum] = 1;
        World.Storage.Preferences.SetInt(sceneNum.ToString(CultureInfo.InvariantCulture), 1);
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    /// <inheritdoc/>
    public void ShowLoading()
    {
        if (loading != null) loading.SetActive(true);
    }
}
