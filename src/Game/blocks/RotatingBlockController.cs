using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Routines;
using Engine.Tweening;
using Game.actors;
using Game.core;

namespace Game.blocks;

/// <summary>
/// A block that turns a quarter turn about one axis per activation, or keeps turning while it stays on. Turning
/// about the vertical axis it is a turntable: a knight or monster standing on it turns with it, so a rune can
/// face a guard away from the princess or towards her.
/// </summary>
public class RotatingBlockController : BaseBlock
{
    /// <summary>Seconds per quarter turn (not scaled by the speed factor).</summary>
    public float rotatingTime = 0.5f;
    /// <summary>Pause after each turn, in seconds.</summary>
    public float waitingTime = 0.1f;
    /// <summary>Axis and sense of the turn.</summary>
    public DIRECTION _direction;
    /// <summary>One quarter turn per activation (<c>OneStep</c>, <c>ToTheEnd</c>) or turning while on (<c>None</c>, <c>Permanent</c>).</summary>
    public ACTIVETYPE type;
    /// <summary>Target orientation as Euler angles in degrees.</summary>
    public Vector3 rotation;
    /// <summary>Unused mode value.</summary>
    public int continu;
    /// <summary>Copy of <see cref="_direction"/>.</summary>
    public int direction;
    /// <summary>Unused.</summary>
    public float x;
    /// <summary>Unused.</summary>
    public float y;
    /// <summary>Unused.</summary>
    public float z;
    /// <summary>The visible block, which shows each turn the block itself makes at once.</summary>
    public GameObject? model;
    /// <summary>The knight or monster standing on the block, or none.</summary>
    public GameObject? upObj;

    // Only facing pieces ride a turn: the others read their sides from sensors fixed to their axes.
    private static readonly string[] RiderTags = { Tags.KNIGHT, Tags.MONSTER };

    /// <summary>Takes the start orientation and starts turning on activation; the block keeps its exact position.</summary>
    protected override void Start()
    {
        direction = (int)_direction;
        var e = transform.eulerAngles;
        rotation = new Vector3(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));
        StartCoroutine(RotateBlock());
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }

    /// <summary>The change of the target angles a quarter turn in the direction makes.</summary>
    public static Vector3 QuarterTurn(DIRECTION d) => d switch
    {
        DIRECTION.Y_Plus => new Vector3(0, 90, 0),
        DIRECTION.Y_Minus => new Vector3(0, -90, 0),
        DIRECTION.Z_Plus => new Vector3(90, 0, 0),
        DIRECTION.Z_Minus => new Vector3(-90, 0, 0),
        DIRECTION.X_Plus => new Vector3(0, 0, 90),
        DIRECTION.X_Minus => new Vector3(0, 0, -90),
        _ => Vector3.Zero,
    };

    /// <summary>
    /// Waits for on, turns a quarter, pauses; a one-step block then switches itself off. The block and its rider
    /// take their new facing at once and only their models show the turn: a cube swept through a quarter turn
    /// would reach into its neighbours' cells, and every sensor there would take it for a block arriving.
    /// </summary>
    public IEnumerator<Wait?> RotateBlock()
    {
        var whileOff = new WaitWhile(() => !isOn);
        while (true)
        {
            yield return whileOff;
            IsTurning = true;
            var turn = QuarterTurn(_direction);
            rotation += turn;
            if (turn.Y != 0f) TurnRider(turn.Y);
            Turn(transform, model, Rotation.Euler(rotation), rotatingTime);
            yield return new WaitForSeconds(rotatingTime + waitingTime);
            if (type is ACTIVETYPE.OneStep or ACTIVETYPE.ToTheEnd) isOn = false;
            IsTurning = false;
        }
    }

    /// <summary>From an activation until the block has paused after its turn.</summary>
    public bool IsTurning { get; private set; }

    // Gives the piece its new orientation at once; its model, when it has one, turns there over the time.
    private static void Turn(Transform piece, GameObject? shown, Quaternion to, float seconds)
    {
        if (shown == null)
        {
            piece.rotation = to;
            return;
        }
        var seen = shown.transform.rotation;
        piece.rotation = to;
        var goal = shown.transform.rotation;
        shown.transform.rotation = seen;
        shown.transform.DORotateQuaternion(goal, seconds);
    }

    // A standing guard turns with the table; one on its way off it keeps its step.
    private void TurnRider(float degrees)
    {
        if (upObj == null || upObj.GetComponent<KnightController>() is not { isLive: true, nowMoving: false } rider) return;
        var e = Rotation.ToEuler(rider.transform.rotation);
        var facing = MathF.Round((e.Y + degrees) / 90f) * 90f;
        Turn(rider.transform, rider.charModel, Rotation.Euler(new Vector3(0f, facing, 0f)), rotatingTime);
    }

    /// <summary>Rider bookkeeping: a knight or monster arriving on top becomes the rider; its departure clears it.</summary>
    public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter)
    {
        if (Array.IndexOf(RiderTags, _tag) < 0) return;
        if (enter) upObj = target;
        else if (target == upObj) upObj = null;
    }
}
