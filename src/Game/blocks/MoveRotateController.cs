using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Game.core;

namespace Game.blocks;

/// <summary>
/// The trick switch: stepping on it steps or turns its target blocks; on and off, it then checks whether the
/// targets stand in the reference row unturned, and two targets in place solve the optical-illusion lift.
/// </summary>
public class MoveRotateController : MagicRuneController
{
    /// <summary>What the trick switch does to its targets.</summary>
    public enum ACT_TYPE
    {
        /// <summary>The targets are rotating blocks.</summary>
        ROTATE = 0,
        /// <summary>The targets are moving blocks.</summary>
        MOVE = 1,
    }

    /// <summary>Text before each target's number in its name.</summary>
    public const string TargetNamePrefix = "MovingBlock";

    /// <summary>Its z coordinate marks the row in which the targets count as in place.</summary>
    public GameObject? refBlock;
    /// <summary>Kind of the targets.</summary>
    public ACT_TYPE act_type;
    /// <summary>Shown when the puzzle counts as solved.</summary>
    public GameObject?[] target_on = Array.Empty<GameObject?>();
    /// <summary>Shown otherwise; as long as <see cref="target_on"/>.</summary>
    public GameObject?[] target_off = Array.Empty<GameObject?>();

    /// <summary>Hides its own mesh, shows the inactive image, registers the targets and marks itself, its reference block and the lift alike.</summary>
    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.enabled = false;
        ShowImage(false);
        var gm = GameManager.Instance!;
        foreach (var target in targetBlock)
            if (target != null) gm.moveRotateTrickBlock = target;
        TrickMarks.Mark(this);
    }

    /// <summary>The princess or the frog arriving moves the targets; arriving and leaving both check them.</summary>
    public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter)
    {
        if (_tag != Tags.PLAYER && _tag != Tags.FROG) return;
        if (enter)
        {
            foreach (var t in targetBlock)
            {
                if (t == null) continue;
                BaseBlock? block = act_type == ACT_TYPE.MOVE ? t.GetComponent<MovingBlockController>() : t.GetComponent<RotatingBlockController>();
                if (block != null) block.BlockSwitch();
            }
        }
        ChangeMagicRuneImage();
        StartCoroutine(CheckBlockPosAndRot());
    }

    /// <summary>Just after a moving block's step: marks each target in place or not, and solves the lift at two.</summary>
    public IEnumerator<Wait?> CheckBlockPosAndRot()
    {
        var speed = SpeedFactor.Instance!;
        yield return new WaitForSeconds(1.5f * speed.movingBlockSpeed * speed.totalRatio);
        var gm = GameManager.Instance!;
        foreach (var target in targetBlock.ToArray())
        {
            if (target == null) continue;
            target.GetComponent<CheckCorrect>()?.Check();
            var p = target.transform.position;
            var inPlace = refBlock != null && MathF.Abs(p.Z - refBlock.transform.position.Z) < 0.5f
                && MathF.Abs(target.transform.rotation.X) < 0.1f;
            // A target whose name carries no valid number is not a registered trick target: skip it.
            if (!int.TryParse(target.name.Replace(TargetNamePrefix, "", StringComparison.Ordinal), NumberStyles.Integer,
                    CultureInfo.InvariantCulture, out var n) || n < 1 || n > gm.isSolvedTrick.Count)
                continue;
            gm.isSolvedTrick[n - 1] = inPlace;
            if (!inPlace)
            {
                ChangeTargetImage(false);
                continue;
            }
            if (gm.isSolvedTrick.Count(s => s) >= 2)
            {
                if (gm.visualTrickBlock != null && gm.visualTrickBlock.GetComponent<BaseBlock>() is { } lift) lift.isOn = true;
                ChangeTargetImage(true);
            }
            else ChangeTargetImage(false);
        }
    }

    /// <summary>Shows the solved or the unsolved images.</summary>
    public void ChangeTargetImage(bool _isOn)
    {
        for (var i = 0; i < target_on.Length; i++)
        {
            if (target_on[i] is { } on) on.SetActive(_isOn);
            if (i < target_off.Length && target_off[i] is { } off) off.SetActive(!_isOn);
        }
    }
}
