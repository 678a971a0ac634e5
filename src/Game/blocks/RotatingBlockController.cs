using System.Numerics;
using Engine.Routines;
using Engine.Tweening;
using Game.core;

namespace Game.blocks;

/// <summary>A block that turns a quarter turn about one axis per activation, or keeps turning while it stays on.</summary>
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

    /// <summary>Waits for on, turns a quarter, pauses; a one-step block then switches itself off.</summary>
    public IEnumerator<Wait?> RotateBlock()
    {
        var whileOff = new WaitWhile(() => !isOn);
        while (true)
        {
            yield return whileOff;
            rotation += QuarterTurn(_direction);
            transform.DORotate(rotation, rotatingTime);
            yield return new WaitForSeconds(rotatingTime + waitingTime);
            if (type is ACTIVETYPE.OneStep or ACTIVETYPE.ToTheEnd) isOn = false;
        }
    }
}
