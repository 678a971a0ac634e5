using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Game.core;
using Game.player;

namespace Game.camera;

/// <summary>
/// The stage camera: an orthographic overview that fits the whole board (placed at <see cref="cameraPos"/>) and a
/// play view that follows <see cref="player"/> at a fixed slant, both framed from the board; the player's zoom
/// between them, kept for the next stage; the opening glide, which a press may skip; the death shake and the fade.
/// </summary>
public class CameraManager : Behaviour
{
    /// <summary>Euler angles of the close view.</summary>
    public static readonly Vector3 FollowEuler = new(44.741f, -45f, 0f);
    /// <summary>Orthographic size of the overview of a stage without a board.</summary>
    public const float OverviewSize = 11f;
    /// <summary>Seconds before the opening glide starts.</summary>
    public const float GlideDelay = 0.5f;
    /// <summary>Seconds the opening glide moves.</summary>
    public const float GlideSeconds = 3f;
    /// <summary>Seconds from the glide's start until input opens.</summary>
    public const float GlideHold = 3.5f;
    /// <summary>Seconds of the view-switch glides.</summary>
    public const float ZoomSeconds = 0.5f;
    /// <summary>Seconds the death shake lasts.</summary>
    public const float ShakeSeconds = 0.8f;
    /// <summary>Largest offset of the death shake on each axis.</summary>
    public const float ShakeStrength = 0.2f;
    /// <summary>Name of the shake routine.</summary>
    public const string ShakeRoutine = nameof(Shake);
    /// <summary>Name of the fade routine.</summary>
    public const string FadeRoutine = nameof(Fade);

    /// <summary>Screen aspect over the reference aspect; scales the orthographic sizes.</summary>
    public float calRatio = 1f;
    /// <summary>The object the close view follows: the princess, or a character that took the view over.</summary>
    public GameObject? player;
    /// <summary>Stage backdrop (stage data; not read).</summary>
    public GameObject? background;
    /// <summary>The scene's camera controller; set once the opening glide has passed its first wait.</summary>
    [ThreadStatic] public static CameraManager? instance;
    /// <summary>Camera position recorded at the start of a shake.</summary>
    public Vector3 localPosition;
    /// <summary>The controller's position on its first frame.</summary>
    public Vector3 originPos;
    /// <summary>Stage data; not read.</summary>
    public Vector3 originA;
    /// <summary>Blend rate of the per-frame motion, per second.</summary>
    public float cameraSpeed = 5f;
    /// <summary>Full-screen overlay the fade darkens.</summary>
    public Image? fadeOutImg;
    /// <summary>The flag of the last fade.</summary>
    public bool isGameOver;
    /// <summary>True in the close (follow) view.</summary>
    public bool isFollow;
    /// <summary>Stage data; not read.</summary>
    public bool isViewAll;
    /// <summary>The overview viewpoint; when a stage names none, where the camera stands on its first frame.</summary>
    public Transform? cameraPos;
    /// <summary>Stage data; not read.</summary>
    public bool isDemoHard;
    /// <summary>Stage data; not read.</summary>
    public Vector3 hardScenePos = new(16f, 19.8f, -5.9f);
    /// <summary>True while a glide runs; the per-frame motion waits meanwhile.</summary>
    public bool isChanging;
    /// <summary>The camera on the controller's object.</summary>
    public Camera? mainCamera;
    /// <summary>Starts the opening glide on the first frame; a stage whose opening movie starts it itself clears this.</summary>
    public bool startGlideOnStart = true;

    static CameraManager()
    {
        StaticState.Register(static () =>
        {
            instance = null;
        });
    }

    /// <summary>Where between the play view (0) and the overview (1) the camera stands; the player's kept choice.</summary>
    public float viewZoom { get; private set; }
    /// <summary>The board the views frame, read on the first frame.</summary>
    public BoardShape? board { get; private set; }
    /// <summary>True from the opening glide's start until it ends or is skipped.</summary>
    public bool isGliding { get; private set; }
    // A skip asked for this frame; the glide ends in the routine pass that follows.
    private bool skipGlide;
    // The aspect the overview was computed for, and the overview itself.
    private float framedAspect = float.NaN;
    private ViewFrame overview;

    /// <summary>Seconds of the short opening glide after a restart; input opens when it ends.</summary>
    public const float QuickGlideSeconds = 0.5f;
    // This stage's opening is the short one.
    private bool quick;

    /// <summary>First frame: origin, camera, registration as the game's camera, ratio, the board's framings; then the opening glide.</summary>
    protected override void Start()
    {
        originPos = transform.position;
        mainCamera = GetComponent<Camera>();
        if (GameManager.Instance is { } gm) gm.mainCamera = mainCamera;
        calRatio = ComputeRatio();
        quick = StageOpening.Take();
        board = BoardShape.Of(World);
        viewZoom = StageView.Load(World);
        transform.eulerAngles = FollowEuler;
        var open = Overview();
        transform.position = open.position;
        if (mainCamera != null) mainCamera.orthographicSize = open.size;
        if (cameraPos == null)
        {
            var point = new GameObject(World, "CameraPos");
            cameraPos = point.transform;
        }
        cameraPos.position = open.position;
        cameraPos.rotation = transform.rotation;
        if (startGlideOnStart) StartCoroutine(ZoomInStart());
    }

    /// <summary>Leaves no destroyed controller behind for the next scene to reach.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The overview: the whole board with a margin, on the current screen.</summary>
    public ViewFrame Overview()
    {
        var aspect = Aspect();
        if (aspect != framedAspect)
        {
            framedAspect = aspect;
            overview = StageFraming.Fit(board?.Corners ?? Array.Empty<Vector3>(), Slant(), aspect);
        }
        return overview;
    }

    /// <summary>The play view on the followed character (or on the board's middle while there is none).</summary>
    public ViewFrame PlayView()
    {
        var whole = Overview();
        var focus = player != null ? player.transform.position : whole.position + StageFraming.Forward(Slant()) * StageFraming.Distance;
        return StageFraming.Follow(focus, whole, board?.Height ?? 0f, Slant(), Aspect());
    }

    /// <summary>The framing at a zoom between the play view (0) and the overview (1).</summary>
    public ViewFrame FrameAt(float zoom) => ViewFrame.Lerp(PlayView(), Overview(), Math.Clamp(zoom, 0f, 1f));

    /// <summary>The framing the camera heads for now.</summary>
    public ViewFrame Target() => FrameAt(viewZoom);

    /// <summary>
    /// The opening glide: overview for half a second, 3 s onto the kept view, input back 4 s after the start; after
    /// a restart a half-second glide straight away. A skip ends it at once, in the state its last step leaves.
    /// </summary>
    public IEnumerator<Wait?> ZoomInStart()
    {
        isChanging = true;
        isGliding = true;
        skipGlide = false;
        // Input is closed from the very start: a step in the first half second would leave the glide aiming at a
        // cell she has already left.
        SetInputBlocked(true);
        if (!quick) yield return Until(GlideDelay);

        instance = this;
        SetInputBlocked(true);
        calRatio = ComputeRatio();
        player = GameManager.Instance?.playerChar;
        if (!skipGlide)
        {
            // Reduced motion shortens the glide itself; the pause after it stays.
            var glide = ReducedMotion.Of(quick ? QuickGlideSeconds : GlideSeconds);
            var to = Target();
            transform.DOMove(to.position, glide).SetEase(Ease.InOutSine);
            if (mainCamera != null) mainCamera.DOOrthoSize(to.size, glide).SetEase(Ease.InOutSine);
            yield return Until(quick ? glide : GlideHold - GlideSeconds + glide);
        }
        var skipped = skipGlide;
        if (skipped)
        {
            transform.DOKill();
            mainCamera?.DOKill();
            Place(Target());
        }
        isFollow = viewZoom < 1f;
        transform.eulerAngles = FollowEuler;
        isChanging = false;
        isGliding = false;
        skipGlide = false;
        // The press that skipped moves nothing: a pointer or finger still down gives input back once it is lifted.
        if (skipped) yield return new WaitWhile(PointerHeld);
        SetInputBlocked(false);
    }

    private bool PointerHeld()
    {
        var input = World.Input;
        if (input.GetMouseButton(0)) return true;
        for (var i = 0; i < input.touchCount; i++)
            if (input.GetTouch(i).phase is not (Engine.Input.TouchPhase.Ended or Engine.Input.TouchPhase.Canceled)) return true;
        return false;
    }

    /// <summary>Ends the opening glide at once (its end state comes in this frame's routine pass); false when none runs.</summary>
    public bool SkipGlide()
    {
        if (!isGliding) return false;
        skipGlide = true;
        return true;
    }

    // A wait on the game clock, as a seconds wait keeps it, that a skip cuts short.
    private WaitUntil Until(float seconds)
    {
        var end = Time.timeAsDouble + seconds;
        return new WaitUntil(() => skipGlide || Time.timeAsDouble + 1e-6 >= end);
    }

    /// <summary>Switches views at once: the overview, or the play view on the followed character.</summary>
    public virtual void ChangeFollow(bool _isFollow)
    {
        isFollow = _isFollow;
        viewZoom = _isFollow ? 0f : 1f;
        calRatio = ComputeRatio();
        transform.eulerAngles = FollowEuler;
        Place(Target());
    }

    /// <summary>Glides to the overview in half a second.</summary>
    public void ZoomOut() => GlideTo(1f);

    /// <summary>Glides to the play view on <see cref="player"/> in half a second.</summary>
    public void ZoomIn() => GlideTo(0f);

    private void GlideTo(float zoom)
    {
        isChanging = true;
        viewZoom = zoom;
        // Leaving for the overview stops the following at once; the play view takes over once the glide has landed.
        if (zoom >= 1f) isFollow = false;
        var to = Target();
        var seconds = ReducedMotion.Of(ZoomSeconds);
        transform.DOMove(to.position, seconds).SetEase(Ease.InOutSine);
        if (mainCamera == null)
        {
            isChanging = false;
            isFollow = zoom < 1f;
            return;
        }
        mainCamera.DOOrthoSize(to.size, seconds).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            isChanging = false;
            isFollow = zoom < 1f;
        });
    }

    /// <summary>The player's switch between the two views; the choice is kept for the next stage.</summary>
    public void ToggleView() => SetZoom(viewZoom >= 0.5f ? 0f : 1f);

    /// <summary>The player's zoom by a step towards the overview (positive) or the play view; kept for the next stage.</summary>
    public void ZoomBy(float step) => SetZoom(viewZoom + step);

    private void SetZoom(float zoom)
    {
        // A replayed press (an undo's rebuild) is no new choice: the rebuilt board keeps the view chosen last.
        if (World.IsSilent) return;
        viewZoom = Math.Clamp(zoom, 0f, 1f);
        isFollow = viewZoom < 1f;
        StageView.Save(World, viewZoom);
    }

    /// <summary>After all other per-frame work: blends towards the framing of the current view.</summary>
    protected override void LateUpdate()
    {
        if (isChanging) return;
        // While the followed character falls below the floor the view holds still, so the fall does not drag it down.
        if (viewZoom < 1f && player != null && player.transform.position.Y < 0f) return;
        if (viewZoom < 1f && player == null) return;
        var t = MathF.Min(1f, Time.deltaTime * cameraSpeed);
        var to = Target();
        transform.position = Vector3.Lerp(transform.position, to.position, t);
        if (mainCamera != null) mainCamera.orthographicSize += (to.size - mainCamera.orthographicSize) * t;
    }

    private void Place(ViewFrame frame)
    {
        transform.position = frame.position;
        if (mainCamera != null) mainCamera.orthographicSize = frame.size;
    }

    private float Aspect()
    {
        var app = World.Application;
        return app.screenWidth > 0 && app.screenHeight > 0 ? (float)app.screenWidth / app.screenHeight : 16f / 9f;
    }

    private static Quaternion Slant() => Rotation.Euler(FollowEuler);

    /// <summary>Shakes the camera for 0.8 s, stopping every other routine of the controller first.</summary>
    public virtual void PlayCameraShake()
    {
        StopAllCoroutines();
        StartCoroutine(ShakeRoutine, Shake(ShakeSeconds, ShakeStrength));
    }

    private IEnumerator<Wait?> Shake(float duration, float strength)
    {
        localPosition = transform.position;
        var random = World.Random;
        var elapsed = 0f;
        var endOfFrame = new WaitForEndOfFrame();
        while (elapsed < duration)
        {
            elapsed += Time.deltaTime;
            transform.position = localPosition + new Vector3(
                random.Range(-strength, strength), random.Range(-strength, strength), random.Range(-strength, strength));
            yield return endOfFrame;
        }
        transform.position = localPosition;
        yield return null;
    }

    /// <summary>Darkens the screen with <see cref="fadeOutImg"/>: alpha 0.15 more each frame until it reaches 0.9.</summary>
    public void CameraFadeOut(bool _isGameOver)
    {
        isGameOver = _isGameOver;
        StartCoroutine(FadeRoutine, Fade());
    }

    private IEnumerator<Wait?> Fade()
    {
        if (fadeOutImg == null) yield break;
        fadeOutImg.gameObject.SetActive(true);
        var c = fadeOutImg.color;
        var alpha = 0f;
        // Counted in frames, not seconds, so the fade takes six frames whatever the frame time.
        while (alpha < 0.8f)
        {
            alpha += 0.15f;
            fadeOutImg.color = new Color(c.r, c.g, c.b, alpha);
            yield return null;
        }
    }

    /// <summary>Screen aspect over the reference aspect the game manager chose (or would choose) for this screen.</summary>
    public float ComputeRatio()
    {
        var app = World.Application;
        if (app.screenWidth <= 0 || app.screenHeight <= 0) return 1f;
        var aspect = (float)app.screenWidth / app.screenHeight;
        float w = 0f, h = 0f;
        if (GameManager.Instance is { } gm)
        {
            w = gm.resolutionW;
            h = gm.resolutionH;
        }
        // The manager picks its reference on its own first frame, which may come after this one.
        if (w <= 0f || h <= 0f)
        {
            (w, h) = aspect >= 1.6f ? (2436f, 1125f) : (2048f, 1536f);
        }
        return aspect / (w / h);
    }

    private void SetInputBlocked(bool blocked)
    {
        // On the first frame the princess may not have registered yet: her first frame can come after this one.
        var piece = GameManager.Instance?.playerChar;
        var princess = piece != null ? piece.GetComponent<PrincessController>() : World.FindObjectOfType<PrincessController>();
        if (princess != null) princess.gameOver = blocked;
    }
}
