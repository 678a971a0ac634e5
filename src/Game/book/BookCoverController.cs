using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Game.core;

namespace Game.book;

/// <summary>
/// The front cover's emblems: one slot per answered theme, the latest one faded in under a highlight, and once
/// every theme is answered a final emblem chosen by how many answers went each way.
/// </summary>
public class BookCoverController : Behaviour
{
    /// <summary>The book scene's cover.</summary>
    [ThreadStatic] public static BookCoverController? inst;

    static BookCoverController()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>The cover material.</summary>
    public Material CoverM = BookMaterials.Cover;
    /// <summary>Theme 0's emblems for answer 1.</summary>
    public Texture[] img0A = Variants(0, false);
    /// <summary>Theme 0's emblems for answer 2.</summary>
    public Texture[] img0B = Variants(0, true);
    /// <summary>Theme 1's emblems for answer 1.</summary>
    public Texture[] img1A = Variants(1, false);
    /// <summary>Theme 1's emblems for answer 2.</summary>
    public Texture[] img1B = Variants(1, true);
    /// <summary>Theme 2's emblems for answer 1.</summary>
    public Texture[] img2A = Variants(2, false);
    /// <summary>Theme 2's emblems for answer 2.</summary>
    public Texture[] img2B = Variants(2, true);
    /// <summary>Theme 3's emblems for answer 1.</summary>
    public Texture[] img3A = Variants(3, false);
    /// <summary>Theme 3's emblems for answer 2.</summary>
    public Texture[] img3B = Variants(3, true);
    /// <summary>Final emblems leaning to answer 1.</summary>
    public Texture[] img4A = Variants(4, false);
    /// <summary>Final emblems leaning to answer 2.</summary>
    public Texture[] img4B = Variants(4, true);
    /// <summary>Per theme: 1 for answer 1, −1 for answer 2, 0 unanswered.</summary>
    public int[] decisonStatus = new int[5];
    /// <summary>The variant each slot shows: +1…+3 from the A tables, −1…−3 from the B tables.</summary>
    public int[] imgs = new int[5];
    /// <summary>The blank picture.</summary>
    public Texture emptyImg = PageArt.Empty;

    private static Texture[] Variants(int thema, bool answerB) =>
        new[] { PageArt.Emblem(thema, answerB, 0), PageArt.Emblem(thema, answerB, 1), PageArt.Emblem(thema, answerB, 2) };

    /// <summary>Registers as the scene's cover.</summary>
    protected override void Awake() => inst = this;

    /// <summary>Back from a stage the cover is rebuilt from the answers.</summary>
    protected override void Start()
    {
        inst = this;
        var gm = GameManager.Instance;
        if (gm != null && !gm.startApp) InitCover();
    }

    /// <summary>Rebuilds the cover from the game manager's answers.</summary>
    public virtual void InitCover()
    {
        CoverM.SetFloat("lastA", 0f);
        CoverM.SetFloat("lastB", 0f);
        var sel = GameManager.Instance?.userSelections ?? new int[5];
        decisonStatus = new int[sel.Length];
        for (var i = 0; i < sel.Length; i++) decisonStatus[i] = sel[i] switch { 1 => 1, 2 => -1, _ => 0 };
        SetupCover();
    }

    /// <summary>Number of answers 1.</summary>
    public int CalSideA() => decisonStatus.Count(static d => d == 1);

    /// <summary>Minus the number of answers 2 (0 to −5).</summary>
    public int CalSideB() => -decisonStatus.Count(static d => d == -1);

    /// <summary>Shows every answered slot, the most recent one animated.</summary>
    public void SetupCover()
    {
        var u = Array.IndexOf(decisonStatus, 0);
        if (u == 0) return;
        if (u > 0)
        {
            for (var k = 0; k <= u - 2; k++) SetupTextures(k, 0);
            SetupTextures(u - 1, 1);
            return;
        }
        for (var k = 0; k < 4; k++) SetupTextures(k, 0);
        SetupTextures(4, 1);
    }

    /// <summary>Sets slot <paramref name="index"/> from its theme's answer; <paramref name="effect"/> 1 animates it.</summary>
    public void SetupTextures(int index, int effect)
    {
        if (index == 4)
        {
            SetLastTexture(img4A, img4B, 4);
            return;
        }
        var (a, b) = index switch { 0 => (img0A, img0B), 1 => (img1A, img1B), 2 => (img2A, img2B), _ => (img3A, img3B) };
        switch (decisonStatus[index])
        {
            case 1: SetupTextureA(a, index, effect); break;
            case -1: SetupTextureB(b, index, effect); break;
            default: Engine.Diagnostics.Log.Debug($"cover slot {index} has no answer"); break;
        }
    }

    /// <summary>Slot picture from an A table, by how many answers 1 there are.</summary>
    public void SetupTextureA(Texture[] target, int index, int effect)
    {
        var variant = CalSideA() switch { <= 1 => 0, 2 or 3 => 1, _ => 2 };
        Show(target[variant], index, variant + 1, effect != 0);
    }

    /// <summary>Slot picture from a B table, by how many answers 2 there are.</summary>
    public void SetupTextureB(Texture[] target, int index, int effect)
    {
        var variant = CalSideB() switch { >= -1 => 0, -2 or -3 => 1, _ => 2 };
        Show(target[variant], index, -(variant + 1), effect != 0);
    }

    private void Show(Texture picture, int index, int shown, bool effect)
    {
        CoverM.SetTexture("_img" + index, picture);
        CoverM.SetTexture("_effect", picture);
        imgs[index] = shown;
        CoverM.SetFloat("_imgFactor" + index, 1f);
        if (!effect) return;
        CoverM.SetFloat("_imgFactor" + index, 0f);
        StartCoroutine(ShowAni(index));
    }

    /// <summary>The final emblem: the more answers 1, the further along the A side.</summary>
    public void SetLastTexture(Texture[] targetA, Texture[] targetB, int index)
    {
        var (picture, shown) = CalSideA() switch
        {
            0 => (targetB[2], -3),
            1 => (targetB[1], -2),
            2 => (targetB[0], -1),
            3 => (targetA[0], 1),
            4 => (targetA[1], 2),
            _ => (targetA[2], 3),
        };
        CoverM.SetTexture("_img" + index, picture);
        CoverM.SetTexture("_effect", picture);
        imgs[index] = shown;
        CoverM.SetFloat("_imgFactor" + index, 0f);
        StartCoroutine(ShowAni(index));
    }

    /// <summary>The highlight rises, then fades while the slot's emblem fades in; a unanimous final emblem gets its finish.</summary>
    public IEnumerator<Wait?> ShowAni(int index)
    {
        var frame = new WaitForEndOfFrame();
        var a = 0.04f;
        while (a < 1f)
        {
            CoverM.SetFloat("aniFactor", a);
            a += 0.04f;
            yield return frame;
        }
        yield return new WaitForSeconds(1f);
        var f = 0f;
        while (a > 0f)
        {
            a -= 0.02f;
            f += 0.04f;
            yield return frame;
            CoverM.SetFloat("aniFactor", a);
            CoverM.SetFloat("_imgFactor" + index, f);
        }
        CoverM.SetFloat("aniFactor", 0f);
        CoverM.SetFloat("_imgFactor" + index, 1f);
        CoverM.SetFloat("lastA", 0f);
        CoverM.SetFloat("lastB", 0f);
        if (index != 4) yield break;
        var finish = CalSideA() switch { 5 => "lastA", 0 => "lastB", _ => null };
        if (finish is null) yield break;
        var v = 0f;
        while (v < 1f)
        {
            v += 0.04f;
            CoverM.SetFloat(finish, v);
            yield return frame;
        }
    }

    /// <summary>Blanks every slot and the highlight.</summary>
    public virtual void CleanShader()
    {
        for (var k = 0; k < 5; k++)
        {
            CoverM.SetTexture("_img" + k, emptyImg);
            CoverM.SetFloat("_imgFactor" + k, 0f);
        }
        CoverM.SetTexture("_effect", emptyImg);
    }
}
