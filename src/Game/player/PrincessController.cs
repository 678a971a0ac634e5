using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Routines;
using Engine.Tweening;
using Game.audio;
using Game.core;

namespace Game.player;

/// <summary>
/// The piece the player controls: takes direction requests, decides from her side slots whether to step,
/// attack or stay, steps one cell, starts the other actors' turn, buffers one further request, falls and lands,
/// and dies. The frog form (<see cref="FrogController"/>) moves by the same rules.
/// </summary>
public class PrincessController : BaseActor, IPlayerPiece
{
    /// <summary>A step is in progress.</summary>
    public bool isMoving;
    /// <summary>Her physics body, taken when she first becomes active.</summary>
    public Rigidbody? rigidbody;
    /// <summary>Her visible model, turned to face each step (stage data).</summary>
    public GameObject? playerCharacter;
    /// <summary>The princess object; the piece is the princess form when it is <see cref="playerCharacter"/>, the frog otherwise.</summary>
    public GameObject? princess;
    /// <summary>Receives the named animation triggers (stage data).</summary>
    public Animator? animator;
    /// <summary>Input is locked (death, clear, runs and other pieces taking control).</summary>
    public bool gameOver;
    /// <summary>She is falling; set and cleared by the fall watcher.</summary>
    public bool isFalling;
    /// <summary>The stage object last reported by the +x side sensor; null when the cell is free.</summary>
    public GameObject? XPlusObj;
    /// <summary>The stage object last reported by the −x side sensor; null when the cell is free.</summary>
    public GameObject? XMinusObj;
    /// <summary>The stage object last reported by the +z side sensor; null when the cell is free.</summary>
    public GameObject? ZPlusObj;
    /// <summary>The stage object last reported by the −z side sensor; null when the cell is free.</summary>
    public GameObject? ZMinusObj;
    /// <summary>The stage object last reported underneath; null when nothing is below.</summary>
    public GameObject? YMinusObj;
    /// <summary>The object of her below sensor (stage data).</summary>
    public GameObject? yTrigger;
    /// <summary>The buffered second step: created, not yet started.</summary>
    public IEnumerator<Wait?>? processMove;
    /// <summary>Waits while a step is in progress; made on the first frame.</summary>
    public WaitWhile? wwIsMoving;
    /// <summary>The running step is a buffered one.</summary>
    public bool isSecondMove;
    /// <summary>A request has been accepted and its step routine has not yet begun.</summary>
    public bool isActiveInput;
    /// <summary>Multiplies the step duration; <see cref="secondMoveSpeed"/> during a buffered step.</summary>
    public float moveSpeedRatio = 1f;
    /// <summary>Duration factor of a buffered step.</summary>
    public float secondMoveSpeed = 1f;
    /// <summary>Game-clock speed while a step is buffered.</summary>
    public float timeScaleRatio = 1.5f;
    /// <summary>Name of the step sound effect (stage data).</summary>
    public string moveSFXname = "";
    /// <summary>Volume of the step sound.</summary>
    public float moveSFXvolume = 1f;
    /// <summary>A run block is carrying her.</summary>
    public bool isRunnig;
    /// <summary>Blood effect switched on when she is killed by a blow, a saw or an arrow (stage data).</summary>
    public GameObject? bloodFx;

    /// <summary>Name of the fall watcher routine.</summary>
    public const string FallingRoutine = nameof(Falling);

    // In the order of the stage's moves, so a direction names its move.
    private const int DirX = 0, DirReverseX = 1, DirZ = 2, DirReverseZ = 3;
    private WaitUntil? wuSwitchOpen;
    // World frames of the request a step routine serves, read when the routine begins: the run history
    // stamps each turn with the frame of the request that started it.
    private int requestFrame;
    private int bufferedRequestFrame;

    // ---------------- lifecycle ----------------

    /// <summary>First frame: body, fall watcher, registration as the princess, the step wait.</summary>
    protected override void Start()
    {
        rigidbody = GetComponent<Rigidbody>();
        StartFalling();
        if (GameManager.Instance is { } gm) gm.princessChar = gameObject;
        wwIsMoving = new WaitWhile(() => isMoving);
    }

    /// <summary>Becoming active: fall watcher, and the body if not yet taken.</summary>
    protected override void OnEnable()
    {
        StartFalling();
        if (rigidbody == null) rigidbody = GetComponent<Rigidbody>();
    }

    // Started both on activation and on the first frame; one watcher is enough.
    private void StartFalling()
    {
        StopCoroutine(FallingRoutine);
        StartCoroutine(FallingRoutine, Falling());
    }

    /// <summary>Locks the input of the player's piece (<see cref="GameManager.playerChar"/>), when there is one.</summary>
    public static void LockPlayer()
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.playerChar != null && gm.playerChar.GetComponent<PrincessController>() is { } player)
            player.gameOver = true;
    }

    // ---------------- neighbours ----------------

    /// <inheritdoc/>
    public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter)
    {
        switch (_direction)
        {
            case SensorNames.YMinus:
                if (enter)
                {
                    YMinusObj = target;
                    if (_tag == Tags.KNIGHT && target != null) target.GetComponent<BaseActor>()?.DeathPressed();
                }
                else if (YMinusObj == target) YMinusObj = null;
                break;
            case SensorNames.XPlus: XPlusObj = Track(XPlusObj, target, enter); break;
            case SensorNames.XMinus: XMinusObj = Track(XMinusObj, target, enter); break;
            case SensorNames.ZPlus: ZPlusObj = Track(ZPlusObj, target, enter); break;
            case SensorNames.ZMinus: ZMinusObj = Track(ZMinusObj, target, enter); break;
        }
    }

    // A departure of anything but the stored object leaves the slot as it is.
    private static GameObject? Track(GameObject? slot, GameObject? target, bool enter) =>
        enter ? target : slot == target ? null : slot;

    /// <summary>Empties the five slots and ends the step flag.</summary>
    public void ResetTrigger()
    {
        XPlusObj = XMinusObj = ZPlusObj = ZMinusObj = YMinusObj = null;
        isMoving = false;
    }

    /// <summary>True when a side slot holds an object with a push block on itself or a child.</summary>
    public bool CheckPushBlock() =>
        HasPushBlock(XPlusObj) || HasPushBlock(XMinusObj) || HasPushBlock(ZPlusObj) || HasPushBlock(ZMinusObj);

    private static bool HasPushBlock(GameObject? slot) =>
        slot != null && Live.Is(slot.GetComponentInChildren<IPushBlock>(true));

    // ---------------- requests ----------------

    /// <summary>Asks for a step along +x.</summary>
    public virtual void InputMoveX() => Request(DirX);
    /// <summary>Asks for a step along −x.</summary>
    public virtual void InputReverseMoveX() => Request(DirReverseX);
    /// <summary>Asks for a step along +z.</summary>
    public virtual void InputMoveZ() => Request(DirZ);
    /// <summary>Asks for a step along −z.</summary>
    public virtual void InputReverseMoveZ() => Request(DirReverseZ);

    private void Request(int dir)
    {
        if (gameOver || isActiveInput) return;
        if (YMinusObj == null)
        {
            // Off and on again, so the below sensor reports what is underneath afresh.
            if (yTrigger != null)
            {
                yTrigger.SetActive(false);
                yTrigger.SetActive(true);
            }
            return;
        }
        if (isPushed) return;
        isActiveInput = true;
        requestFrame = World.Time.frameCount;
        StartCoroutine(CreateStep(dir));
    }

    private IEnumerator<Wait?> CreateStep(int dir) => dir switch
    {
        DirX => ProcessMoveX(),
        DirReverseX => ProcessMoveReverseX(),
        DirZ => ProcessMoveZ(),
        _ => ProcessMoveReverseZ(),
    };

    /// <summary>The step routine along +x.</summary>
    public IEnumerator<Wait?> ProcessMoveX()
    {
        var step = ProcessMove(DirX);
        while (step.MoveNext()) yield return step.Current;
    }

    /// <summary>The step routine along −x.</summary>
    public IEnumerator<Wait?> ProcessMoveReverseX()
    {
        var step = ProcessMove(DirReverseX);
        while (step.MoveNext()) yield return step.Current;
    }

    /// <summary>The step routine along +z.</summary>
    public IEnumerator<Wait?> ProcessMoveZ()
    {
        var step = ProcessMove(DirZ);
        while (step.MoveNext()) yield return step.Current;
    }

    /// <summary>The step routine along −z.</summary>
    public IEnumerator<Wait?> ProcessMoveReverseZ()
    {
        var step = ProcessMove(DirReverseZ);
        while (step.MoveNext()) yield return step.Current;
    }

    /// <summary>The first wait of a step: while the previous step is still running.</summary>
    protected virtual Wait? WaitForStep() => wwIsMoving ??= new WaitWhile(() => isMoving);

    private IEnumerator<Wait?> ProcessMove(int dir)
    {
        var requestedAt = requestFrame;
        if (isMoving)
        {
            // One request is buffered while a step runs; any more are dropped.
            if (processMove is null)
            {
                processMove = CreateStep(dir);
                bufferedRequestFrame = requestedAt;
                Time.timeScale = timeScaleRatio;
            }
            isActiveInput = false;
            yield break;
        }
        yield return WaitForStep();
        isMoving = true;
        isActiveInput = false;
        yield return wuSwitchOpen ??= new WaitUntil(() => GameManager.Instance is not { waitSwitch: true });
        if (gameOver || isFalling)
        {
            isMoving = false;
            yield break;
        }

        var u = Unit(dir);
        transform.SetParent(null, true);
        if (playerCharacter != null) playerCharacter.transform.LookAt(playerCharacter.transform.position + u);

        var slot = Slot(dir);
        if (slot != null && !CheckFoward(slot, SensorName(dir)))
        {
            // Refused: she stays turned towards the cell; no sound, no movement, no turn.
            isMoving = false;
            yield break;
        }

        if (!amIOnBlock)
        {
            var p = transform.position;
            transform.position = new Vector3(MathF.Round(p.X), p.Y, MathF.Round(p.Z));
        }
        if (AudioManager.Instance is { } audio) audio.PlayAudio(moveSFXname, moveSFXvolume);
        var speed = SpeedFactor.Instance!;
        var stepSeconds = speed.playerSpeed * speed.totalRatio;
        var move = StepTween(Target(dir), stepSeconds * moveSpeedRatio);
        if (dir == DirX) move.OnComplete(() => Time.timeScale = 1f);
        Trigger("Jump");
        var gm = GameManager.Instance;
        if (dir == DirReverseZ && gm != null) gm.isDeath = false;
        try
        {
            gm?.ArrowShoot(transform.position + u);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e, "ArrowShoot failed");
        }
        StartCoroutine(Next());
        GameServices.TurnStarted(requestedAt, dir);
        yield return Waits.Seconds(stepSeconds);

        isActiveInput = false;
        isMoving = false;
        // Stepped off an edge: the buffered step waits for the landing's next request cycle.
        if (YMinusObj == null) yield break;
        if (processMove is null || CheckPushBlock())
        {
            processMove = null;
            isSecondMove = false;
            moveSpeedRatio = 1f;
            if (dir != DirX) Time.timeScale = 1f;
            yield break;
        }
        isSecondMove = true;
        StartCoroutine(ContinueMove());
        moveSpeedRatio = secondMoveSpeed;
        isActiveInput = true;
    }

    // The step carries her to the target cell at the height she set off from; she drops once it ends if there is
    // nothing below. Her below sensor is shallow, so it still loses the support the moment she leaves the edge.
    private Tween StepTween(Vector3 target, float seconds) => transform.DOMove(target, seconds).SetEase(Ease.OutCirc);

    /// <summary>Starts the other actors' turn 0.2 s × totalRatio after the step begins.</summary>
    public IEnumerator<Wait?> Next()
    {
        yield return Waits.Seconds(0.2f * SpeedFactor.Instance!.totalRatio);
        GameManager.Instance?.NextTurn();
    }

    /// <summary>Starts the buffered step 0.05 s after the previous one ended.</summary>
    public IEnumerator<Wait?> ContinueMove()
    {
        yield return Waits.Seconds(0.05f);
        var next = processMove;
        processMove = null;
        requestFrame = bufferedRequestFrame;
        if (next is not null) StartCoroutine(next);
    }

    private static Vector3 Unit(int dir) => dir switch
    {
        DirX => Vector3.UnitX,
        DirReverseX => -Vector3.UnitX,
        DirZ => Vector3.UnitZ,
        _ => -Vector3.UnitZ,
    };

    private static string SensorName(int dir) => dir switch
    {
        DirX => SensorNames.XPlus,
        DirReverseX => SensorNames.XMinus,
        DirZ => SensorNames.ZPlus,
        _ => SensorNames.ZMinus,
    };

    private GameObject? Slot(int dir) => dir switch
    {
        DirX => XPlusObj,
        DirReverseX => XMinusObj,
        DirZ => ZPlusObj,
        _ => ZMinusObj,
    };

    private GameObject? SlotOf(string _direction) => _direction switch
    {
        SensorNames.XPlus => XPlusObj,
        SensorNames.XMinus => XMinusObj,
        SensorNames.ZPlus => ZPlusObj,
        SensorNames.ZMinus => ZMinusObj,
        _ => null,
    };

    // The next cell; after the snap the coordinates are whole, so this is one cell on.
    private Vector3 Target(int dir)
    {
        var p = transform.position;
        return dir switch
        {
            DirX => new Vector3(MathF.Ceiling(p.X + 1), p.Y, MathF.Round(p.Z)),
            DirReverseX => new Vector3(MathF.Floor(p.X - 1), p.Y, MathF.Round(p.Z)),
            DirZ => new Vector3(MathF.Round(p.X), p.Y, MathF.Ceiling(p.Z + 1)),
            _ => new Vector3(MathF.Round(p.X), p.Y, MathF.Floor(p.Z - 1)),
        };
    }

    /// <summary>True when she may step towards <paramref name="_target"/>, reported by the sensor <paramref name="_dirction"/>.</summary>
    public bool CheckFoward(GameObject _target, string _dirction)
    {
        if (!_target.activeInHierarchy) return true;
        var isPrincessForm = playerCharacter == princess;
        if (isPrincessForm)
        {
            if (_target.CompareTag(Tags.KNIGHT) || _target.CompareTag(Tags.MONSTER))
            {
                var knight = _target.GetComponent<IForwardBlocked>();
                if (!Live.Is(knight) || knight!.ObjectAhead != gameObject)
                {
                    Attack(_target);
                    XPlusObj = null;
                    Trigger("Jump");
                    return true;
                }
                if (_target.CompareTag(Tags.KNIGHT) && GameServices.TutorialSpeech() is { } speech)
                    speech.KnightBlocksHer(_target);
                return false;
            }
            if (_target.CompareTag(Tags.MOVING_STONE))
            {
                var stone = _target.GetComponentInParent<IMovableStone>();
                if (!Live.Is(stone)) return false;
                stone!.ResetTrigger();
                var free = stone.FreeTowards(_dirction);
                if (free is null) return false;
                if (free.Value) return true;
                Trigger("PushNotMove");
                return false;
            }
        }
        else if (_target.CompareTag(Tags.KNIGHT))
        {
            Trigger("Flip");
            return false;
        }
        return _target.CompareTag(Tags.MOVING_BLOCK) || _target.CompareTag(Tags.TRIGGER) || _target.CompareTag(Tags.PORTAL);
    }

    // ---------------- falling ----------------

    /// <summary>The fall watcher: "FaillingIdle" when her support goes and she moves down, "Landing" when she is on something again.</summary>
    public IEnumerator<Wait?> Falling()
    {
        var whileMoving = new WaitWhile(() => isMoving);
        var whileNothingBelow = new WaitWhile(() => YMinusObj == null);
        var whileSupported = new WaitWhile(() => YMinusObj != null);
        var whileNotSinking = new WaitWhile(() => rigidbody == null || rigidbody.velocity.Y >= 0);
        var untilSupported = new WaitUntil(() => YMinusObj != null);
        while (true)
        {
            yield return whileMoving;
            yield return whileNothingBelow;
            yield return whileSupported;
            yield return whileNotSinking;
            isFalling = true;
            Trigger("FaillingIdle");
            yield return untilSupported;
            isPushed = false;
            isFalling = false;
            Trigger("Landing");
        }
    }

    // ---------------- fights and death ----------------

    /// <summary>She strikes a knight or monster that does not face her; it dies once.</summary>
    public void Attack(GameObject target)
    {
        var stage = GameSceneManager.inst;
        if (stage != null && stage.isTutorial && GameServices.TutorialSpeech() is { } speech)
        {
            var knight = target.GetComponentInParent<IForwardBlocked>() as Component;
            if (knight != null && knight.CompareTag(Tags.KNIGHT)) speech.SheStrikes(gameObject, monster: false);
            else if (knight != null && knight.CompareTag(Tags.MONSTER)) speech.SheStrikes(gameObject, monster: true);
        }
        var actor = target.GetComponentInParent<BaseActor>();
        if (actor != null) actor.Death(false, true, true);
    }

    /// <summary>Struck by a knight, a monster or a stone: blood, then <see cref="GameOver"/>.</summary>
    public override void Death(bool isStepped, bool isByPrincess, bool ani)
    {
        if (bloodFx != null) bloodFx.SetActive(true);
        GameOver(isStepped);
    }

    /// <summary>Her death: input locked for good, the buffered step dropped, flattening or the fall animation, restart 5 s later.</summary>
    public void GameOver(bool isStepped)
    {
        gameOver = true;
        MarkStrike();
        StopTweens();
        try
        {
            GameServices.ShakeCamera();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e, "Camera shake failed");
        }
        processMove = null;
        if (isStepped)
        {
            if (AudioManager.Instance is { } audio) audio.PlayAudio("killedByStep", 1f);
            KeepStandingBody();
            transform.DOScale(new Vector3(1.1f, 0.1f, 1.1f), 0.2f).OnComplete(() =>
            {
                if (rigidbody != null) rigidbody.useGravity = false;
                if (GetComponent<CapsuleCollider>() is { } body) body.isTrigger = true;
            });
        }
        else Trigger("GameOver");
        StartCoroutine(DeleyGameOver());
    }

    // Her body as it stood before a squash flattened it, took her weight and made her collider a ghost.
    private (Vector3 scale, bool gravity, bool trigger, bool enabled)? standingBody;

    private void KeepStandingBody()
    {
        if (standingBody is not null) return;
        var body = GetComponent<CapsuleCollider>();
        standingBody = (transform.localScale, rigidbody?.useGravity ?? true, body?.isTrigger ?? false, body?.enabled ?? true);
    }

    /// <summary>
    /// Undoes on her body what a death did, for a respawn that keeps the stage (the demonstration stage's save
    /// points): a squash's flattening, lost weight and ghost collider, and the mark of the blow, so the next death
    /// shows its own. A stage loaded again builds her anew and needs none of this.
    /// </summary>
    public void StandUp()
    {
        transform.DOKill();
        if (standingBody is { } b)
        {
            transform.localScale = b.scale;
            if (rigidbody != null) rigidbody.useGravity = b.gravity;
            if (GetComponent<CapsuleCollider>() is { } body)
            {
                body.isTrigger = b.trigger;
                body.enabled = b.enabled;
            }
            standingBody = null;
        }
        if (strike != null) Destroy(strike.gameObject);
        strike = null;
    }

    /// <summary>The restart: 3 s, the game-over sound, 2 s, then the stage is loaded again.</summary>
    public IEnumerator<Wait?> DeleyGameOver()
    {
        yield return new WaitForSeconds(3f);
        if (AudioManager.Instance is { } audio) audio.PlayAudio("GameOver", 1f);
        yield return new WaitForSeconds(2f);
        GameServices.StageScreen()?.RestartScene();
    }

    /// <summary>Hit by an arrow: blood, input locked, the arrow animation and the restart; no shake.</summary>
    public void GameOverArrow()
    {
        if (bloodFx != null) bloodFx.SetActive(true);
        processMove = null;
        gameOver = true;
        MarkStrike(byArrow: true);
        StopTweens();
        StartCoroutine(HitArrow());
    }

    /// <summary>The moment of the blow, once per death: where she was struck, and what struck her.</summary>
    public StrikeMoment? strike { get; private set; }

    private void MarkStrike(bool byArrow = false)
    {
        if (strike == null) strike = StrikeMoment.Strike(this, byArrow);
    }

    /// <summary>Fires "GameOverArrow" and starts the restart.</summary>
    public IEnumerator<Wait?> HitArrow()
    {
        Trigger("GameOverArrow");
        StartCoroutine(DeleyGameOver());
        yield break;
    }

    // Only the princess object's tweens stop. For the princess form that is her model, so a step in progress
    // on the piece runs to its cell and its completion still sets a sped-up clock back to normal.
    private void StopTweens()
    {
        if (princess != null) princess.transform.DOKill();
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        var dy = other.transform.position.Y - transform.position.Y;
        if (MathF.Abs(dy) <= 0.1f || !(other.CompareTag(Tags.KNIGHT) || other.CompareTag(Tags.MONSTER))) return;
        if (dy > 0.5f)
        {
            // A knight or monster came down on her.
            KeepStandingBody();
            if (rigidbody != null) rigidbody.useGravity = false;
            if (GetComponent<CapsuleCollider>() is { } body) body.enabled = false;
            GameOver(true);
            return;
        }
        transform.DOKill();
        transform.DOMove(other.transform.position + new Vector3(0f, 1.5f, 0f), 0.1f)
            .SetEase(Ease.OutQuint).OnComplete(() => isMoving = false);
        other.GetComponentInParent<BaseActor>()?.Death(true, true, true);
    }

    // ---------------- runs ----------------

    /// <summary>A run block starts carrying her towards <paramref name="_direction"/>.</summary>
    public virtual void Running(string _direction) => StartCoroutine(StopRunningWithStone(_direction));

    /// <summary>Stops the run at the nearest whole coordinate with "StopStone" once something is reported ahead.</summary>
    public virtual IEnumerator<Wait?> StopRunningWithStone(string _direction)
    {
        var stop = StopRunning(_direction, true, static v => MathF.Round(v));
        while (stop.MoveNext()) yield return stop.Current;
    }

    /// <summary>The run stop: waits for something ahead, then settles the running coordinate with <paramref name="settle"/>.</summary>
    protected IEnumerator<Wait?> StopRunning(string _direction, bool stopTrigger, Func<float, float> settle)
    {
        if (_direction is not (SensorNames.XPlus or SensorNames.XMinus or SensorNames.ZPlus or SensorNames.ZMinus))
        {
            isRunnig = false;
            gameOver = false;
            yield break;
        }
        yield return new WaitWhile(() => SlotOf(_direction) == null);
        if (!isRunnig) yield break;
        if (stopTrigger) Trigger("StopStone");
        transform.DOKill();
        var p = transform.position;
        if (_direction is SensorNames.XPlus or SensorNames.XMinus) transform.DOMoveX(settle(p.X), 0.5f);
        else transform.DOMoveZ(settle(p.Z), 0.5f);
        isRunnig = false;
        gameOver = false;
    }

    /// <summary>Fires a named trigger on her animator, when she has one.</summary>
    protected void Trigger(string name)
    {
        if (animator != null) animator.SetTrigger(name);
    }
}
