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
/// The stage camera: an orthographic overview from <see cref="cameraPos"/> and a close view that follows
/// <see cref="player"/> at a fixed slant, the opening glide between them, the death shake and the fade.
/// </summary>
public class CameraManager : Behaviour
{
    /// <summary>Offset of the close view from the followed character; the glides land on the same point.</summary>
    public static readonly Vector3 FollowOffset = new(11.5f, 17f, -11.5f);
    /// <summary>Euler angles of the close view.</summary>
    public static readonly Vector3 FollowEuler = new(44.741f, -45f, 0f);
    /// <summary>Orthographic size of the close view before scaling by <see cref="calRatio"/>.</summary>
    public const float FollowSize = 3f;
    /// <summary>Orthographic size of the overview.</summary>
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
        StaticState.Register(static () => instance = null);
    }

    /// <summary>First frame: origin, camera, registration as the game's camera, ratio; then the opening glide.</summary>
    protected override void Start()
    {
        originPos = transform.position;
        mainCamera = GetComponent<Camera>();
        if (GameManager.Instance is { } gm) gm.mainCamera = mainCamera;
        calRatio = ComputeRatio();
        if (cameraPos == null)
        {
            var point = new GameObject(World, "CameraPos");
            point.transform.position = transform.position;
            point.transform.rotation = transform.rotation;
            cameraPos = point.transform;
        }
        if (startGlideOnStart) StartCoroutine(ZoomInStart());
    }

    /// <summary>Leaves no destroyed controller behind for the next scene to reach.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The opening glide: overview for half a second, 3 s onto the princess, input back 4 s after the start.</summary>
    public IEnumerator<Wait?> ZoomInStart()
    {
        isChanging = true;
        // Input is closed from the very start: a step in the first half second would leave the glide aiming at a
        // cell she has already left.
        SetInputBlocked(true);
        yield return new WaitForSeconds(GlideDelay);

        instance = this;
        SetInputBlocked(true);
        calRatio = ComputeRatio();
        player = GameManager.Instance?.playerChar;
        // Reduced motion shortens the glide itself; the pause after it stays.
        var glide = ReducedMotion.Of(GlideSeconds);
        if (player != null) transform.DOMove(player.transform.position + FollowOffset, glide).SetEase(Ease.InOutSine);
        if (mainCamera != null) mainCamera.DOOrthoSize(calRatio * FollowSize, glide).SetEase(Ease.InOutSine);
        yield return new WaitForSeconds(GlideHold - GlideSeconds + glide);

        SetInputBlocked(false);
        isFollow = true;
        ChangeFollow(true);
        isChanging = false;
    }

    /// <summary>Switches views at once: the overview at <see cref="cameraPos"/>, or the close view's slant and size.</summary>
    public virtual void ChangeFollow(bool _isFollow)
    {
        if (!_isFollow)
        {
            isFollow = false;
            if (mainCamera != null) mainCamera.orthographicSize = OverviewSize;
            if (cameraPos != null) transform.position = cameraPos.position;
            return;
        }
        isFollow = true;
        calRatio = ComputeRatio();
        if (mainCamera != null) mainCamera.orthographicSize = calRatio * FollowSize;
        transform.eulerAngles = FollowEuler;
    }

    /// <summary>Glides to the overview in half a second.</summary>
    public void ZoomOut()
    {
        isFollow = false;
        isChanging = true;
        var zoom = ReducedMotion.Of(ZoomSeconds);
        if (cameraPos != null) transform.DOMove(cameraPos.position, zoom).SetEase(Ease.InOutSine);
        if (mainCamera == null)
        {
            isChanging = false;
            return;
        }
        mainCamera.DOOrthoSize(calRatio * OverviewSize, zoom).SetEase(Ease.InOutSine).OnComplete(() => isChanging = false);
    }

    /// <summary>Glides to the close view on <see cref="player"/> in half a second.</summary>
    public void ZoomIn()
    {
        isChanging = true;
        var zoom = ReducedMotion.Of(ZoomSeconds);
        if (player != null) transform.DOMove(player.transform.position + FollowOffset, zoom).SetEase(Ease.InOutSine);
        if (mainCamera == null)
        {
            isChanging = false;
            isFollow = true;
            return;
        }
        mainCamera.DOOrthoSize(calRatio * FollowSize, zoom).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            isChanging = false;
            isFollow = true;
        });
    }

    /// <summary>After all other per-frame work: blends towards the followed character or the overview.</summary>
    protected override void LateUpdate()
    {
        if (isChanging) return;
        var t = MathF.Min(1f, Time.deltaTime * cameraSpeed);
        if (isFollow)
        {
            // The close view keeps the character at the same place on screen; while she falls below the floor it
            // holds still so the fall does not drag the view down.
            if (player == null || player.transform.position.Y < 0f) return;
            transform.position = Vector3.Lerp(transform.position, player.transform.position + FollowOffset, t);
            return;
        }
        if (cameraPos != null) transform.position = Vector3.Lerp(transform.position, cameraPos.position, t);
    }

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
