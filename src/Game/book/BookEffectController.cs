using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Game.cinematics;
using Game.core;

namespace Game.book;

/// <summary>
/// The pages' progress pictures and the stage buttons' faces: fills each theme's page materials from the cleared
/// stages and the answers, and reveals a newly cleared stage's picture when the book is entered from a stage.
/// </summary>
public class BookEffectController : Behaviour
{
    /// <summary>Not used by the operations.</summary>
    public GameObject? bookObj;
    /// <summary>The book scene's page effects.</summary>
    [ThreadStatic] public static BookEffectController? inst;

    static BookEffectController()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>Left page material of each theme.</summary>
    public Material[] bookMs_L = BookMaterials.Left;
    /// <summary>Right page material of each theme.</summary>
    public Material[] bookMs_R = BookMaterials.Right;
    /// <summary>Right reveal pictures, answer 1.</summary>
    public Texture[] imgEffects_R_A = Table(s => PageArt.Effect(s, true, false));
    /// <summary>Left reveal pictures, answer 1.</summary>
    public Texture[] imgEffects_L_A = Table(s => PageArt.Effect(s, false, false));
    /// <summary>Right reveal pictures, answer 2.</summary>
    public Texture[] imgEffects_R_B = Table(s => PageArt.Effect(s, true, true));
    /// <summary>Left reveal pictures, answer 2.</summary>
    public Texture[] imgEffects_L_B = Table(s => PageArt.Effect(s, false, true));
    /// <summary>Right combined pictures, answer 1.</summary>
    public Texture[] bookImgCombined_R_A = Table(s => PageArt.Combined(s, true, false));
    /// <summary>Left combined pictures, answer 1.</summary>
    public Texture[] bookImgCombined_L_A = Table(s => PageArt.Combined(s, false, false));
    /// <summary>Right combined pictures, answer 2.</summary>
    public Texture[] bookImgCombined_R_B = Table(s => PageArt.Combined(s, true, true));
    /// <summary>Left combined pictures, answer 2.</summary>
    public Texture[] bookImgCombined_L_B = Table(s => PageArt.Combined(s, false, true));
    /// <summary>English right reveal pictures, answer 1.</summary>
    public Texture[] imgEffects_R_A_ENG = Table(s => PageArt.Effect(s, true, false, PageArt.English));
    /// <summary>English right reveal pictures, answer 2.</summary>
    public Texture[] imgEffects_R_B_ENG = Table(s => PageArt.Effect(s, true, true, PageArt.English));
    /// <summary>English right combined pictures, answer 1.</summary>
    public Texture[] bookImgCombined_R_A_ENG = Table(s => PageArt.Combined(s, true, false, PageArt.English));
    /// <summary>English right combined pictures, answer 2.</summary>
    public Texture[] bookImgCombined_R_B_ENG = Table(s => PageArt.Combined(s, true, true, PageArt.English));
    /// <summary>Korean right reveal pictures, answer 1.</summary>
    public Texture[] imgEffects_R_A_KOR = Table(s => PageArt.Effect(s, true, false, PageArt.Korean));
    /// <summary>Korean right reveal pictures, answer 2.</summary>
    public Texture[] imgEffects_R_B_KOR = Table(s => PageArt.Effect(s, true, true, PageArt.Korean));
    /// <summary>Korean right combined pictures, answer 1.</summary>
    public Texture[] bookImgCombined_R_A_KOR = Table(s => PageArt.Combined(s, true, false, PageArt.Korean));
    /// <summary>Korean right combined pictures, answer 2.</summary>
    public Texture[] bookImgCombined_R_B_KOR = Table(s => PageArt.Combined(s, true, true, PageArt.Korean));
    /// <summary>Russian right reveal pictures, answer 1.</summary>
    public Texture[] imgEffects_R_A_RUS = Table(s => PageArt.Effect(s, true, false, PageArt.Russian));
    /// <summary>Russian right reveal pictures, answer 2.</summary>
    public Texture[] imgEffects_R_B_RUS = Table(s => PageArt.Effect(s, true, true, PageArt.Russian));
    /// <summary>Russian right combined pictures, answer 1.</summary>
    public Texture[] bookImgCombined_R_A_RUS = Table(s => PageArt.Combined(s, true, false, PageArt.Russian));
    /// <summary>Russian right combined pictures, answer 2.</summary>
    public Texture[] bookImgCombined_R_B_RUS = Table(s => PageArt.Combined(s, true, true, PageArt.Russian));
    /// <summary>Faces of button position 0: entry 1 cleared, 2 next to play, 3 highlight.</summary>
    public Texture[] btn0 = Faces(0);
    /// <summary>Faces of button position 1.</summary>
    public Texture[] btn1 = Faces(1);
    /// <summary>Faces of button position 2.</summary>
    public Texture[] btn2 = Faces(2);
    /// <summary>Faces of button position 3.</summary>
    public Texture[] btn3 = Faces(3);
    /// <summary>Pressed overlays of the four button positions.</summary>
    public Texture[] touchedBtn = { PageArt.Pressed(0), PageArt.Pressed(1), PageArt.Pressed(2), PageArt.Pressed(3) };
    /// <summary>Reveal speed.</summary>
    public float speed = 1f;
    /// <summary>Seconds the revealed picture is held.</summary>
    public float playtime = 0.7f;
    /// <summary>Cleared flag per stage, shared with the game manager.</summary>
    public bool[] stageClearStatus = new bool[20];
    /// <summary>Conversation answer per theme (0 none, 1, 2), shared with the game manager.</summary>
    public int[] themeDesicionStatus = new int[5];
    /// <summary>Not used by the operations.</summary>
    public int decision, stageIndex, pageIndex;
    /// <summary>The blank picture.</summary>
    public Texture emptySprite = PageArt.Empty;
    /// <summary>Default face of button position 0.</summary>
    public Texture sp_btn0 = PageArt.Button(0, 0);
    /// <summary>Default face of button position 1.</summary>
    public Texture sp_btn1 = PageArt.Button(1, 0);
    /// <summary>Default face of button position 2.</summary>
    public Texture sp_btn2 = PageArt.Button(2, 0);
    /// <summary>Default face of button position 3.</summary>
    public Texture sp_btn3 = PageArt.Button(3, 0);
    /// <summary>The book controller.</summary>
    public Demo02? bookDemo;
    /// <summary>Loading overlay of the book scene.</summary>
    public GameObject? loadingPanel;
    /// <summary>Stage button objects by game-wide stage number.</summary>
    public GameObject?[] stageBtn = new GameObject?[20];

    private static Texture[] Table(Func<int, Texture> make)
    {
        var t = new Texture[20];
        for (var s = 0; s < t.Length; s++) t[s] = make(s);
        return t;
    }

    private static Texture[] Faces(int position) =>
        new[] { PageArt.Button(position, 0), PageArt.Button(position, 1), PageArt.Button(position, 2), PageArt.Button(position, 3) };

    private Texture[] BtnTable(int position) => position switch { 0 => btn0, 1 => btn1, 2 => btn2, _ => btn3 };

    private Texture DefaultFace(int position) => position switch { 0 => sp_btn0, 1 => sp_btn1, 2 => sp_btn2, _ => sp_btn3 };

    /// <summary>Registers as the scene's page effects.</summary>
    protected override void Awake() => inst = this;

    /// <summary>Picks the language's pictures, opens the book where it was left and readies the pressed overlays.</summary>
    protected override void Start()
    {
        inst = this;
        SetLanguage();
        var gm = GameManager.Instance;
        if (gm == null || gm.startApp)
        {
            loadingPanel?.SetActive(false);
            var last = gm?.CheckCurrentStage() ?? -1;
            for (var j = 0; j <= last && j < stageBtn.Length; j++) stageBtn[j]?.SetActive(true);
        }
        else
        {
            themeDesicionStatus = gm.userSelections;
            stageClearStatus = gm.isClearStage;
            StartCoroutine(ShowBookEffect());
        }
        foreach (var m in bookMs_R)
            for (var i = 0; i < 4; i++)
            {
                m.SetFloat("touched" + i, 0f);
                m.SetTexture("_touched" + i, touchedBtn[i]);
            }
    }

    /// <summary>Makes the stored language's right-page pictures the ones in use (other languages keep the current ones).</summary>
    public void SetLanguage()
    {
        switch (World.Storage.Preferences.GetInt("language", 0))
        {
            case 0:
                (imgEffects_R_A, imgEffects_R_B, bookImgCombined_R_A, bookImgCombined_R_B) = (imgEffects_R_A_KOR, imgEffects_R_B_KOR, bookImgCombined_R_A_KOR, bookImgCombined_R_B_KOR);
                break;
            case 1:
                (imgEffects_R_A, imgEffects_R_B, bookImgCombined_R_A, bookImgCombined_R_B) = (imgEffects_R_A_ENG, imgEffects_R_B_ENG, bookImgCombined_R_A_ENG, bookImgCombined_R_B_ENG);
                break;
            case 2:
                (imgEffects_R_A, imgEffects_R_B, bookImgCombined_R_A, bookImgCombined_R_B) = (imgEffects_R_A_RUS, imgEffects_R_B_RUS, bookImgCombined_R_A_RUS, bookImgCombined_R_B_RUS);
                break;
        }
    }

    /// <summary>Blanks every page picture and puts the default faces on the buttons.</summary>
    public virtual void CleanShader()
    {
        foreach (var m in bookMs_L)
        {
            m.SetTexture("_img", emptySprite);
            m.SetTexture("_effect_img", emptySprite);
        }
        foreach (var m in bookMs_R)
        {
            for (var i = 0; i < 4; i++) m.SetTexture("_btn" + i, DefaultFace(i));
            m.SetTexture("_effect_btn", emptySprite);
            m.SetTexture("_effect_img", emptySprite);
            m.SetTexture("_img", emptySprite);
        }
    }

    private int FirstUncleared()
    {
        for (var i = 0; i < stageClearStatus.Length; i++)
            if (!stageClearStatus[i]) return i;
        return stageClearStatus.Length;
    }

    private void SetPictures(int thema, int picture)
    {
        switch (themeDesicionStatus[thema])
        {
            case 1:
                bookMs_L[thema].SetTexture("_img", bookImgCombined_L_A[picture]);
                bookMs_R[thema].SetTexture("_img", bookImgCombined_R_A[picture]);
                break;
            case 2:
                bookMs_L[thema].SetTexture("_img", bookImgCombined_L_B[picture]);
                bookMs_R[thema].SetTexture("_img", bookImgCombined_R_B[picture]);
                break;
        }
    }

    private void ClearedFaces(int thema)
    {
        for (var b = 0; b < 4; b++) bookMs_R[thema].SetTexture("_btn" + b, BtnTable(b)[1]);
    }

    /// <summary>Sets every page picture and button face from the cleared stages and the answers.</summary>
    public virtual void SetupPageMaterials()
    {
        var i = FirstUncleared();
        if (i == 0)
        {
            SetUpBtn(0, 0);
            Engine.Diagnostics.Log.Info("done");
            return;
        }
        var t = Math.Min(i, 20) / 4;
        for (var k = 0; k < Math.Min(t, 4); k++)
        {
            SetPictures(k, 4 * k + 3);
            ClearedFaces(k);
        }
        if (i >= 20)
        {
            ClearedFaces(4);
            SetPictures(4, 19);
            return;
        }
        // A theme answered before its first stage is cleared stays blank until that stage is cleared: the
        // previous theme's final picture does not belong on its pages.
        if (i % 4 != 0) SetPictures(t, i - 1);
        SetUpBtn(i % 4, t);
        Engine.Diagnostics.Log.Info("done");
    }

    /// <summary>Faces of one theme's buttons with the stage at position <paramref name="lastestStage"/> next to play.</summary>
    public void SetUpBtn(int lastestStage, int themeIndex)
    {
        foreach (var m in bookMs_R) m.SetTexture("_effect_btn", emptySprite);
        var r = bookMs_R[themeIndex];
        var p = Math.Clamp(lastestStage, 0, 3);
        for (var b = 0; b < p; b++) r.SetTexture("_btn" + b, BtnTable(b)[1]);
        r.SetTexture("_btn" + p, BtnTable(p)[2]);
        r.SetTexture("_effect_btn", BtnTable(p)[3]);
    }

    /// <summary>Switches on the first stage's button and every button whose previous stage is cleared.</summary>
    public virtual void BtnOn()
    {
        stageBtn[0]?.SetActive(true);
        var gm = GameManager.Instance;
        if (gm == null) return;
        for (var i = 0; i < 19; i++)
            if (gm.isClearStage[i]) stageBtn[i + 1]?.SetActive(true);
    }

    /// <summary>Starts the reveal of the stage just cleared.</summary>
    public void ClearEvent()
    {
        var i = FirstUncleared();
        if (i == 0) return;
        StartCoroutine(ImgAniGo_R(i));
        StartCoroutine(ImgAniGo_L(i));
    }

    /// <summary>Back from a stage: opens the theme's spread and, after a first clear that extends the run, reveals it.</summary>
    public IEnumerator<Wait?> ShowBookEffect()
    {
        var c = SceneChanger.lastestClearStage;
        var t = Math.Clamp(c, 0, 19) / 4;
        var gm = GameManager.Instance!;
        var scene = BookSceneManager.inst;
        // Held until the spread has been shown, then handed to the reveal's own lock (or let go).
        if (scene != null) scene.isReturning = true;
        yield return new WaitUntil(() => gm.isCheckedLan);
        if (bookDemo != null && bookDemo.book != null)
        {
            bookDemo.book.SetPageNumber(2 * t + 1);
            bookDemo.OpenMiddle(2 * t + 1, 2 * t + 2);
        }
        yield return new WaitForSeconds(1f);
        var cam = IntroCameraController.inst;
        if (cam != null) cam.menuBtn?.SetActive(true);
        BtnOn();
        yield return new WaitForSeconds(0.1f);
        if (cam != null) cam.intro = false;
        if (SceneChanger.isClear && c == gm.CheckCurrentStage())
        {
            if (BookSceneManager.inst != null) BookSceneManager.inst.stageBtnTouched = true;
            ClearEvent();
        }
        if (scene != null) scene.isReturning = false;
    }

    /// <summary>Right page reveal of stage <paramref name="p"/> − 1, then the buttons move on to the next stage.</summary>
    public IEnumerator<Wait?> ImgAniGo_R(int p)
    {
        var s = p - 1;
        var t = s / 4;
        var a = themeDesicionStatus[t];
        var m = bookMs_R[t];
        foreach (var w in Reveal(m, a, imgEffects_R_A, imgEffects_R_B, s, true)) yield return w;
        if (a == 1) m.SetTexture("_img", bookImgCombined_R_A[s]);
        else if (a == 2) m.SetTexture("_img", bookImgCombined_R_B[s]);
        if (p <= 19)
        {
            bookMs_R[p / 4].SetTexture("_btn" + p % 4, BtnTable(p % 4)[2]);
            m.SetTexture("_btn" + s % 4, BtnTable(s % 4)[1]);
        }
        var i = FirstUncleared();
        if (i < 20) SetUpBtn(i % 4, i / 4);
        else
        {
            ClearedFaces(4);
            bookMs_R[4].SetTexture("_effect_btn", emptySprite);
        }
        var last = GameManager.Instance?.CheckCurrentStage() ?? -1;
        for (var j = 0; j <= last && j < stageBtn.Length; j++) stageBtn[j]?.SetActive(true);
    }

    /// <summary>Left page reveal of stage <paramref name="p"/> − 1.</summary>
    public IEnumerator<Wait?> ImgAniGo_L(int p)
    {
        var s = p - 1;
        var t = s / 4;
        var a = themeDesicionStatus[t];
        var m = bookMs_L[t];
        foreach (var w in Reveal(m, a, imgEffects_L_A, imgEffects_L_B, s, false)) yield return w;
        if (a == 1) m.SetTexture("_img", bookImgCombined_L_A[s]);
        else if (a == 2) m.SetTexture("_img", bookImgCombined_L_B[s]);
    }

    // Fades the reveal picture in, holds it, fades it out fast (the right page then lets input go).
    private IEnumerable<Wait?> Reveal(Material m, int answer, Texture[] a, Texture[] b, int s, bool releaseLock)
    {
        if (answer == 1) m.SetTexture("_effect_img", a[s]);
        else if (answer == 2) m.SetTexture("_effect_img", b[s]);
        var v = 0f;
        var endOfFrame = new WaitForEndOfFrame();
        while (v < 1f)
        {
            m.SetFloat("clearAniImg", v);
            v += speed * Time.deltaTime;
            yield return endOfFrame;
        }
        yield return new WaitForSeconds(playtime);
        if (releaseLock && BookSceneManager.inst != null) BookSceneManager.inst.stageBtnTouched = false;
        while (v > 0.1f)
        {
            m.SetFloat("clearAniImg", v);
            v += -5f * speed * Time.deltaTime;
            yield return endOfFrame;
        }
        m.SetFloat("clearAniImg", 0f);
    }
}
