using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Engine.Core;
using Game.core;

namespace Game.blocks;

/// <summary>
/// A block that rises out of the floor or sinks into it at each request of its rune. While down it is invisible
/// and not solid; a request that comes while it still moves completes the opposite state at once.
/// </summary>
public class PopupBlock : BaseBlock
{
    /// <summary>The raised position: where the block was created.</summary>
    public Vector3 originPos;
    /// <summary>The block's own collider; enabled only while up or moving.</summary>
    public BoxCollider? coll;
    /// <summary>Unused renderer.</summary>
    public MeshRenderer? renderer;
    /// <summary>Unused flag.</summary>
    public bool initTime = true;
    /// <summary>The visible cube, shown while up or moving.</summary>
    public Transform? child_cube;
    /// <summary>A rise or sink is running.</summary>
    public bool isMoving;
    /// <summary>The state the block is in or moving to: true up.</summary>
    public bool isUp;

    /// <summary>Records the raised position and its collider.</summary>
    protected override void Awake()
    {
        originPos = transform.position;
        coll = GetComponent<BoxCollider>();
    }

    /// <summary>The common block start-up step.</summary>
    protected override void Start() => BlockStartUp();

    /// <summary>Sets the starting state (up when the stage switched it on) and starts listening for requests.</summary>
    public void StartInit()
    {
        // Stage files place pieces after they are created, so the raised position is the placed one.
        originPos = transform.position;
        if (isOn)
        {
            isUp = true;
            isOn = false;
        }
        else
        {
            if (coll != null) coll.enabled = false;
            isUp = false;
            ShowCube(false);
        }
        StartCoroutine(OnMove());
    }

    /// <summary>Flips between up and down at each request.</summary>
    public IEnumerator<Wait?> OnMove()
    {
        var untilOn = new WaitUntil(() => isOn);
        while (true)
        {
            yield return untilOn;
            if (isUp) PopupOffY();
            else PopupY();
        }
    }

    private Vector3 Down => originPos - Vector3.UnitY;

    private void ShowCube(bool show)
    {
        if (child_cube != null) child_cube.gameObject.SetActive(show);
    }

    private void Solid(bool on)
    {
        if (coll != null) coll.enabled = on;
    }

    /// <summary>Rises; a sink under way is cut short and the block is up at once.</summary>
    public void PopupY()
    {
        transform.position = Down;
        if (isMoving)
        {
            transform.DOKill();
            isOn = false;
            ChangeSprite(true);
            ShowCube(true);
            Solid(true);
            isMoving = false;
            transform.position = originPos;
            isUp = true;
            return;
        }
        isUp = true;
        isOn = false;
        isMoving = true;
        ChangeSprite(true);
        ShowCube(true);
        Solid(true);
        transform.DOMoveY(originPos.Y, 0.3f).OnComplete(() =>
        {
            if (mother_type == 0) ChangeSprite(isOn);
            isMoving = false;
        });
    }

    /// <summary>Sinks; a rise under way is cut short and the block is down at once.</summary>
    public void PopupOffY()
    {
        if (!isMoving)
        {
            isOn = false;
            isMoving = true;
            isUp = false;
            ChangeSprite(true);
            transform.DOMoveY(originPos.Y - 1f, 0.3f).OnComplete(() =>
            {
                if (mother_type == 0) ChangeSprite(isOn);
                ShowCube(false);
                Solid(false);
                isMoving = false;
            });
            return;
        }
        transform.DOKill();
        isOn = false;
        ChangeSprite(true);
        transform.position = Down;
        if (mother_type == 0) ChangeSprite(isOn);
        ShowCube(false);
        Solid(false);
        isMoving = false;
        isUp = false;
    }
}
