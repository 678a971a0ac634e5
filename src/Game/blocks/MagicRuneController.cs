using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Game.audio;
using Game.core;
using Game.player;

namespace Game.blocks;

/// <summary>
/// A floor rune acting on an explicit list of target blocks: a pressure switch toggles them at each arrival,
/// a held rune toggles them at the end of every turn while something stands on it, and the transformation
/// rune swaps the princess and the frog. Targets take the rune's colour.
/// </summary>
public class MagicRuneController : BaseBlock, ITurnEndRune
{
    /// <summary>Kinds of switch rune.</summary>
    public enum TYPE
    {
        /// <summary>A pressure switch: toggles its targets on every arrival of an actor.</summary>
        SWITCHBLOCK = 0,
        /// <summary>A held rune: toggles its targets at the end of every turn while something stands on it.</summary>
        MAGICRUNBLOCK = 1,
        /// <summary>Turns the princess into the frog and back.</summary>
        TRANSFORMATION = 2,
    }

    /// <summary>How far away the hidden form is parked.</summary>
    public static readonly Vector3 ParkOffset = new(0f, 100f, 0f);
    /// <summary>Where the new form appears, relative to the rune.</summary>
    public static readonly Vector3 AppearOffset = new(0f, 0.5f, 0f);

    /// <summary>A transformation rune transforms only while this is set.</summary>
    public bool isReadyToTransform = true;
    /// <summary>The rune's targets; destroyed entries are dropped before each toggle.</summary>
    public List<GameObject?> targetBlock = new();
    /// <summary>This rune's kind.</summary>
    public TYPE type;
    /// <summary>The active image.</summary>
    public SpriteRenderer? magicRuneActiveTrue;
    /// <summary>The inactive image; exactly one of the two shows.</summary>
    public SpriteRenderer? magicRuneActiveFalse;
    /// <summary>Two images per kind: active at <c>type × 2</c>, inactive at <c>type × 2 + 1</c>.</summary>
    public Sprite?[] magicRuneImages = Array.Empty<Sprite?>();
    /// <summary>Transformation effect.</summary>
    public GameObject? transformFX;
    /// <summary>Held-rune effect, shown while something stands on it.</summary>
    public GameObject? magicFX;
    /// <summary>One of the targets holds a push block.</summary>
    public bool pushSwitch;
    /// <summary>The rune's colour, handed to the targets.</summary>
    public int blockColorNum;
    /// <summary>The princess form, when looked up.</summary>
    public GameObject? princess;
    /// <summary>The frog form, when looked up.</summary>
    public GameObject? frog;

    private static readonly string[] ActorTags = { Tags.KNIGHT, Tags.MOVING_STONE, Tags.PLAYER, Tags.FROG, Tags.MONSTER };

    /// <summary>Start-up: images, registration, colour, and the targets' colour and set-up.</summary>
    protected override void Start()
    {
        BlockStartUp();
        ShowImage(false);
        var i = (int)type * 2;
        if (magicRuneActiveTrue != null && i < magicRuneImages.Length) magicRuneActiveTrue.sprite = magicRuneImages[i];
        if (magicRuneActiveFalse != null && i + 1 < magicRuneImages.Length) magicRuneActiveFalse.sprite = magicRuneImages[i + 1];
        GameManager.Instance!.magicRuneContrller = this;
        SetColorBlock();
        foreach (var target in targetBlock)
        {
            if (target == null) continue;
            if (target.GetComponentInChildren<PushBlockController>(true) is { } push)
            {
                push.SetTargetColorBlock(blockColorNum);
                push.StartInit();
                pushSwitch = true;
            }
            else if (target.GetComponent<MovingBlockController>() is { } moving)
            {
                moving.mother_type = (int)type;
                moving.SetTargetColorBlock(blockColorNum);
            }
            else if (target.GetComponent<PopupBlock>() is { } popup)
            {
                popup.mother_type = (int)type;
                popup.SetTargetColorBlock(blockColorNum);
                popup.StartInit();
            }
        }
    }

    /// <summary>Shows the rune's own colour in each of its model groups.</summary>
    public void SetColorBlock()
    {
        blockColorNum = (int)colorCode;
        foreach (var group in blockGroupObj)
        {
            if (group == null) continue;
            for (var c = 0; c < group.transform.childCount; c++)
                group.transform.GetChild(c).gameObject.SetActive(c == blockColorNum);
        }
    }

    /// <summary>Shows the active image (and hides the inactive one), or the reverse.</summary>
    protected void ShowImage(bool active)
    {
        if (magicRuneActiveTrue != null) magicRuneActiveTrue.enabled = active;
        if (magicRuneActiveFalse != null) magicRuneActiveFalse.enabled = !active;
    }

    /// <summary>Swaps the shown rune image.</summary>
    public void ChangeMagicRuneImage()
    {
        if (magicRuneActiveTrue != null) magicRuneActiveTrue.enabled = !magicRuneActiveTrue.enabled;
        if (magicRuneActiveFalse != null) magicRuneActiveFalse.enabled = !magicRuneActiveFalse.enabled;
    }

    /// <summary>Arrivals and departures of actors, by kind of rune.</summary>
    public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter)
    {
        if (Array.IndexOf(ActorTags, _tag) < 0) return;
        switch (type)
        {
            case TYPE.SWITCHBLOCK:
                if (enter)
                {
                    if (pushSwitch)
                    {
                        GameManager.Instance!.waitSwitch = true;
                        StartCoroutine(FreeGateIfNothingMoved());
                    }
                    isOn = !isOn;
                    if (AudioManager.Instance is { } audio) audio.PlayAudio("switchblock", 0.3f);
                    Invoke(OnMove, 0.2f);
                    ActivePopupBlock();
                }
                ChangeMagicRuneImage();
                break;
            case TYPE.MAGICRUNBLOCK:
                if (target == null || target.GetComponent<BaseObject>() is not { } actor) return;
                if (enter)
                {
                    if (AudioManager.Instance is { } audio) audio.PlayAudio("magicrune_active", 0.2f);
                    StartCoroutine(On(actor));
                    Show(magicFX, true);
                }
                else
                {
                    StartCoroutine(Off(actor));
                    Show(magicFX, false);
                }
                ChangeMagicRuneImage();
                ActivePopupBlock();
                break;
            case TYPE.TRANSFORMATION:
                if (_tag != Tags.PLAYER && _tag != Tags.FROG) return;
                if (enter)
                {
                    Transformation(target);
                    ShowImage(true);
                }
                else
                {
                    isReadyToTransform = true;
                    Show(transformFX, false);
                    ShowImage(false);
                }
                break;
        }
    }

    private int pendingPresses;

    // A press closes the gate for the pistons it drives, whose movement opens it again. Presses whose toggles
    // cancel out (two in one frame) move no piston, and nothing else would ever open it: every later turn
    // would wait for good. So once the toggles have had a frame to start something, an idle stage opens it.
    private IEnumerator<Wait?> FreeGateIfNothingMoved()
    {
        pendingPresses++;
        yield return new WaitForSeconds(0.2f);
        yield return null;
        yield return null;
        pendingPresses--;
        if (World.FindObjectsOfType<MagicRuneController>().Any(r => r.pendingPresses > 0)) yield break;
        if (World.FindObjectsOfType<PushBlockController>().All(p => p.IsSettled)) GameManager.Instance!.waitSwitch = false;
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    /// <summary>A switch rune that is on moves its targets at the end of every turn.</summary>
    public bool ActsAtTurnEnd => isOn && type == TYPE.MAGICRUNBLOCK;

    /// <summary>Toggles every target except pop-up blocks, which only runes' requests move.</summary>
    public virtual void OnMove()
    {
        for (var i = targetBlock.Count - 1; i >= 0; i--)
            if (targetBlock[i] == null) targetBlock.RemoveAt(i);
        foreach (var target in targetBlock.ToArray())
        {
            if (target == null || target.GetComponent<PopupBlock>() is not null) continue;
            foreach (var block in target.GetComponentsInChildren<BaseBlock>(true)) block.BlockSwitch();
        }
    }

    /// <summary>Asks every pop-up target to change state.</summary>
    public void ActivePopupBlock()
    {
        foreach (var target in targetBlock)
            if (target != null && target.GetComponent<PopupBlock>() is { } popup) popup.isOn = true;
    }

    /// <summary>A held rune is on once the arriving actor's step has ended.</summary>
    public IEnumerator<Wait?> On(BaseObject bo) => Hold(bo, true);

    /// <summary>A held rune is off once the departing actor's step has ended.</summary>
    public IEnumerator<Wait?> Off(BaseObject bo) => Hold(bo, false);

    private IEnumerator<Wait?> Hold(BaseObject bo, bool on)
    {
        yield return new WaitWhile(() => bo != null && bo.transform.IsTweening());
        isOn = on;
        foreach (var target in targetBlock)
            if (target != null && target.GetComponent<MovingBlockController>() is { } moving) moving.ChangeSprite(on);
    }

    /// <summary>Swaps the forms when the rune is armed.</summary>
    public void Transformation(GameObject? _character)
    {
        if (isReadyToTransform && _character != null) StartCoroutine(TranformPlayer(_character));
    }

    /// <summary>Once the player's piece stands still: parks the form on the rune, shows the other one there.</summary>
    public IEnumerator<Wait?> TranformPlayer(GameObject _character)
    {
        var gm = GameManager.Instance!;
        yield return new WaitUntil(() => gm.playerChar == null || gm.playerChar.GetComponent<PrincessController>() is not { isMoving: true });
        Show(transformFX, true);
        isReadyToTransform = false;
        GameObject? from, to;
        if (_character.CompareTag(Tags.PLAYER)) (from, to) = (gm.princessChar, gm.frogChar);
        else if (_character.CompareTag(Tags.FROG)) (from, to) = (gm.frogChar, gm.princessChar);
        else yield break;
        if (from == null || to == null) yield break;
        var hidden = from.GetComponent<PrincessController>();
        // Her step's tween ends in the frame her step flag drops, but after this pass: finish it first, or it
        // would carry the parked form back onto the rune.
        from.transform.DOKill(true);
        from.transform.position = transform.position + ParkOffset;
        if (hidden != null)
        {
            hidden.StopCoroutine(PrincessController.FallingRoutine);
            hidden.ResetTrigger();
        }
        from.SetActive(false);
        to.SetActive(true);
        to.transform.position = transform.position + AppearOffset;
        gm.playerChar = to;
        // The close view follows the form she has now: the parked one is far above the stage.
        if (Game.camera.CameraManager.instance is { } view && view.player == from) view.player = to;
        if (to.GetComponent<PrincessController>() is { } shown)
        {
            shown.isMoving = false;
            shown.isSecondMove = false;
            shown.isActiveInput = false;
        }
    }
}
