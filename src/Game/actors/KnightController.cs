using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Game.audio;
using Game.conversation;
using Game.core;

namespace Game.actors;

/// <summary>
/// A guard that stands or patrols: walks one cell per turn, turns about at obstacles, halts while the princess
/// is in front, strikes monsters that come in front, and dies by the princess, monsters, arrows and stones.
/// It learns about the stage only from its front and below sensors.
/// </summary>
public class KnightController : BaseActor, ITurnSettle, IForwardBlocked, IFallsOffBoard
{
    /// <summary>
    /// Tags that count as something solid in the front cell. A launcher is a solid block too: walking into one,
    /// the knight would be shoved back by its body and stand half in its cell from then on.
    /// </summary>
    protected static readonly string[] ObstacleTags =
    {
        Tags.PUSH_BLOCK, Tags.SWITCH, Tags.CARCKED_BLOCK, Tags.MOVING_STONE, Tags.KNIGHT,
        Tags.MOVING_BLOCK, Tags.SPIN_BLOCK, Tags.MAGICSQURE, Tags.BLOCK, Tags.ARROW_BLOCK,
    };

    /// <summary>Name of the object a push block's below report comes from; it never counts as support.</summary>
    public const string PushBlockName = "pushBlock";

    /// <summary>The animation controller of the shown model; found at start-up.</summary>
    public Animator? animator;
    /// <summary>False from death on; every event and step is ignored then.</summary>
    public bool isLive = true;
    /// <summary>The knight's own rigid body; found at start-up, gravity off at death.</summary>
    public Rigidbody? rigid;
    /// <summary>The body sensor object; switched off at death.</summary>
    public GameObject? bodyTrigger;
    /// <summary>The front sensor object, one cell ahead, turning with the knight.</summary>
    public GameObject? front;
    /// <summary>Template of the cage <see cref="CreateCage"/> drops in front.</summary>
    public Prefab? cage;
    /// <summary>Kept for stage data; no behaviour reads it.</summary>
    public GameObject? target;
    /// <summary>Kept for stage data; no behaviour reads it.</summary>
    public bool isMovable;
    /// <summary>A turn-back may be started; keeps a second one from being queued while one is pending.</summary>
    public bool canSpin;
    /// <summary>A step tween is running.</summary>
    public bool nowMoving;
    /// <summary>A patroller by nature: walks on once the princess has left its front cell.</summary>
    public bool isMove = true;
    /// <summary>Destination of the current step.</summary>
    public Vector3 fowardPos;
    /// <summary>The stage object in the front cell (the owning piece, not the collider's child); null when clear.</summary>
    public GameObject? fowardObj;
    /// <summary>The standing model.</summary>
    public GameObject? defaultModel;
    /// <summary>The walking model.</summary>
    public GameObject? movingtModel;
    /// <summary>Played when the knight strikes.</summary>
    public ParticleSystem? attackFX;
    /// <summary>Played when a monster dies.</summary>
    public ParticleSystem? deathFX;
    /// <summary>The model shown: the walking one for a patroller, the standing one otherwise.</summary>
    public GameObject? charModel;
    /// <summary>Kept for stage data; no behaviour reads it.</summary>
    public GameObject? speechBubble;
    /// <summary>A turn-back has been started since the last step.</summary>
    public bool isSpinedThisTurn;

    private WaitUntil? untilNothingBelow;
    private WaitUntil? untilSupported;
    private WaitUntil? untilStill;

    /// <summary>Seconds of one step: the knight factor times the turn ratio.</summary>
    protected static float StepSeconds
    {
        get
        {
            var speed = SpeedFactor.Instance!;
            return speed.knightSpeed * speed.totalRatio;
        }
    }

    // ---------------- start-up ----------------

    /// <summary>First frame: shows the model for its kind, finds animator and body, starts landing, registers for turns.</summary>
    protected override void Start()
    {
        if (movingActor)
        {
            if (defaultModel != null) defaultModel.SetActive(false);
            if (movingtModel != null) movingtModel.SetActive(true);
            charModel = movingtModel;
        }
        else
        {
            isMove = false;
            if (defaultModel != null) defaultModel.SetActive(true);
            charModel = defaultModel;
            if (movingtModel != null) movingtModel.SetActive(false);
        }
        animator = charModel != null ? charModel.GetComponent<Animator>() : null;
        rigid = GetComponent<Rigidbody>();
        if (canMove) canSpin = true;
        StartCoroutine(nameof(Landing), Landing());
        AddKnightMonster();
    }

    /// <summary>Fires "Dodging" while a push block shoves the knight.</summary>
    public void PushedAni() => Trigger("Dodging");

    // ---------------- sensors ----------------

    /// <inheritdoc/>
    public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter)
    {
        if (!isLive) return;
        switch (_direction)
        {
            case SensorNames.YMinus:
                if (enter)
                {
                    if (target == null || target.name == PushBlockName) return;
                    YMinusObject = target;
                    EnableBody();
                }
                else if (target != null && target == YMinusObject) YMinusObject = null;
                break;
            case SensorNames.Front:
                if (enter) FrontArrival(_tag, target);
                else FrontDeparture(_tag, target);
                break;
        }
    }

    /// <summary>The stage object a reported collider belongs to (nearest up its chain), or null.</summary>
    protected static GameObject? Owner(GameObject? collider)
    {
        if (collider == null) return null;
        var piece = collider.GetComponentInParent<BaseObject>();
        return piece != null ? piece.gameObject : null;
    }

    private void FrontArrival(string _tag, GameObject? arriving)
    {
        fowardObj = Owner(arriving);
        switch (_tag)
        {
            case var t when Array.IndexOf(ObstacleTags, t) >= 0:
                Obstacle();
                break;
            case Tags.MONSTER:
                if (arriving == null) return;
                SpeechController.inst?.SpeechTutorial(gameObject, SpeechController.Situation.KnightAttackMonster);
                StartCoroutine(nameof(Attack), Attack(arriving));
                break;
            case Tags.PLAYER or Tags.FROG:
                // fowardObj stays the princess: that is how she knows she is faced.
                movingActor = false;
                break;
            case Tags.ARROW or Tags.TRAP or Tags.WITCH:
                break;
            default:
                Log.Info("_tag:" + _tag);
                break;
        }
    }

    private void FrontDeparture(string _tag, GameObject? leaving)
    {
        switch (_tag)
        {
            case var t when Array.IndexOf(ObstacleTags, t) >= 0:
                var owner = Owner(leaving);
                if (movingActor && owner != null && owner == fowardObj) canMove = true;
                break;
            case Tags.MONSTER:
                fowardObj = null;
                break;
            case Tags.PLAYER or Tags.FROG:
                if (isMove) movingActor = true;
                fowardObj = null;
                break;
        }
        // fowardObj holds the owning piece; a piece whose collider sits on a child (a launcher's body) leaves too.
        if (leaving != null && (leaving == fowardObj || Owner(leaving) == fowardObj)) fowardObj = null;
    }

    /// <summary>Something solid ahead: a patroller stops and, once per step, turns about.</summary>
    protected void Obstacle()
    {
        if (!movingActor) return;
        canMove = false;
        if (!canSpin) return;
        canSpin = false;
        StartCoroutine(nameof(TurnBackAction), TurnBackAction());
        isSpinedThisTurn = true;
    }

    // ---------------- steps ----------------

    /// <inheritdoc/>
    public override void MoveFoward()
    {
        if (!isLive) return;
        isSpinedThisTurn = false;
        if (!movingActor || !canMove) return;
        if (nowMoving)
        {
            // The next turn came before the step ended: finish it exactly on its cell, then step again.
            try
            {
                transform.DOKill();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Stopping the step never keeps the knight from finishing it.
            }
            SetFront(true);
            transform.position = fowardPos;
            canMove = true;
            nowMoving = false;
            StartCoroutine(nameof(NextMove), NextMove());
            return;
        }
        canSpin = true;
        nowMoving = true;
        Trigger("Walking");
        if (!amIOnBlock)
        {
            var p = transform.position;
            transform.position = new Vector3(MathF.Round(p.X), p.Y, MathF.Round(p.Z));
        }
        var ahead = front != null ? front.transform.position : transform.position + transform.forward;
        fowardPos = new Vector3(MathF.Round(ahead.X), transform.position.Y, MathF.Round(ahead.Z));
        // Off while stepping, so the cells crossed are not reported.
        SetFront(false);
        transform.DOMove(fowardPos, StepSeconds).OnComplete(() =>
        {
            // A knight that died on the way keeps its front off: its volume must not mark a monster pushed.
            if (isLive) SetFront(true);
            canSpin = true;
            nowMoving = false;
        });
    }

    /// <summary>Two ends of frame after an unfinished step was completed, the step of this turn.</summary>
    public virtual IEnumerator<Wait?> NextMove()
    {
        var gm = GameManager.Instance;
        var endOfFrame = gm != null ? gm.wfeof : new WaitForEndOfFrame();
        yield return endOfFrame;
        yield return endOfFrame;
        MoveFoward();
    }

    /// <summary>Turns about once the current step has ended; the front then reports the cell behind.</summary>
    public virtual IEnumerator<Wait?> TurnBackAction()
    {
        yield return untilStill ??= new WaitUntil(() => !nowMoving);
        if (!isLive) yield break;
        TurnBack();
    }

    // ---------------- landing ----------------

    /// <summary>For the knight's life: whenever support is lost and found again, the body collider comes back.</summary>
    public IEnumerator<Wait?> Landing()
    {
        untilNothingBelow ??= new WaitUntil(() => YMinusObject == null);
        untilSupported ??= new WaitUntil(() => YMinusObject != null);
        while (true)
        {
            yield return untilNothingBelow;
            yield return untilSupported;
            EnableBody();
        }
    }

    private void EnableBody()
    {
        if (GetComponent<CapsuleCollider>() is { } body) body.enabled = true;
    }

    // ---------------- fights ----------------

    /// <summary>Strikes a monster that came in front: it stops 0.1 s later and dies 0.3 s after the report.</summary>
    public virtual IEnumerator<Wait?> Attack(GameObject _target)
    {
        yield return new WaitForSeconds(0.1f);
        if (!isLive) yield break;
        isPushed = false;
        Trigger("Attack");
        attackTarget = _target;
        var victim = _target != null ? _target.GetComponentInParent<BaseActor>() : null;
        if (victim != null) victim.movingActor = false;
        yield return new WaitForSeconds(0.1f);
        AudioManager.Instance?.PlayAudio("KnightAttack2", 1f);
        if (attackFX != null) attackFX.Play();
        yield return new WaitForSeconds(0.1f);
        victim = _target != null ? _target.GetComponentInParent<BaseActor>() : null;
        if (victim != null) victim.Death(false, false, true);
    }

    /// <summary>Takes the knight out of play: off the stage's contacts, out of the turns, then squash, salute or fall; gone 2 s later.</summary>
    public override void Death(bool isStepped, bool isByPrincess, bool ani)
    {
        Vacate();
        isLive = false;
        GameManager.Instance?.actorList.Remove(this);
        movingActor = false;
        SwitchOffBodySensor();
        if (isStepped)
        {
            AudioManager.Instance?.PlayAudio("killedByStep", 1f);
            Squash(0.05f);
            Log.Info("is Step");
        }
        else if (isByPrincess)
        {
            StartCoroutine(nameof(Choongseong), Choongseong());
            Trigger("Choongseong");
        }
        else Trigger("Death");
        World.Destroy(gameObject, 2f);
    }

    /// <summary>Moves the body collider and the body sensor far above the stage and switches the front off.</summary>
    protected void Vacate()
    {
        if (GetComponent<CapsuleCollider>() is { } body) body.center = new Vector3(0f, 100f, 0f);
        if (bodyTrigger != null) bodyTrigger.transform.position = new Vector3(0f, 100f, 0f);
        SetFront(false);
    }

    /// <summary>Switches the body sensor off and gravity with it.</summary>
    protected void SwitchOffBodySensor()
    {
        if (bodyTrigger != null) bodyTrigger.SetActive(false);
        if (rigid != null) rigid.useGravity = false;
    }

    /// <summary>Flattens the shown model to twice its width and <paramref name="height"/> of its height in 0.1 s, pose frozen.</summary>
    protected void Squash(float height)
    {
        if (charModel != null)
        {
            var s = charModel.transform.localScale;
            charModel.transform.DOScale(new Vector3(2f * s.X, height * s.Y, 2f * s.Z), 0.1f);
        }
        if (animator != null) animator.speed = 0f;
    }

    /// <summary>The salute: turns aside and slides half a cell along a fixed world direction.</summary>
    public IEnumerator<Wait?> Choongseong()
    {
        yield return new WaitForSeconds(0.1f);
        var gm = GameManager.Instance;
        var princess = gm != null ? gm.princessChar : null;
        if (princess == null) yield break;
        var p = transform.position;
        if (MathF.Abs(princess.transform.position.X - p.X) < 0.1f)
        {
            transform.DOLookAt(p + Vector3.UnitX, 0.2f);
            transform.DOMove(p + new Vector3(-0.5f, 0f, 0f), 0.15f);
        }
        else
        {
            transform.DOLookAt(p - Vector3.UnitZ, 0.2f);
            transform.DOMove(p + new Vector3(0f, 0f, 0.5f), 0.15f);
        }
    }

    /// <summary>A rolling stone ran into the knight: a cracked one breaks; the knight is squashed from above, killed from the side.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        // The stone is its body's object: the part that touched may be one of its child colliders (its foot).
        var other = collision.rigidbody != null ? collision.rigidbody.gameObject : collision.gameObject;
        if (!other.CompareTag(Tags.MOVING_STONE)) return;
        var stone = other.GetComponentInParent<StoneController>();
        if (stone != null && stone.isCracked)
        {
            stone.lifeCount = 0;
            stone.CrackedStone();
        }
        var fromAbove = other.transform.position.Y - transform.position.Y > 0.5f;
        Death(fromAbove, false, true);
    }

    // ---------------- animation events ----------------

    /// <summary>Animation event: the blow has landed on <see cref="BaseActor.attackTarget"/>.</summary>
    public void TargetDeathAni()
    {
        var victim = attackTarget != null ? attackTarget.GetComponent<BaseActor>() : null;
        if (victim != null) victim.bDeathAni = true;
    }

    /// <summary>Animation event: the front sensor off and on, so it reports the front cell afresh.</summary>
    public void Reset()
    {
        SetFront(false);
        SetFront(true);
    }

    /// <summary>Animation event: drops a cage from three cells up onto the front cell in 0.5 s.</summary>
    public void CreateCage()
    {
        if (cage is null || front == null) return;
        var made = World.Instantiate(cage, front.transform.position + new Vector3(0f, 3f, 0f), Quaternion.Identity, transform);
        made.transform.DOLocalMoveY(0.5f, 0.5f).SetEase(Ease.OutExpo);
    }

    /// <summary>Animation-event routine: plays "Death" once the attacker's blow has landed.</summary>
    public IEnumerator<Wait?> DeathAni()
    {
        yield return new WaitUntil(() => bDeathAni);
        Trigger("Death");
    }

    // ---------------- helpers ----------------

    /// <summary>Switches the front sensor object on or off, when there is one.</summary>
    protected void SetFront(bool on)
    {
        if (front != null) front.SetActive(on);
    }

    /// <summary>Fires an animator trigger; false when there is no animator to take it.</summary>
    protected bool Trigger(string name)
    {
        if (animator == null) return false;
        animator.SetTrigger(name);
        return true;
    }

    /// <summary>With nothing underneath after the turn's step, the body collider goes and the knight falls.</summary>
    public void SettleAfterTurn()
    {
        if (YMinusObject == null && GetComponent<CapsuleCollider>() is { } body) body.enabled = false;
    }

    /// <inheritdoc/>
    public GameObject? ObjectAhead => fowardObj;

    /// <inheritdoc/>
    public bool IsBlockedAhead => fowardObj != null;

    /// <inheritdoc/>
    public bool HasTurnedThisTurn => isSpinedThisTurn;
}
