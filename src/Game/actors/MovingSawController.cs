using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Tweening;
using Game.core;
using Game.player;

namespace Game.actors;

/// <summary>
/// A spinning saw on a straight track. Each turn it moves one cell until it has made <see cref="moveTotalCount"/>
/// moves, then spends a turn turning about and runs back: a cycle of 2 × (n + 1) turns. Touching it kills the
/// princess; the frog, knights and monsters are not harmed.
/// </summary>
public class MovingSawController : BaseActor
{
    /// <summary>Direction of the first run: Z_Plus, Z_Minus, X_Plus or X_Minus.</summary>
    public DIRECTION _direction;
    /// <summary>The blade, which spins about its local x axis.</summary>
    public GameObject? sawObj;
    /// <summary>One-cell moves in each run.</summary>
    public int moveTotalCount;
    /// <summary>Moves made in the current run.</summary>
    public int moveCount;
    /// <summary>+1 on the outward run, −1 on the way back.</summary>
    public int dirParam = 1;
    /// <summary>Unit step of the track, set on the first frame.</summary>
    public Vector3 moveVector;
    /// <summary>Spark effect, turned about at each turn-about.</summary>
    public GameObject? sawFX;

    /// <summary>First frame: registration with the turn engine, the blade's spin and the track.</summary>
    protected override void Start()
    {
        AddKnightMonster();
        Spin(360f);
        switch (_direction)
        {
            case DIRECTION.Z_Plus: Track(0f, Vector3.UnitZ); break;
            case DIRECTION.Z_Minus: Track(0f, -Vector3.UnitZ); break;
            case DIRECTION.X_Plus: Track(90f, Vector3.UnitX); break;
            case DIRECTION.X_Minus: Track(90f, -Vector3.UnitX); break;
        }
    }

    private void Track(float yaw, Vector3 step)
    {
        transform.eulerAngles = new Vector3(0f, yaw, 0f);
        moveVector = step;
    }

    private void Spin(float degrees)
    {
        if (sawObj == null) return;
        sawObj.transform.DOLocalRotate(new Vector3(degrees, 0f, 0f), 1f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>The saw's turn: one cell along the track, or the turn-about at the end of a run.</summary>
    public override void MoveFoward()
    {
        Log.Debug("moveCount:" + moveCount + "moveTotalCount:" + moveTotalCount);
        if (moveCount < moveTotalCount)
        {
            // Turns can come faster than a move's second: the unfinished move ends on its cell first,
            // so the saw never leaves the grid.
            transform.DOKill(true);
            transform.DOMove(transform.position + moveVector * dirParam, 1f).SetEase(Ease.OutCubic);
            moveCount += 1;
            return;
        }
        moveCount = 0;
        if (sawObj != null)
        {
            sawObj.transform.DOKill();
            // A fresh sweep from rest: a blade stopped part-way round would not read back as a plain x angle.
            sawObj.transform.localRotation = Quaternion.Identity;
        }
        if (sawFX != null)
        {
            var e = sawFX.transform.eulerAngles;
            sawFX.transform.eulerAngles = new Vector3(e.X, e.Y + 180f, e.Z);
        }
        Spin(dirParam > 0 ? -360f : 360f);
        dirParam = -dirParam;
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.PLAYER)) return;
        var princess = other.gameObject.GetComponentInParent<PrincessController>();
        if (princess == null) return;
        if (princess.bloodFx != null) princess.bloodFx.SetActive(true);
        princess.GameOver(false);
    }
}
