using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Game.core;
using Game.player;

namespace Game.blocks;

/// <summary>
/// The optical-illusion lift: carries the princess from the start up to the hub, and from the hub either
/// back down or, once the trick puzzle is solved (<see cref="BaseBlock.isOn"/>), on to the tricked column,
/// whose top it reaches by an unanimated jump.
/// </summary>
public class VisualTrickController : BaseBlock
{
    /// <summary>Where the platform is or is going.</summary>
    public enum POSITION
    {
        /// <summary>The start, platform at y 0.</summary>
        Starting = 0,
        /// <summary>The hub, platform at y 4.</summary>
        Hub = 1,
        /// <summary>The tricked column.</summary>
        Tricked = 2,
    }

    /// <summary>The hub's platform position (world).</summary>
    public static readonly Vector3 HubPosition = new(-5f, 4f, 5f);
    /// <summary>Top of the tricked column (world), where the jump from the hub lands.</summary>
    public static readonly Vector3 TrickedTop = new(0f, 11f, 0f);

    /// <summary>The rider.</summary>
    public GameObject? player;
    /// <summary>Where the platform is or is going.</summary>
    public POSITION currentPos;
    /// <summary>Unused effect.</summary>
    public GameObject? Fx;
    /// <summary>The platform that moves; the block itself unless the stage names another.</summary>
    public GameObject? targetBlock;

    /// <summary>Registers the lift and takes the princess form as its rider.</summary>
    protected override void Start()
    {
        currentPos = POSITION.Starting;
        var gm = GameManager.Instance!;
        gm.visualTrickBlock = gameObject;
        player = gm.princessChar;
    }

    private Transform Platform => (targetBlock != null ? targetBlock : gameObject).transform;

    /// <summary>The princess arriving on the platform is taken along and ridden to the next place.</summary>
    public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter)
    {
        // The rides wait for and free the princess form only, so the frog would be stranded locked on the lift.
        if (!enter || _tag != Tags.PLAYER || target == null) return;
        player = target;
        var rider = target.GetComponent<PrincessController>();
        if (rider == null) return;
        rider.gameOver = true;
        if (!rider.isFalling) rider.amIOnBlock = true;
        Take(target);
        StartCoroutine(currentPos switch
        {
            POSITION.Starting => MoveRedToBlue(),
            POSITION.Hub => isOn ? MoveBlueToGreen() : MoveBlueToRed(),
            _ => MoveGreenToBlue(),
        });
    }

    // The rider moves with the platform, her body held, until her own next step. She is carried rather than
    // made a child: a child's sensors never meet its parent's collider, so she would lose the floor under her.
    private GameObject? carried;
    private bool heldBody;
    private Vector3 lastPlatform;

    private void Take(GameObject rider)
    {
        if (carried != rider)
        {
            Riders.Release(carried, heldBody);
            carried = rider;
            heldBody = Riders.Hold(rider);
            StartCoroutine(LetGoOnStep(rider));
        }
        lastPlatform = Platform.position;
    }

    private IEnumerator<Wait?> LetGoOnStep(GameObject rider)
    {
        var princess = rider.GetComponent<PrincessController>();
        // Her step onto the platform ends first; the next one takes her off.
        yield return new WaitWhile(() => carried == rider && princess is { isMoving: true });
        yield return new WaitUntil(() => carried != rider || rider == null || princess is not { isMoving: false });
        if (carried != rider) yield break;
        Riders.Release(rider, heldBody);
        carried = null;
    }

    // Moves the rider by the platform's movement since the last call; lets her go once she steps.
    private void Follow()
    {
        var now = Platform.position;
        var delta = now - lastPlatform;
        lastPlatform = now;
        if (carried == null) return;
        if (carried.GetComponent<PrincessController>() is { isMoving: true })
        {
            Riders.Release(carried, heldBody);
            carried = null;
            return;
        }
        carried.transform.position += delta;
    }

    /// <summary>From the start up to the hub.</summary>
    public IEnumerator<Wait?> MoveRedToBlue() => Ride(null, 4f, 4f, POSITION.Hub, null);
    /// <summary>From the hub back down to the start.</summary>
    public IEnumerator<Wait?> MoveBlueToRed() => Ride(null, 0f, 4f, POSITION.Starting, null);
    /// <summary>Jumps to the tricked column's top and rides down it.</summary>
    public IEnumerator<Wait?> MoveBlueToGreen() => Ride(TrickedTop, 0f, 6f, POSITION.Tricked, null);
    /// <summary>Rides up the tricked column and jumps back to the hub.</summary>
    public IEnumerator<Wait?> MoveGreenToBlue() => Ride(null, 11f, 6f, POSITION.Hub, HubPosition);

    private IEnumerator<Wait?> Ride(Vector3? startAt, float toY, float seconds, POSITION next, Vector3? endAt)
    {
        var gm = GameManager.Instance!;
        player = gm.princessChar;
        var princess = player != null ? player.GetComponent<PrincessController>() : null;
        if (princess != null)
        {
            yield return new WaitWhile(() => princess.isMoving);
            // Her step's tween ends after this pass in the frame her step flag drops: finish it, or its last
            // frame would put her back where the platform no longer is.
            if (princess.gameObject == carried) princess.transform.DOKill(true);
        }
        var platform = Platform;
        Follow();
        if (startAt is { } s)
        {
            platform.position = s;
            Follow();
        }
        currentPos = next;
        platform.DOMoveY(toY, seconds).OnUpdate(Follow).OnComplete(() =>
        {
            Follow();
            if (endAt is { } e)
            {
                platform.position = e;
                Follow();
            }
            if (princess != null) princess.gameOver = false;
        });
    }
}
