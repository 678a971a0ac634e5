using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Game.core;

namespace Game.actors;

/// <summary>
/// An arrow launcher. Every step of the princess fires it at the cell she steps into: after <see cref="waitTime"/>
/// one arrow leaves the muzzle. A rotating launcher then turns a quarter turn about y, so it shoots the next way
/// at her next step; a fixed one always shoots the same way.
/// </summary>
public class ArrowController : BaseActor, IArrowLauncher
{
    /// <summary>Kinds of launcher.</summary>
    public enum ARROWTYPE
    {
        /// <summary>Turns a quarter turn after each shot.</summary>
        ROTATE = 0,
        /// <summary>Always shoots the same way.</summary>
        STOP = 1,
    }

    /// <summary>Name of the shot routine.</summary>
    public const string ShootRoutine = nameof(ShootArrow);
    /// <summary>Name of the mark flash routine.</summary>
    public const string FlashRoutine = nameof(ChangeSpriteColor);
    /// <summary>Name of the quarter-turn routine.</summary>
    public const string RotateRoutine = nameof(RotateArrow);

    /// <summary>Colour of the mark while a shot is being prepared.</summary>
    public static readonly Color ActionColor = new(0.75f, 0.75f, 0.75f, 1f);

    /// <summary>Template of the arrow that is shot.</summary>
    public Prefab? arrow;
    /// <summary>Spawn point: its position, rotation and forward give the arrow's start and flight.</summary>
    public GameObject? muzzle;
    /// <summary>Target orientation (Euler angles); a rotating launcher adds 90° to y after each shot.</summary>
    public Vector3 init_rotation;
    /// <summary>Fired at least once and not put to sleep; shots and turns happen only while true.</summary>
    public bool isActived;
    /// <summary>The princess's destination cell at the last firing.</summary>
    public Vector3 chaPos;
    /// <summary>The designer's grouping; every registered launcher fires at every step whatever its area.</summary>
    public AREA area;
    /// <summary>The launcher's head; slides along its local z when it wakes or sleeps.</summary>
    public GameObject? head;
    /// <summary>Effect shown while the launcher is awake.</summary>
    public GameObject? Fx;
    /// <summary>Object whose sprite renderer shows the type mark.</summary>
    public GameObject? typeMarkObj;
    /// <summary>Type marks by <see cref="arrowBlockType"/> (0 rotating, 1 fixed).</summary>
    public Sprite[]? typeMark;
    /// <summary>Marks shown while a shot is prepared, by <see cref="arrowBlockType"/>.</summary>
    public Sprite[]? actionMark;
    /// <summary>Colour the mark returns to after a shot; taken from the mark at start-up.</summary>
    public Color normalColor;
    /// <summary>Rotating or fixed.</summary>
    public ARROWTYPE arrowType;
    /// <summary>Copy of <see cref="arrowType"/> that selects the behaviour and the marks.</summary>
    public int arrowBlockType;
    /// <summary>Kept for stage data; arrows are made one per shot.</summary>
    public int arrowPoolSize = 10;
    /// <summary>Delay between firing and the arrow leaving the muzzle, and the length of the mark flash.</summary>
    public float waitTime = 0.2f;
    /// <summary>Speed multiplier of the arrow.</summary>
    public float arrowSpeed = 20f;

    /// <summary>First frame: marks, orientation, registration with the stage's launchers, and waking up.</summary>
    protected override void Start()
    {
        arrowBlockType = (int)arrowType;
        if (Mark() is { } mark)
        {
            mark.sprite = Pick(typeMark);
            normalColor = mark.color;
        }
        init_rotation = transform.eulerAngles;
        GameManager.Instance?.usingArrow.Add(this);
        AwakeArrow();
        if (GetComponent<LauncherLane>() is null) gameObject.AddComponent<LauncherLane>();
    }

    /// <summary>Fires the launcher at the princess's destination <paramref name="_chaPos"/>.</summary>
    public virtual void StartArrow(Vector3 _chaPos)
    {
        isActived = true;
        chaPos = _chaPos;
        if (arrowBlockType != 0) StartCoroutine(ShootRoutine, ShootArrow());
        else StartCoroutine(RotateRoutine, RotateArrow());
    }

    /// <summary>Slides the head out and shows the effect.</summary>
    public void AwakeArrow()
    {
        if (head != null) head.transform.DOLocalMoveZ(0f, 0.3f);
        if (Fx != null) Fx.SetActive(true);
    }

    /// <summary>Slides the head in, stops firing and hides the effect.</summary>
    public void SleepArrow()
    {
        if (head != null) head.transform.DOLocalMoveZ(-0.5f, 0.3f);
        isActived = false;
        if (Fx != null) Fx.SetActive(false);
    }

    /// <inheritdoc/>
    public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter)
    {
        if (_direction == SensorNames.YMinus) YMinusObject = target;
    }

    /// <summary>The shot: the mark flashes, and after <see cref="waitTime"/> an arrow leaves the muzzle.</summary>
    public IEnumerator<Wait?> ShootArrow()
    {
        // One flash per launcher, however many shots overlap.
        StopCoroutine(FlashRoutine);
        StartCoroutine(FlashRoutine, ChangeSpriteColor());
        yield return new WaitForSeconds(waitTime);
        if (!isActived || arrow is null || muzzle == null) yield break;

        var from = muzzle.transform;
        var copy = World.Instantiate(arrow, from.position, from.rotation);
        if (copy.GetComponent<Arrow>() is { } shot)
        {
            shot.shooter = transform;
            shot.mother = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
        }
        copy.transform.rotation = from.rotation;
        if (copy.GetComponent<Rigidbody>() is { } body)
            body.velocity = from.forward * (SpeedFactorFor(copy.transform.position, chaPos) * arrowSpeed);
    }

    /// <summary>
    /// How many times <see cref="arrowSpeed"/> the arrow flies: in line with the destination on one axis, its
    /// distance along the other, so it reaches the cell 0.05 s after leaving the muzzle; otherwise 4.
    /// </summary>
    public static float SpeedFactorFor(Vector3 p, Vector3 _chaPos)
    {
        var dx = p.X - _chaPos.X;
        var dz = p.Z - _chaPos.Z;
        var inX = OnLine(dx);
        var inZ = OnLine(dz);
        if (inX && !inZ) return MathF.Abs(dz);
        if (!inX && inZ) return MathF.Abs(dx);
        return 4f;
    }

    // A turned muzzle's world position carries rounding noise of the rotation (about 1e-7); in line means in line.
    private static bool OnLine(float d) => MathF.Abs(d) < 1e-4f;

    /// <summary>The mark shows the action mark in grey for <see cref="waitTime"/>, then the type mark again.</summary>
    public IEnumerator<Wait?> ChangeSpriteColor()
    {
        if (Mark() is { } mark)
        {
            mark.sprite = Pick(actionMark);
            mark.color = ActionColor;
        }
        yield return new WaitForSeconds(waitTime);
        if (Mark() is { } after)
        {
            after.sprite = Pick(typeMark);
            after.color = normalColor;
        }
    }

    /// <summary>A rotating launcher shoots, then turns a quarter turn further about y over 0.1 s.</summary>
    public IEnumerator<Wait?> RotateArrow()
    {
        StartCoroutine(ShootRoutine, ShootArrow());
        yield return new WaitForSeconds(waitTime + 0.2f);
        if (!isActived) yield break;
        init_rotation = new Vector3(init_rotation.X, init_rotation.Y + 90f, init_rotation.Z);
        transform.DORotate(init_rotation, 0.1f);
    }

    private SpriteRenderer? Mark() => typeMarkObj != null ? typeMarkObj.GetComponent<SpriteRenderer>() : null;

    private Sprite? Pick(Sprite[]? marks) =>
        marks is not null && arrowBlockType >= 0 && arrowBlockType < marks.Length ? marks[arrowBlockType] : null;
}
