using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Game.audio;
using Game.core;
using Game.player;

namespace Game.actors;

/// <summary>
/// A rolling stone. The princess pushes it one cell by walking into it; its side sensors tell her whether the
/// side she moves towards is free. A stone that comes down on her kills her. A cracked stone loses a chunk at
/// a blow and falls apart at the next, when it runs into a knight or monster, or where it lands after a drop.
/// </summary>
public class StoneController : BaseActor, IMovableStone, IFallsOffBoard
{
    /// <summary>Name of the drop watcher of a cracked stone.</summary>
    public const string FallingRoutine = nameof(Falling);

    /// <summary>Kept for stage data; pushes take 0.2 s × totalRatio.</summary>
    public float movingTime = 0.5f;
    /// <summary>Nothing stops the stone on its +x side.</summary>
    public bool canMoveToXPlus = true;
    /// <summary>Nothing stops the stone on its −x side.</summary>
    public bool canMoveToXMinus = true;
    /// <summary>Nothing stops the stone on its +z side.</summary>
    public bool canMoveToZPlus = true;
    /// <summary>Nothing stops the stone on its −z side.</summary>
    public bool canMoveToZMinus = true;
    /// <summary>The last object reported on the +x side.</summary>
    public GameObject? XPlusObj;
    /// <summary>The last object reported on the −x side.</summary>
    public GameObject? XMinusObj;
    /// <summary>The last object reported on the +z side.</summary>
    public GameObject? ZPlusObj;
    /// <summary>The last object reported on the −z side.</summary>
    public GameObject? ZMinusObj;
    /// <summary>The stone's own body, taken on the first frame.</summary>
    public Rigidbody? rigidbody;
    /// <summary>Model of the intact stone.</summary>
    public GameObject? stoneGraphic;
    /// <summary>The four side sensors, switched off and on to report afresh.</summary>
    public GameObject[]? triggers;
    /// <summary>Model of the cracked stone.</summary>
    public GameObject? brokenStone;
    /// <summary>Chunks of the cracked model, each with a box collider; at least three.</summary>
    public GameObject[]? brokenStone_piece;
    /// <summary>Played at every blow.</summary>
    public ParticleSystem? brokenFX;
    /// <summary>The stone is the cracked kind.</summary>
    public bool isCracked;
    /// <summary>Blows a cracked stone survives before it falls apart.</summary>
    public int lifeCount = 1;

    private static readonly HashSet<string> Considered = new(StringComparer.Ordinal)
    {
        Tags.PLAYER, Tags.KNIGHT, Tags.ARROW_BLOCK, Tags.MOVING_STONE, Tags.BLOCK, Tags.PUSH_BLOCK,
    };

    /// <summary>First frame: the body, and the model of its kind; a cracked stone starts watching for a drop.</summary>
    protected override void Start()
    {
        rigidbody = GetComponent<Rigidbody>();
        if (isCracked)
        {
            Show(brokenStone, true);
            Show(stoneGraphic, false);
            StartCoroutine(FallingRoutine, Falling());
        }
        else
        {
            Show(brokenStone, false);
            Show(stoneGraphic, true);
        }
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    /// <summary>True for the pieces that stop a stone: blocks, other stones, launchers and push blocks.</summary>
    public static bool IsStopper(GameObject? go) =>
        go != null && (go.CompareTag(Tags.ARROW_BLOCK) || go.CompareTag(Tags.MOVING_STONE)
            || go.CompareTag(Tags.BLOCK) || go.CompareTag(Tags.PUSH_BLOCK));

    /// <inheritdoc/>
    public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter)
    {
        if (!Considered.Contains(_tag)) return;
        switch (_direction)
        {
            case SensorNames.XPlus: Side(ref canMoveToXPlus, ref XPlusObj, target, enter); break;
            case SensorNames.XMinus: Side(ref canMoveToXMinus, ref XMinusObj, target, enter); break;
            case SensorNames.ZPlus: Side(ref canMoveToZPlus, ref ZPlusObj, target, enter); break;
            case SensorNames.ZMinus: Side(ref canMoveToZMinus, ref ZMinusObj, target, enter); break;
        }
    }

    private static void Side(ref bool canMove, ref GameObject? slot, GameObject? target, bool enter)
    {
        if (IsStopper(target)) canMove = !enter;
        slot = enter ? target : null;
    }

    /// <summary>Switches every side sensor off and on, so each reports its cell afresh.</summary>
    public virtual void ResetTrigger()
    {
        if (triggers is null) return;
        foreach (var t in triggers)
        {
            if (t == null) continue;
            t.SetActive(false);
            t.SetActive(true);
        }
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        var actor = collision.gameObject.GetComponentInParent<BaseActor>();
        if (actor == null || !actor.CompareTag(Tags.PLAYER)) return;
        var princess = actor.transform;
        var p = transform.position;
        if (MathF.Abs(p.Y - princess.position.Y) < 0.1f)
        {
            if (AudioManager.Instance is { } audio) audio.PlayAudio("stoneon dragging_fixed", 0.5f);
            var d = collision.GetContact(0).point - p;
            var flat = new Vector3(d.X, 0f, d.Z);
            var n = flat.LengthSquared() > 1e-12f ? Vector3.Normalize(flat) : Vector3.Zero;
            var her = actor as PrincessController;
            if (her != null && her.animator != null) her.animator.SetTrigger("Push");
            if (MathF.Abs(n.X) > 0.5f)
            {
                if (n.X > 0) StoneMoveX(); else StoneMoveReverseX();
            }
            else if (MathF.Abs(n.Z) > 0.5f)
            {
                if (n.Z > 0) StoneMoveZ(); else StoneMoveReverseZ();
            }
        }
        // Came down on her from above.
        if (p.Y - princess.position.Y > 0.5f) actor.Death(true, false, true);
    }

    /// <summary>Pushed from its +x half: one cell towards −x.</summary>
    public void StoneMoveX() => Push(p => new Vector3(MathF.Floor(p.X - 1), p.Y, MathF.Round(p.Z)), SensorNames.XPlus);

    /// <summary>Pushed from its −x half: one cell towards +x.</summary>
    public void StoneMoveReverseX() => Push(p => new Vector3(MathF.Floor(p.X + 1), p.Y, MathF.Round(p.Z)), SensorNames.XMinus);

    /// <summary>Pushed from its +z half: one cell towards −z.</summary>
    public void StoneMoveZ() => Push(p => new Vector3(MathF.Round(p.X), p.Y, MathF.Floor(p.Z - 1)), SensorNames.ZPlus);

    /// <summary>Pushed from its −z half: one cell towards +z.</summary>
    public void StoneMoveReverseZ() => Push(p => new Vector3(MathF.Round(p.X), p.Y, MathF.Floor(p.Z + 1)), SensorNames.ZMinus);

    private void Push(Func<Vector3, Vector3> destination, string examined)
    {
        if (!amIOnBlock)
        {
            var p = transform.position;
            transform.position = new Vector3(MathF.Round(p.X), p.Y, MathF.Round(p.Z));
        }
        var to = destination(transform.position);
        var seconds = 0.2f * SpeedFactor.Instance!.totalRatio;
        transform.DOMove(to, seconds).SetEase(Ease.OutQuad).OnComplete(ResetTrigger);

        // Looked at now, before the stone has moved.
        var side = SideObject(examined);
        if (side == null)
        {
            SetCanMove(examined, true);
            return;
        }
        if (side.CompareTag(Tags.KNIGHT) || side.CompareTag(Tags.MONSTER))
        {
            var knight = side.GetComponent<KnightController>();
            if (knight != null) knight.Death(false, false, true);
            lifeCount = 0;
            CrackedStone();
        }
    }

    private GameObject? SideObject(string side) => side switch
    {
        SensorNames.XPlus => XPlusObj,
        SensorNames.XMinus => XMinusObj,
        SensorNames.ZPlus => ZPlusObj,
        _ => ZMinusObj,
    };

    private void SetCanMove(string side, bool value)
    {
        switch (side)
        {
            case SensorNames.XPlus: canMoveToXPlus = value; break;
            case SensorNames.XMinus: canMoveToXMinus = value; break;
            case SensorNames.ZPlus: canMoveToZPlus = value; break;
            default: canMoveToZMinus = value; break;
        }
    }

    /// <summary>One blow: the effect; a cracked stone loses a chunk, or falls apart when no life is left.</summary>
    public virtual void CrackedStone()
    {
        if (brokenFX != null) brokenFX.Play();
        if (!isCracked) return;
        var pieces = brokenStone_piece ?? Array.Empty<GameObject>();
        if (lifeCount == 0)
        {
            foreach (var piece in pieces)
            {
                if (piece == null) continue;
                if (piece.GetComponent<BoxCollider>() is { } box) box.isTrigger = false;
                var body = piece.GetComponent<Rigidbody>();
                if (body == null && piece.activeSelf) body = piece.AddComponent<Rigidbody>();
                if (body != null) body.useGravity = true;
            }
            StopCoroutine(FallingRoutine);
            Invoke(nameof(OnDestroyStone), 0.5f);
            World.Destroy(gameObject, 1f);
            return;
        }

        var index = World.Random.Range(1, 3);
        var chunk = index < pieces.Length ? pieces[index] : null;
        if (chunk != null)
        {
            if (chunk.GetComponent<BoxCollider>() is { } box) box.isTrigger = false;
            var body = chunk.GetComponent<Rigidbody>() ?? chunk.AddComponent<Rigidbody>();
            body.useGravity = true;
            chunk.SetActive(false);
        }
        else Log.Info(" brokenStone_piece[random].AddComponent<Rigidbody>();");
        lifeCount -= 1;
    }

    /// <summary>The stone's own collider (body and foot) shrinks to nothing, so the chunks are all that is left to meet.</summary>
    public void OnDestroyStone()
    {
        var chunks = brokenStone_piece ?? Array.Empty<GameObject>();
        foreach (var box in GetComponentsInChildren<BoxCollider>(true))
            if (!box.isTrigger && Array.IndexOf(chunks, box.gameObject) < 0) box.size = Vector3.Zero;
    }

    /// <summary>Drop watcher: once the stone starts moving vertically, it falls apart where it lands.</summary>
    public IEnumerator<Wait?> Falling()
    {
        yield return new WaitWhile(() => VerticalSpeed() == 0f);
        yield return new WaitForSeconds(0.1f);
        yield return new WaitWhile(() => VerticalSpeed() < 0f);
        lifeCount = 0;
        CrackedStone();
    }

    private float VerticalSpeed() => rigidbody != null ? rigidbody.velocity.Y : 0f;

    /// <inheritdoc/>
    public bool? FreeTowards(string sensor) => sensor switch
    {
        SensorNames.XPlus => canMoveToXPlus,
        SensorNames.XMinus => canMoveToXMinus,
        SensorNames.ZPlus => canMoveToZPlus,
        SensorNames.ZMinus => canMoveToZMinus,
        _ => null,
    };
}
