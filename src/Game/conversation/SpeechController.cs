using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Game.core;
using Game.player;

namespace Game.conversation;

/// <summary>The tutorial speech bubbles of a puzzle scene: a fight freezes the game for four seconds with a picture over its actor.</summary>
public class SpeechController : Behaviour, ITutorialSpeech
{
    /// <summary>The fight situations a tutorial explains.</summary>
    public enum Situation
    {
        /// <summary>The princess strikes a knight.</summary>
        TAVIAttackKnight = 0,
        /// <summary>The princess strikes a monster.</summary>
        TAVIAttackMonster = 1,
        /// <summary>A knight strikes a monster.</summary>
        KnightAttackMonster = 2,
        /// <summary>A knight facing the princess blocks her.</summary>
        KnightForntTAVI = 3,
        /// <summary>A monster strikes a knight.</summary>
        MonsterAttackKnight = 4,
        /// <summary>A monster strikes the princess.</summary>
        MonsterAttackTAVI = 5,
    }

    /// <summary>Name of the routine that keeps the bubble over its actor.</summary>
    public const string PositionRoutine = nameof(UpdateSpeechBubblePos);
    /// <summary>Name of the routine that ends the freeze.</summary>
    public const string ResumeRoutine = nameof(InvokeResume);
    /// <summary>Canvas units the bubble sits above its actor's point on the screen.</summary>
    public const float BubbleLift = 170f;
    /// <summary>Seconds of real time the ring takes to close in.</summary>
    public const float RingSeconds = 1f;
    /// <summary>Seconds of real time from the ring's start to its fade.</summary>
    public const float HoldSeconds = 3f;
    /// <summary>Seconds of real time the ring takes to fade.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>The scene's bubble controller.</summary>
    [ThreadStatic] public static SpeechController? inst;

    static SpeechController()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>Picture of a strike.</summary>
    public object? attackSprite;
    /// <summary>Picture of a knight blocking the way.</summary>
    public object? blockedSprite;
    /// <summary>Not used by any situation.</summary>
    public object? heartSprite;
    /// <summary>Picture of a knight freed by the princess.</summary>
    public object? kingSprite;
    /// <summary>The picture inside the bubble.</summary>
    public Image? speechImage;
    /// <summary>The spotlight ring.</summary>
    public GameObject? focus;
    /// <summary>The ring's starting scale: five times its scale at creation.</summary>
    public Vector3 focusSize;
    /// <summary>The bubble.</summary>
    public RectTransform? speechBubble;

    private readonly WaitForEndOfFrame endOfFrame = new();
    // The ring's size at scale 1: a rectangle on the canvas ignores its transform's scale, so the scale tween is applied to its size.
    private Vector2 ringSize;

    /// <summary>First frame: registers as the scene's controller and notes the ring's starting scale.</summary>
    protected override void Start()
    {
        inst = this;
        if (focus != null)
        {
            focusSize = focus.transform.localScale * 5f;
            if (focus.GetComponent<RectTransform>() is { } rt) ringSize = rt.sizeDelta;
        }
    }

    /// <summary>The picture a situation shows.</summary>
    public object? SpriteFor(Situation situation) => situation switch
    {
        Situation.TAVIAttackKnight => kingSprite,
        Situation.KnightForntTAVI => blockedSprite,
        _ => attackSprite,
    };

    /// <summary>Explains a situation with a bubble over the actor and freezes the game, in tutorial stages only.</summary>
    public virtual void SpeechTutorial(GameObject _actor, Situation _situation)
    {
        if (GameSceneManager.inst is not { isTutorial: true }) return;
        SetSpeechBubblePosition(_actor);
        if (Princess() is { } princess) princess.gameOver = true;
        if (speechImage != null) speechImage.sprite = SpriteFor(_situation);
        StartCoroutine(ResumeRoutine, InvokeResume());
        World.Time.timeScale = 0f;
    }

    /// <summary>Shows the bubble and keeps it over the actor.</summary>
    public void SetSpeechBubblePosition(GameObject _actor)
    {
        if (speechBubble != null) speechBubble.gameObject.SetActive(true);
        Place(_actor);
        StartCoroutine(PositionRoutine, UpdateSpeechBubblePos(_actor));
    }

    /// <summary>At the end of every frame, puts the bubble above the actor's point on the screen.</summary>
    public IEnumerator<Wait?> UpdateSpeechBubblePos(GameObject _actor)
    {
        while (true)
        {
            yield return endOfFrame;
            Place(_actor);
        }
    }

    private void Place(GameObject actor)
    {
        var cam = World.Rendering.MainCamera;
        if (speechBubble == null || cam == null || actor == null) return;
        var screen = cam.WorldToScreenPoint(actor.transform.position);
        var scale = speechBubble.scaleFactor > 0f ? speechBubble.scaleFactor : 1f;
        var at = new Vector2(screen.X / scale, screen.Y / scale);
        speechBubble.anchorMin = speechBubble.anchorMax = Vector2.Zero;
        speechBubble.anchoredPosition = at + new Vector2(0f, BubbleLift);
        if (focus != null && focus.GetComponent<RectTransform>() is { } ring)
        {
            // The ring closes in on the actor itself, below the bubble.
            ring.anchorMin = ring.anchorMax = Vector2.Zero;
            ring.anchoredPosition = at;
            ring.sizeDelta = ringSize * focus.transform.localScale.X;
        }
    }

    /// <summary>On real time: the ring closes in, holds, fades; then the game runs again with her input on and pending moves forgotten.</summary>
    public IEnumerator<Wait?> InvokeResume()
    {
        if (focus != null)
        {
            focus.transform.DOKill();
            var ring = focus.GetComponent<Image>();
            if (ring != null) { ring.DOKill(); ring.color = new Color(1f, 1f, 1f, 1f); }
            focus.transform.localScale = focusSize;
            focus.SetActive(true);
            focus.transform.DOScale(focusSize * 0.2f, RingSeconds).SetUpdate(true);
        }
        yield return new WaitForSecondsRealtime(HoldSeconds);
        if (focus != null && focus.GetComponent<Image>() is { } fade) fade.DOColor(new Color(1f, 1f, 1f, 0f), FadeSeconds).SetUpdate(true);
        yield return new WaitForSecondsRealtime(FadeSeconds);
        World.Time.timeScale = 1f;
        if (speechBubble != null) speechBubble.gameObject.SetActive(false);
        if (Princess() is { } princess)
        {
            princess.gameOver = false;
            princess.isActiveInput = false;
            princess.isMoving = false;
            princess.isSecondMove = false;
        }
        StopCoroutine(PositionRoutine);
    }

    private static PrincessController? Princess()
    {
        var gm = GameManager.Instance;
        return gm != null && gm.playerChar != null ? gm.playerChar.GetComponent<PrincessController>() : null;
    }

    /// <summary>Empties the registration when this controller goes away.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }

    /// <inheritdoc/>
    void ITutorialSpeech.KnightBlocksHer(GameObject knight) => SpeechTutorial(knight, Situation.KnightForntTAVI);

    /// <inheritdoc/>
    void ITutorialSpeech.SheStrikes(GameObject princess, bool monster) =>
        SpeechTutorial(princess, monster ? Situation.TAVIAttackMonster : Situation.TAVIAttackKnight);
}
