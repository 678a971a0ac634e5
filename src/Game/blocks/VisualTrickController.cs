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

    /// <summary>The princess arriving on the platform is attached to it and ridden to the next place.</summary>
    public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter)
    {
        // The rides wait for and free the princess form only, so the frog would be stranded locked on the lift.
        if (!enter || _tag != Tags.PLAYER || target == null) return;
        player = target;
        var rider = target.GetComponent<PrincessController>();
        if (rider == null) return;
        rider.gameOver = true;
        if (!rider.isFalling) rider.amIOnBlock = true;
        target.transform.SetParent(transform, true);
        StartCoroutine(currentPos switch
        {
            POSITION.Starting => MoveRedToBlue(),
            POSITION.Hub => isOn ? MoveBlueToGreen() : MoveBlueToRed(),
            _ => MoveGreenToBlue(),
        });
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
        if (princess != null) yield return new WaitWhile(() => princess.isMoving);
        var platform = Platform;
        if (startAt is { } s) platform.position = s;
        currentPos = next;
        platform.DOMoveY(toY, seconds).OnComplete(() =>
        {
            if (endAt is { } e) platform.position = e;
            if (princess != null) princess.gameOver = false;
        });
    }
}
