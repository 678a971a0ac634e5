using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Game.actors;
using Game.core;

namespace Game.blocks;

/// <summary>
/// A block that travels back and forth along one axis, one cell per activation, over <see cref="moveRange"/>
/// cells, carrying whatever actor stands on it while it steps.
/// </summary>
public class MovingBlockController : BaseBlock
{
    /// <summary>Current direction of travel; reversed at each end of the track.</summary>
    public DIRECTION _direction;
    /// <summary>Copy of the first direction.</summary>
    public int direction;
    /// <summary>Unused mode value.</summary>
    public int continu;
    /// <summary>Steps between the two ends of the track.</summary>
    public int moveRange;
    /// <summary>Reaching an end does not switch the block off.</summary>
    public bool isContinuing;
    /// <summary>Each activation makes exactly one step.</summary>
    public bool isOneStep;
    /// <summary>Unused mode flag.</summary>
    public bool isToTheEnd;
    /// <summary>Index on the track: 0 at the negative end of the axis, <see cref="moveRange"/> at the other.</summary>
    public int currentPosition;
    /// <summary>Unused duration.</summary>
    public float movingTime = 1f;
    /// <summary>Base of the cached pauses.</summary>
    public float waitingTime = 0.1f;
    /// <summary>Half the pause (cached).</summary>
    public WaitForSeconds? wfsWaitingTimeHalf;
    /// <summary>The pause (cached).</summary>
    public WaitForSeconds? wfsWaitingTime;
    /// <summary>One step's duration (cached).</summary>
    public WaitForSeconds? wfsMovingTime;
    /// <summary>Waits until the block is on.</summary>
    public WaitUntil? wuIsOn;
    /// <summary>Waits until the block is active (cached).</summary>
    public WaitUntil? wuActive;
    /// <summary>Unused start flag.</summary>
    public bool isStart;
    /// <summary>A step has started and its completion has not been handled.</summary>
    public bool nowMoving;
    /// <summary>Unused indicator.</summary>
    public SpriteRenderer? active;
    /// <summary>Unused target.</summary>
    public Vector3 targetPos;
    /// <summary>The rider: the actor or launcher standing on the block, or none.</summary>
    public GameObject? upObj;
    /// <summary>Destination of the current step.</summary>
    public Vector3 forwardPos;

    private static readonly string[] RiderTags = { Tags.PLAYER, Tags.FROG, Tags.MOVING_STONE, Tags.KNIGHT, Tags.MONSTER, Tags.ARROW_BLOCK };

    /// <summary>Caches the waits and starts the activation loop; the block keeps its exact position.</summary>
    protected override void Start()
    {
        var speed = SpeedFactor.Instance!;
        wfsWaitingTimeHalf = new WaitForSeconds(waitingTime * 0.5f);
        wfsWaitingTime = new WaitForSeconds(waitingTime);
        wfsMovingTime = new WaitForSeconds(speed.movingBlockSpeed * speed.totalRatio);
        wuIsOn = new WaitUntil(() => isOn);
        wuActive = new WaitUntil(() => isActive);
        SetMovingBlock();
    }

    private bool isActive => gameObject.activeInHierarchy;

    /// <summary>Turns the stage's step count into the axis-ordered index and starts <see cref="IsOnMove"/>.</summary>
    public void SetMovingBlock()
    {
        if (_direction is DIRECTION.Y_Minus or DIRECTION.Z_Minus or DIRECTION.X_Minus) currentPosition = moveRange - currentPosition;
        continu = 2;
        isContinuing = true;
        isOneStep = true;
        direction = (int)_direction;
        StartCoroutine(IsOnMove());
    }

    /// <summary>Turns each activation into one step.</summary>
    public IEnumerator<Wait?> IsOnMove()
    {
        while (true)
        {
            yield return wuIsOn ??= new WaitUntil(() => isOn);
            isOn = false;
            ProcessMove();
        }
    }

    /// <summary>Sign added to the index by a step in the direction.</summary>
    public static int StepSign(DIRECTION d) => d switch
    {
        DIRECTION.Y_Plus or DIRECTION.Z_Plus or DIRECTION.X_Plus => 1,
        DIRECTION.Y_Minus or DIRECTION.Z_Minus or DIRECTION.X_Minus => -1,
        _ => 0,
    };

    /// <summary>Unit vector of the direction; zero for none.</summary>
    public static Vector3 Unit(DIRECTION d) => d switch
    {
        DIRECTION.Y_Plus => Vector3.UnitY,
        DIRECTION.Y_Minus => -Vector3.UnitY,
        DIRECTION.Z_Plus => Vector3.UnitZ,
        DIRECTION.Z_Minus => -Vector3.UnitZ,
        DIRECTION.X_Plus => Vector3.UnitX,
        DIRECTION.X_Minus => -Vector3.UnitX,
        _ => Vector3.Zero,
    };

    /// <summary>The opposite direction.</summary>
    public static DIRECTION Opposite(DIRECTION d) => d switch
    {
        DIRECTION.Y_Plus => DIRECTION.Y_Minus,
        DIRECTION.Y_Minus => DIRECTION.Y_Plus,
        DIRECTION.Z_Plus => DIRECTION.Z_Minus,
        DIRECTION.Z_Minus => DIRECTION.Z_Plus,
        DIRECTION.X_Plus => DIRECTION.X_Minus,
        DIRECTION.X_Minus => DIRECTION.X_Plus,
        _ => d,
    };

    /// <summary>Starts one step; an unfinished step is completed at once first.</summary>
    public void ProcessMove()
    {
        if (nowMoving)
        {
            transform.DOKill();
            transform.position = forwardPos;
            Follow();
            LetGo();
            EndStep();
        }
        nowMoving = true;
        isOn = false;
        lastPos = transform.position;
        if (upObj != null)
        {
            carried = upObj;
            heldBody = Riders.Hold(upObj);
            SetFront(upObj, false);
        }
        forwardPos = transform.position + Unit(_direction);
        var speed = SpeedFactor.Instance!;
        transform.DOMove(forwardPos, speed.movingBlockSpeed * speed.totalRatio).OnUpdate(Follow).OnComplete(() =>
        {
            Follow();
            if (upObj != null) SetFront(upObj, true);
            LetGo();
            EndStep();
            if (isOneStep && mother_type == 0) ChangeSprite(false);
        });
    }

    // The rider is carried along rather than made a child: a child's sensors never meet its parent's collider,
    // so a rider would lose the block under it for the step (a knight's settle check would then drop it).
    private GameObject? carried;
    private bool heldBody;
    private Vector3 lastPos;

    private void Follow()
    {
        var now = transform.position;
        if (carried != null) carried.transform.position += now - lastPos;
        lastPos = now;
    }

    // The rider carried by this step stays where the block left it, even if it was cleared meanwhile.
    private void LetGo()
    {
        Riders.Release(carried, heldBody);
        carried = null;
        heldBody = false;
    }

    // Bookkeeping shared by a completed step and one finished early.
    private void EndStep()
    {
        nowMoving = false;
        currentPosition += StepSign(_direction);
        if (isOneStep) isOn = false;
        if (currentPosition >= moveRange || currentPosition <= 0)
        {
            if (!isContinuing) isOn = false;
            _direction = Opposite(_direction);
        }
    }

    private static void SetFront(GameObject rider, bool on)
    {
        var knight = rider.GetComponent<KnightController>();
        if (knight != null && knight.front != null) knight.front.SetActive(on);
    }

    /// <summary>Rider bookkeeping: a qualifying arrival becomes the rider; any qualifying departure clears it.</summary>
    public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter)
    {
        if (Array.IndexOf(RiderTags, _tag) < 0) return;
        upObj = enter ? target : null;
    }
}
