using System.Numerics;
using Engine.Book;
using Engine.Core;
using Engine.Input;
using Engine.Routines;
using Game.core;
using Game.input;

namespace Game.cinematics;

/// <summary>
/// The book scene's camera: on the first visit it waits at the closed book for the first-run screens and a touch or Enter,
/// then opens the book and glides to the reading position; afterwards it follows the book's state.
/// </summary>
public class IntroCameraController : Behaviour, IInputScope
{
    private InputScopeHandle? scope;
    private bool waitingForTap;
    private int confirmFrame = -1;

    /// <summary>The intro's Enter goes on the router's panel layer while enabled.</summary>
    protected override void OnEnable() => scope = World.Input.Router.Push(this, InputLayer.Panel);

    /// <summary>Off the router.</summary>
    protected override void OnDisable()
    {
        scope?.Dispose();
        scope = null;
    }

    /// <summary>Enter, once the first-run screens are done and the first visit waits for its touch (from the frame they end in).</summary>
    public bool Takes(in InputPress press) => waitingForTap && IsActiveAndEnabled && GameManager.Instance is { isCheckedLan: true } && MenuKeys.IsConfirm(press);

    /// <summary>Lets the waiting intro go on.</summary>
    public void Act(in InputPress press) => confirmFrame = press.Frame;

    /// <summary>The current book camera.</summary>
    [ThreadStatic] public static IntroCameraController? inst;

    static IntroCameraController()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>While true the camera keeps its target and does not follow the book.</summary>
    public bool intro = true;
    /// <summary>Not read.</summary>
    public bool isFront;
    /// <summary>Not read.</summary>
    public bool isBack;
    /// <summary>Camera position during the intro.</summary>
    public Vector3 introPos = new(0.202f, 8.054f, -2.809f);
    /// <summary>Reading position while the book is open.</summary>
    public Vector3 originPos = new(0f, 7.38f, -2.58f);
    /// <summary>Position while the book is closed at the front.</summary>
    public Vector3 frontCenterPos = new(0.2f, 5.71f, -1.99f);
    /// <summary>Position while the book is closed at the back.</summary>
    public Vector3 backCenterPos = new(-0.2f, 5.71f, -1.99f);
    /// <summary>Reading position on a phone-shaped screen.</summary>
    public Vector3 phoneOriginPos = new(0f, 5.71f, -1.99f);
    /// <summary>Reading position on other screens.</summary>
    public Vector3 screenOriginPos = new(0f, 7.38f, -2.58f);
    /// <summary>The position the camera glides towards.</summary>
    public Vector3 targetPos;
    /// <summary>The book scene's menu button.</summary>
    public GameObject? menuBtn;

    /// <summary>First frame: the intro on the first visit, else the reading position by screen shape.</summary>
    protected override void Start()
    {
        targetPos = originPos;
        inst = this;
        var gm = GameManager.Instance;
        // A run that began in a stage meets the book on a return: it opens at the chapter, with no intro to wait for.
        if (gm != null && gm.isIntro && !gm.startApp)
        {
            intro = false;
            gm.isIntro = false;
        }
        if (gm != null && gm.isIntro)
        {
            StartCoroutine(Intro());
            transform.position = introPos;
            targetPos = introPos;
        }
        else originPos = ReadingPosition(gm);
    }

    private Vector3 ReadingPosition(GameManager? gm) => gm != null && gm.isPhone ? phoneOriginPos : screenOriginPos;

    /// <summary>Waits for the first-run screens and a touch (or Enter), then opens the book and glides in.</summary>
    public IEnumerator<Wait?> Intro()
    {
        var gm = GameManager.Instance!;
        waitingForTap = true;
        yield return new WaitUntil(() => gm.isCheckedLan);
        yield return new WaitUntil(() => World.Input.touchCount > 0 || World.Input.GetMouseButton(0) || confirmFrame == World.Time.frameCount);
        waitingForTap = false;
        originPos = ReadingPosition(gm);
        // A first touch on the options ribbon (or its name) is the ribbon's: it opens the options, not chapter 1.
        var input = World.Input;
        var at = input.touchCount > 0 ? input.GetTouch(0).position : input.mousePosition;
        var pointer = input.touchCount > 0 || input.GetMouseButton(0);
        var book = IntroBooks.Current;
        if (!(pointer && (World.UI.IsPointerOverUI(at) || (book != null && book.IsOnRibbon(at))))) book?.OpenMiddle();
        targetPos = originPos;
        yield return new WaitForSeconds(ReducedMotion.Of(IntroSeconds));
        intro = false;
        gm.isIntro = false;
    }

    /// <summary>Seconds the first visit keeps the camera on its glide in before it follows the book.</summary>
    public const float IntroSeconds = 1f;
    /// <summary>Share of the way to the target the glide covers in a second (reduced motion covers it faster).</summary>
    public const float GlideRate = 3f;

    /// <summary>After all other per-frame work: glide towards the target chosen by the book's state; reduced motion shortens the glide.</summary>
    protected override void LateUpdate()
    {
        if (!intro && IntroBooks.Current?.State is { } state)
        {
            targetPos = state switch
            {
                BookState.ClosedFront => frontCenterPos,
                BookState.ClosedBack => backCenterPos,
                _ => originPos,
            };
        }
        transform.position = Slerp(transform.position, targetPos, GlideRate / ReducedMotion.Of(1f) * Time.deltaTime);
    }

    // Spherical interpolation of two positions as vectors from the origin: direction and length blend separately.
    private static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        var dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        var angle = MathF.Acos(dot);
        Vector3 dir;
        if (angle < 1e-4f) dir = Vector3.Normalize(Vector3.Lerp(da, db, t));
        else dir = (MathF.Sin((1 - t) * angle) * da + MathF.Sin(t * angle) * db) / MathF.Sin(angle);
        return dir * (la + (lb - la) * t);
    }
}
