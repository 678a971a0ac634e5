using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Game.camera;
using Game.core;
using Game.player;

namespace Game.cinematics;

/// <summary>
/// The first stage's opening movie: its own camera and dim light while it plays, then the hand-over to the stage
/// camera. The princess takes no input from the movie's first frame until 1 s after the stage camera is back.
/// </summary>
public class MovieController : Behaviour
{
    /// <summary>The movie's own animation controller, taken on its first frame.</summary>
    public Animator? anim;
    /// <summary>The player object, hidden during the movie.</summary>
    public GameObject? player;
    /// <summary>The scene light.</summary>
    public Light? light;
    /// <summary>The stage camera object.</summary>
    public GameObject? maincam;
    /// <summary>The movie's own camera object.</summary>
    public GameObject? thiscam;
    /// <summary>An object the movie shows once.</summary>
    public GameObject? screen;
    /// <summary>Where the movie camera ends its last move.</summary>
    public Transform? cubePosition;
    /// <summary>A full-screen fade object.</summary>
    public GameObject? fadeScreen;
    /// <summary>The screen has been shown.</summary>
    public bool isScreenOn;

    /// <summary>Intensity of the scene light while the movie plays.</summary>
    public const float DimLight = 0.2f;
    /// <summary>Seconds of the movie camera's move to the cube.</summary>
    public const float CameraMoveSeconds = 1.5f;

    /// <summary>
    /// The stage camera waits for the hand-over instead of gliding in on its own first frame. Done on enable, as the
    /// stage manager switches the movie on after the stage file has linked the camera.
    /// </summary>
    protected override void OnEnable()
    {
        var cam = maincam != null ? maincam.GetComponent<CameraManager>() : null;
        if (cam != null) cam.startGlideOnStart = false;
    }

    /// <summary>First frame: princess hidden, light dimmed, the movie camera in charge, her input blocked.</summary>
    protected override void Start()
    {
        anim = GetComponent<Animator>();
        player ??= GameManager.Instance?.playerChar;
        player?.SetActive(false);
        if (light != null) light.intensity = DimLight;
        // A stage camera that started first has begun its own glide: it is dropped, the hand-over glides instead.
        var cam = maincam != null ? maincam.GetComponent<CameraManager>() : null;
        if (cam != null && cam.isChanging)
        {
            cam.StopCoroutine(nameof(CameraManager.ZoomInStart));
            cam.isChanging = false;
        }
        maincam?.SetActive(false);
        thiscam?.SetActive(true);
        StartCoroutine(InputControl(true));
    }

    /// <summary>Shows the screen, the first time only (called by the movie's timeline).</summary>
    public void ShowScreen()
    {
        if (isScreenOn) return;
        isScreenOn = true;
        screen?.SetActive(true);
    }

    /// <summary>Moves the movie camera onto the cube, then ends the movie (the intro panel's last tap).</summary>
    public void CameraMove()
    {
        if (thiscam == null || cubePosition == null) { EndControl(); return; }
        thiscam.transform.DOMove(cubePosition.position, CameraMoveSeconds).SetEase(Ease.InQuad).OnComplete(EndControl);
    }

    /// <summary>Blocks her input one frame after the movie starts; unblocks it 1 s after the hand-over.</summary>
    public IEnumerator<Wait?> InputControl(bool _onoff)
    {
        yield return null;
        if (_onoff)
        {
            SetGameOver(true);
            yield break;
        }
        for (var i = 0; i < 2 && i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
        yield return new WaitForSeconds(1f);
        if (GameManager.Instance is { } gm) gm.isAniDone = true;
        // The stage camera's opening glide holds her until it has landed; letting her go mid-glide would leave it
        // aiming at a cell she has already left, so the glide's own end releases her then.
        var cam = maincam != null ? maincam.GetComponent<CameraManager>() : null;
        if (cam == null || !cam.isChanging) SetGameOver(false);
        gameObject.SetActive(false);
    }

    /// <summary>Shows the princess again and starts the fade to the stage.</summary>
    public void EndControl()
    {
        player?.SetActive(true);
        StartCoroutine(ActiveGame());
    }

    /// <summary>2.5 s, the fade for 2 s, then the hand-over.</summary>
    public IEnumerator<Wait?> ActiveGame()
    {
        yield return new WaitForSeconds(2.5f);
        fadeScreen?.SetActive(true);
        yield return new WaitForSeconds(2f);
        fadeScreen?.SetActive(false);
        ActivePlayer();
    }

    /// <summary>Full light, the stage camera back with its opening glide, her input let in 1 s later.</summary>
    public void ActivePlayer()
    {
        if (light != null) light.intensity = 1f;
        maincam?.SetActive(true);
        thiscam?.SetActive(false);
        var cam = maincam != null ? maincam.GetComponent<CameraManager>() : null;
        if (cam != null) cam.StartCoroutine(cam.ZoomInStart());
        StartCoroutine(InputControl(false));
        Engine.Diagnostics.Log.Info("no2");
    }

    private void SetGameOver(bool on)
    {
        var p = player != null ? player.GetComponent<PrincessController>() : null;
        p ??= GameManager.Instance?.playerChar?.GetComponent<PrincessController>();
        if (p != null) p.gameOver = on;
    }
}
