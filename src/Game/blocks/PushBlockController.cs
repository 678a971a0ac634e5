using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Routines;
using Engine.Tweening;
using Game.actors;
using Game.core;

namespace Game.blocks;

/// <summary>
/// A switch-driven piston: each switch-on shoots its head 0.8 of a cell towards <see cref="_direction"/>, each
/// switch-off pulls it back, and any actor whose body the head meets is shoved one whole cell that way. While
/// a head moves or an actor is shoved the switch gate is held, so the other actors move only once it settles.
/// </summary>
public class PushBlockController : BaseBlock, IPushBlock
{
    /// <summary>How far the head shoots out, in cells.</summary>
    public const float HeadReach = 0.8f;

    /// <summary>Rest position of the head, taken at start-up and again at each extension.</summary>
    public Vector3 originPos;
    /// <summary>The side the head extends towards and actors are shoved to.</summary>
    public DIRECTION _direction;
    /// <summary>The head: the part that moves, carrying the trigger volume.</summary>
    public GameObject? pushBlock;
    /// <summary>Copy of <see cref="_direction"/> taken at start-up; pushes read it, so none happen before.</summary>
    public int dir_int;
    /// <summary>Unused stage value.</summary>
    public int dir_param;
    /// <summary>True from a strike until the shoved actor's push has ended.</summary>
    public bool isPush;
    /// <summary>Unused stage reference.</summary>
    public GameObject? bodyTrigger;

    private static readonly string[] PushedTags = { Tags.KNIGHT, Tags.MOVING_STONE, Tags.PLAYER, Tags.FROG, Tags.MONSTER };

    /// <summary>Runs the common block start-up step; a push block keeps its position.</summary>
    protected override void Start() => BlockStartUp();

    private Transform Head => (pushBlock != null ? pushBlock : gameObject).transform;

    private static float Ratio => SpeedFactor.Instance!.totalRatio;

    /// <summary>Axis (0 x, 2 z) and sign of a horizontal direction; false for any other.</summary>
    public static bool AxisOf(int direction, out int axis, out int sign)
    {
        (axis, sign) = (DIRECTION)direction switch
        {
            DIRECTION.Z_Plus => (2, 1),
            DIRECTION.Z_Minus => (2, -1),
            DIRECTION.X_Plus => (0, 1),
            DIRECTION.X_Minus => (0, -1),
            _ => (-1, 0),
        };
        return axis >= 0;
    }

    /// <summary>Records the rest position and starts the movement chain: retract first when already on.</summary>
    public void StartInit()
    {
        originPos = Head.position;
        dir_int = (int)_direction;
        if (!AxisOf(dir_int, out var axis, out var sign)) return;
        if (isOn) StartCoroutine(axis == 0 ? PopupOffX(sign) : PopupOffZ(sign));
        else StartCoroutine(axis == 0 ? PopupX(sign) : PopupZ(sign));
    }

    /// <summary>Extends the head along x once the block is on.</summary>
    public IEnumerator<Wait?> PopupX(int _param) => Extend(0, _param);
    /// <summary>Extends the head along z once the block is on.</summary>
    public IEnumerator<Wait?> PopupZ(int _param) => Extend(2, _param);
    /// <summary>Retracts the head along x once the block is off.</summary>
    public IEnumerator<Wait?> PopupOffX(int _param) => Retract(0, _param);
    /// <summary>Retracts the head along z once the block is off.</summary>
    public IEnumerator<Wait?> PopupOffZ(int _param) => Retract(2, _param);

    private IEnumerator<Wait?> Extend(int axis, int sign)
    {
        yield return new WaitUntil(() => isOn);
        GameManager.Instance!.waitSwitch = true;
        ChangeSprite(true);
        var head = Head;
        originPos = head.position;
        headMoving = true;
        MoveHead(head, axis, Coordinate(originPos, axis) + sign * HeadReach, Ease.OutBack).OnComplete(() =>
        {
            headMoving = false;
            StartCoroutine(axis == 0 ? PopupOffX(sign) : PopupOffZ(sign));
            StartCoroutine(Resume());
        });
        yield return new WaitForSeconds(0.5f);
        ChangeSprite(false);
    }

    private IEnumerator<Wait?> Retract(int axis, int sign)
    {
        yield return new WaitUntil(() => !isOn);
        GameManager.Instance!.waitSwitch = true;
        ChangeSprite(true);
        headMoving = true;
        var tween = MoveHead(Head, axis, Coordinate(originPos, axis), null);
        tween.OnComplete(() =>
        {
            headMoving = false;
            StartCoroutine(axis == 0 ? PopupX(sign) : PopupZ(sign));
            StartCoroutine(Resume());
        });
        yield return new WaitForSeconds(0.5f);
        ChangeSprite(false);
    }

    private static Tween MoveHead(Transform head, int axis, float to, Ease? ease)
    {
        var seconds = 0.1f * Ratio;
        Tween t = axis == 0 ? head.DOMoveX(to, seconds) : head.DOMoveZ(to, seconds);
        if (ease is { } e) t.SetEase(e);
        return t;
    }

    private static float Coordinate(Vector3 v, int axis) => axis == 0 ? v.X : v.Z;

    /// <summary>Releases the switch gate once its short hold is over and no shove is under way.</summary>
    public IEnumerator<Wait?> Resume()
    {
        holds++;
        yield return new WaitForSeconds(0.15f * Ratio);
        yield return new WaitUntil(() => !isPush);
        holds--;
        GameManager.Instance!.waitSwitch = false;
    }

    private bool headMoving;
    private int holds;

    /// <summary>No head movement, shove or gate release of this block is under way.</summary>
    public bool IsSettled => !headMoving && !isPush && holds == 0;

    /// <summary>The push handler: an actor's body volume met the head's trigger volume.</summary>
    public void OnHeadTriggerEnter(Collider other)
    {
        if (other.gameObject.GetComponent<BodyTrigger>() is null) return;
        var actor = other.gameObject.GetComponentInParent<BaseActor>();
        if (actor is null || Array.IndexOf(PushedTags, actor.gameObject.tag) < 0) return;
        if (!AxisOf(dir_int, out var axis, out var sign)) return;
        // A stone refuses a shove into a stopper as it refuses her push: moved into a block anyway, its solid
        // body would be lifted onto the block's top (and a cracked one would take that for a drop and break).
        if (actor is StoneController stone && !StoneCanMove(stone, axis, sign)) return;
        // Any actor is refused a shove into a solid piece: moved in regardless, the physics squeezes it out
        // through the piece's far side. Refused before any flag is set, so the gate is the head's alone.
        if (SolidPieceAhead(actor, axis, sign)) return;

        isPush = true;
        actor.isPushed = true;
        GameManager.Instance!.waitSwitch = true;
        var body = actor.transform;
        body.DOKill();
        var knight = actor as KnightController;
        if (knight is not null)
        {
            knight.canSpin = false;
            if (knight.front != null) knight.front.SetActive(false);
            knight.PushedAni();
        }
        var to = Coordinate(body.position, axis) + sign;
        var seconds = 0.2f * Ratio;
        var shove = (axis == 0 ? body.DOMoveX(to, seconds) : body.DOMoveZ(to, seconds)).SetEase(Ease.OutQuart);
        var finished = false;
        void Finish()
        {
            if (finished) return;
            finished = true;
            isPush = false;
            StartCoroutine(Resume());
            if (knight != null)
            {
                if (knight.front != null) knight.front.SetActive(true);
                knight.canSpin = true;
            }
            // The frog's flag is cleared too: otherwise a frog shoved onto solid ground never takes input again.
            // A shove cut short by another piston's leaves the flag to that one, which is still moving her.
            if (actor != null && (actor.CompareTag(Tags.PLAYER) || actor.CompareTag(Tags.FROG)) && !actor.transform.IsTweening())
                actor.isPushed = false;
        }
        shove.OnComplete(Finish);
        // A shove whose tween is stopped early (a second piston, a death, the actor destroyed) ends all the same,
        // so the gate is never left held and every later turn goes on.
        StartCoroutine(FinishWhenStopped(shove, Finish));
    }

    private static bool StoneCanMove(StoneController stone, int axis, int sign) => (axis, sign) switch
    {
        (0, 1) => stone.canMoveToXPlus,
        (0, _) => stone.canMoveToXMinus,
        (_, 1) => stone.canMoveToZPlus,
        _ => stone.canMoveToZMinus,
    };

    // Just under a cell, so the neighbours' faces and the floor below are not met.
    private const float CellProbe = 0.45f;

    // Actors that meet one another by their own rules (a stone strikes a knight down, she attacks one); only
    // pieces that stop a walker, stones among them, refuse a shove.
    private static readonly string[] WalkerTags = { Tags.KNIGHT, Tags.MONSTER, Tags.PLAYER, Tags.FROG };

    /// <summary>True when the cell the shove would end in holds a solid piece other than the actor itself.</summary>
    public bool SolidPieceAhead(BaseActor actor, int axis, int sign)
    {
        var to = actor.transform.position + (axis == 0 ? new Vector3(sign, 0f, 0f) : new Vector3(0f, 0f, sign));
        var cell = new Vector3(MathF.Round(to.X), MathF.Round(to.Y), MathF.Round(to.Z));
        foreach (var c in World.Physics.OverlapBox(cell, new Vector3(CellProbe), hitTriggers: false))
        {
            if (!c.enabled || !c.gameObject.activeInHierarchy) continue;
            var owner = c.gameObject.GetComponentInParent<BaseActor>();
            if (owner == actor) continue;
            if (owner != null && Array.IndexOf(WalkerTags, owner.gameObject.tag) >= 0) continue;
            return true;
        }
        return false;
    }

    private static IEnumerator<Wait?> FinishWhenStopped(Tween shove, Action finish)
    {
        yield return shove.WaitForCompletion();
        finish();
    }
}
